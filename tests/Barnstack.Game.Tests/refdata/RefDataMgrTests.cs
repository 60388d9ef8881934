/*
 * Checks how RefDataMgr loads the start-up tables: their order, the progress messages, the split
 * over frames and the behaviour when a table is missing or a record throws. Init and
 * Co_LoadGeneric are routines, which Routines.RunToEnd steps by hand, while LoadGeneric does its
 * work in the call itself. Tables are read from the temporary root of TestAssets and land in
 * static maps, so the constructor empties those before each test.
 */
using System.Collections;

namespace Barnstack.Game.Tests;

public sealed class RefDataMgrTests : IDisposable
{
    /// <summary>
    /// In load order. The tests compare log lines and progress with this list item by item, so it
    /// has to change together with Init.
    /// </summary>
    static readonly string[] StartupTables = ["floor", "product", "units", "world", "map", "ceo", "ceoskill", "boost", "shop", "mission", "spin", "sign", "task"];

    readonly TestAssets assets = new();

    public RefDataMgrTests()
    {
        // Singletons, the pending count and the maps are static and outlive a test; anything left
        // over would distort the counts checked here.
        SingletonRegistry.ResetAll();
        BaseRefDataMgr<RefDataMgr>.pendings = 0;
        // The maps have different value types, so the non-generic IDictionary lets one loop clear
        // them all. A table added at start-up belongs here too.
        foreach (var map in new IDictionary[] { RefFloor.cacheMap, RefProduct.cacheMap, RefUnits.cacheMap, RefWorld.cacheMap, RefMap.cacheMap, RefCEO.cacheMap, RefCEOSkill.cacheMap, RefBoost.cacheMap, RefShop.cacheMap, RefMission.cacheMap, RefSpin.cacheMap, RefSign.cacheMap, RefTask.cacheMap })
        {
            map.Clear();
        }
    }

    public void Dispose() => assets.Dispose();

    [Fact]
    public void Init_loads_the_tables_in_order_with_sign_and_task_last_and_reports_progress_after_each()
    {
        assets.Write("refdata/units.txt", UnitsTable.Text);
        // Uses \r\n line ends where the other tables use \n, so both must parse alike.
        assets.Write("refdata/product.txt", "说明\r\nLv\tSpeed\r\n1\t1\r\n2\t1.5\r\n");
        assets.Write("refdata/sign.txt", "说明\nDay\tRewardType\tRewardNum\n1\tCoin\t10\n");
        using var log = new LogCapture();
        var progress = new List<float>();
        Send.RegisterMsg(SendType.LoadingProgress, args => progress.Add((float)args[0]));

        Routines.RunToEnd(RefDataMgr.Instance.Init());

        Assert.Equal(4, RefUnits.cacheMap.Count);
        Assert.Equal(1.5f, RefProduct.GetRef(2)!.Speed);
        Assert.Equal(10, RefSign.GetRef(1)!.RewardNum);
        Assert.Empty(RefFloor.cacheMap);
        Assert.Equal(StartupTables.Length, progress.Count);
        // Progress may not fall, and stays below 1 after the last table.
        Assert.True(progress.SequenceEqual(progress.Order()) && progress[^1] < 1f, string.Join(", ", progress));
        // The current line is held in a static field and must be released once loading ends.
        Assert.Null(RefBase.lineValue);
        Assert.Equal(0, BaseRefDataMgr<RefDataMgr>.pendings);

        // Three tables were written, so the other ten each log an error, in load order. They still
        // count as finished: each reports progress and an end line with cnt:0.
        var missing = StartupTables.Except(["units", "product", "sign"]).Select(t => "Failed Load_RefData from refdata/" + t);
        Assert.Equal(missing, log.Errors);
        var tableLines = log.Infos.Where(l => l.StartsWith("LoadTable:", StringComparison.Ordinal));
        Assert.Equal(StartupTables.Select(t => $"LoadTable:<{t}> end !!! cnt:" + (t == "units" ? 4 : t == "product" ? 2 : t == "sign" ? 1 : 0)), tableLines);
        Assert.Equal("RefDataMgr Init Start!!!", log.Infos.First());
        Assert.Equal("RefDataMgr Init End!!!", log.Infos.Last());
    }

    // The first table loads in the frame that opened the loading screen, the other twelve in the
    // next one; the full bar is then drawn once before the managers start.
    [Fact]
    public void Init_loads_the_tables_after_the_first_in_one_frame()
    {
        assets.Write("refdata/units.txt", UnitsTable.Text);
        assets.Write("refdata/task.txt", "说明\nTaskId\tTaskType\tCondition\n1\tSignInDay\t1\n");
        var progress = new List<float>();
        Send.RegisterMsg(SendType.LoadingProgress, args => progress.Add((float)args[0]));

        var frames = Routines.RunToEnd(RefDataMgr.Instance.Init());

        // RunToEnd counts plain yields only; stepping into a nested table routine does not add a
        // frame.
        Assert.Equal(1, frames);
        Assert.Equal(4, RefUnits.cacheMap.Count);
        Assert.Single(RefTask.cacheMap);
        // The tables share the first 0.9 of the bar equally: about 0.069 after the first and 0.9
        // after the thirteenth. The values are compared without tolerance.
        Assert.Equal(Enumerable.Range(1, StartupTables.Length).Select(i => 0.9f * i / StartupTables.Length), progress);
    }

    [Fact]
    public void Init_hands_the_first_table_routine_to_the_runner()
    {
        // An iterator runs nothing until MoveNext. One step must yield the first table's routine
        // itself, for the runner to carry out before Init resumes.
        var init = RefDataMgr.Instance.Init();

        Assert.True(init.MoveNext());
        Assert.IsAssignableFrom<IEnumerator>(init.Current);
        Assert.Empty(RefFloor.cacheMap);
    }

    [Fact]
    public void LoadGeneric_loads_at_once_and_says_so()
    {
        assets.Write("refdata/world.txt", "说明\nIndex\tWorldID\tMapName\tStartFactory\tEndFactory\n1\t101\tFarm\t1\t3\n");
        using var log = new LogCapture();

        // No runner is involved, so the rows must be there as soon as the call returns.
        RefDataMgr.LoadGeneric(RefWorld.cacheMap);

        Assert.Equal((1, 3), (RefWorld.GetRef(1)!.StartFactory, RefWorld.GetRef(1)!.EndFactory));
        Assert.Equal(["LoadTable:<world> start ...", "LoadTable:<world> end !!! cnt:1"], log.Infos);
        Assert.Equal(0, BaseRefDataMgr<RefDataMgr>.pendings);
    }

    [Fact]
    public void A_record_that_fails_while_it_is_built_is_logged_and_the_load_still_ends()
    {
        // Two rows but one expected error: the first failing record ends the table, and the second
        // row is not tried.
        assets.Write("refdata/failing.txt", "说明\nId\n1\n2\n");
        using var log = new LogCapture();
        var records = new OrderedDictionary<int, RefFailing>();

        Routines.RunToEnd(RefDataMgr.Co_LoadGeneric(records));

        Assert.Equal(0, BaseRefDataMgr<RefDataMgr>.pendings);
        Assert.Null(RefBase.lineValue);
        Assert.Equal(["LoadTable:<failing> failed: broken record"], log.Errors);
    }

    /// <summary>
    /// The table name "failing" comes from this class name, which is why the asset is failing.txt.
    /// </summary>
    sealed class RefFailing : RefBase
    {
        public override string GetFirstKeyName() => "Id";

        public override void LoadByLine(Dictionary<string, string> _value, int _line)
        {
            base.LoadByLine(_value, _line);
            throw new InvalidOperationException("broken record");
        }
    }
}
