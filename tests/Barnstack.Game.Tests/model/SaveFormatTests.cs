/*
 * Checks the saved form of a fixed stretch of play from both ends. One test runs
 * SavedScenario.Play over a real store file and compares the rows read back through SQLite with
 * EarlierRows plus AddedRows. The other fills a file from EarlierRows, starts the managers on it
 * and compares their figures with those the same play left behind. The steps in SavedScenario are
 * static and act on the game's singletons and on Preferences.Current, so a store has to be
 * assigned before the managers start, and the tables loaded before that.
 */
using System.Globalization;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;
using Microsoft.Data.Sqlite;

namespace Barnstack.Game.Tests;

public sealed class SaveFormatTests : IDisposable
{
    /// <summary>
    /// The store file as the game wrote it before its saved values were folded into one type:
    /// the scenario below, run on that code, left exactly these rows ("key|kind|value").
    /// </summary>
    static readonly string[] EarlierRows =
    [
        "BoostBackpack_1|int|0",
        "BoostBackpack_3|int|1",
        "BoostLastTime_Boost_x10|text|1796126470",
        "BoostLastTime_Boost_x100|text|1796126470",
        "BoostLastTime_Boost_x1000|text|1796126470",
        "BoostLastTime_Boost_x2|text|1796126470",
        "BoostLastTime_Boost_x20|text|1796126470",
        "BoostLastTime_Boost_x4|text|1796126470",
        "BoostLastTime_Boost_x5|text|1796126470",
        "BoostLastTime_Boost_x50|text|1796126470",
        "BoostLastTime_Boost_x500|text|1796126470",
        "BoostTotalTime_Boost_x2|text|1796140800",
        "CEOLv_1|int|2",
        "CURRENT_FACTORY_ID_KEY|int|2",
        "CUR_WORLD_ID_KEY|int|100",
        "CountMinute|int|1",
        "Diamond|text|875",
        "FLOOR_LEVEL_1_1|int|3",
        "FLOOR_LEVEL_2_1|int|1",
        "FLOOR_LEVEL_3_1|int|1",
        "FLOOR_LEVEL_4_1|int|1",
        "Factory_FACTORY_COIN_KEY1|text|2912502",
        "Factory_FACTORY_COIN_KEY10|text|0",
        "Factory_FACTORY_COIN_KEY11|text|0",
        "Factory_FACTORY_COIN_KEY12|text|0",
        "Factory_FACTORY_COIN_KEY13|text|0",
        "Factory_FACTORY_COIN_KEY14|text|0",
        "Factory_FACTORY_COIN_KEY15|text|0",
        "Factory_FACTORY_COIN_KEY16|text|0",
        "Factory_FACTORY_COIN_KEY17|text|0",
        "Factory_FACTORY_COIN_KEY18|text|0",
        "Factory_FACTORY_COIN_KEY19|text|0",
        "Factory_FACTORY_COIN_KEY2|text|0",
        "Factory_FACTORY_COIN_KEY20|text|0",
        "Factory_FACTORY_COIN_KEY3|text|0",
        "Factory_FACTORY_COIN_KEY4|text|0",
        "Factory_FACTORY_COIN_KEY5|text|0",
        "Factory_FACTORY_COIN_KEY6|text|0",
        "Factory_FACTORY_COIN_KEY7|text|0",
        "Factory_FACTORY_COIN_KEY8|text|0",
        "Factory_FACTORY_COIN_KEY9|text|0",
        "Factory_FactoryCurBoxCount01|int|3",
        "Factory_FactoryCurBoxCount11|int|1",
        "Factory_FactoryCurBoxCount21|int|7",
        "Gold|text|44023827",
        "HireCEOCount|int|1",
        "LastSignedTime|text|12/1/2026 12:00:00 AM",
        "MissionCur_0|text|0",
        "MissionDataID_0|int|0",
        "MissionDataID_1|int|2",
        "MissionDataID_2|int|3",
        "MissionReward_0|int|3",
        "MissionReward_1|int|4",
        "MissionReward_2|int|5",
        "MissionState_1|int|2",
        "MissionState_2|int|1",
        "MissionState_3|int|1",
        "MissionTarget_0|text|5",
        "MissionTarget_1|text|5",
        "MissionTarget_2|text|8",
        "MissionType_0|int|100",
        "OfflineDate|text|1796126470",
        "ReachFloorAny|text|4",
        "ReachFloor_1|text|4",
        "SignInDay|int|1",
        "TaskComplete1|int|1",
        "UnlockFactory|text|1",
        "UseItemID|int|0",
    ];

    /// <summary>Rows the game writes since then: the seconds added to a running boost, which explain its end.</summary>
    static readonly string[] AddedRows = ["BoostAddedTime_Boost_x2|text|14400"];

    readonly FactoryWorld world = new();
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's store file.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("barnstack-format-").FullName;

    public void Dispose()
    {
        // Both tests close their stores through using before this runs, so neither still holds the
        // file when the folder is deleted.
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_same_play_leaves_the_same_keys_kinds_and_texts_in_the_store_file()
    {
        using (var store = PreferencesStore.Open(folder))
        {
            // Assigned before Play, because the managers start inside it and their values must
            // land in this file.
            Preferences.Current = store;
            SavedScenario.Play(world.Clock);
        }

        // Preferences.Current still points at the store that has just been closed, so it is
        // replaced before anything else can use it.
        Preferences.Reset();
        var rows = SavedScenario.Rows(Path.Combine(folder, PreferencesStore.FileName));
        // Both sides are sorted as whole strings, so the order of the rows does not matter but a
        // missing, extra or changed row fails.
        Assert.Equal(EarlierRows.Concat(AddedRows).Order(StringComparer.Ordinal), rows.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_store_file_written_by_the_earlier_game_reads_back_as_the_game_left_it()
    {
        // This run does not touch the file in the folder; it supplies the expected figures.
        SavedScenario.Play(world.Clock);
        var left = SavedScenario.Snapshot();
        using (var earlier = PreferencesStore.Open(folder))
        {
            // AddedRows is left out on purpose: the running boost must read back without its
            // BoostAddedTime row and without a log line.
            SavedScenario.Fill(earlier, EarlierRows);
        }

        using var reopened = PreferencesStore.Open(folder);
        Preferences.Current = reopened;
        // The managers still hold the figures of the play, so without a restart the comparison
        // could pass without reading the file.
        world.Restart();
        using var log = new LogCapture();

        SavedScenario.StartManagers();

        Assert.Equal(left, SavedScenario.Snapshot());
        Assert.Empty(log.Errors.Concat(log.Warnings));
    }
}

/// <summary>A fixed stretch of play on the shipped tables that writes every kind of saved key.</summary>
static class SavedScenario
{
    /// <summary>
    /// The times in the expected rows follow from the steps here: the start is 1796126400 in Unix
    /// seconds, the frames add 65 and the last pause 5, which gives the 1796126470 of OfflineDate.
    /// Changing a step, an amount or the order means changing EarlierRows too.
    /// </summary>
    public static void Play(ManualClock clock)
    {
        GameCulture.Apply();
        // A scripted source makes the random hire repeatable; the rows expect CEO 1 to end at
        // level 2.
        GameRandom.Source = new ScriptedRandom();
        clock.UtcNow = new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);
        LoadEveryTable();
        StartManagers();
        OfflineMgr.Instance.OnPause(false);

        // The amount has a fraction while the Gold row is whole, so the rounding of saved amounts
        // is exercised as well.
        CurrencyMgr.Instance.AddCoin(1_000_000.5);
        CurrencyMgr.Instance.AddDiamond(900);
        CEOMgr.Instance.RandomHire(false);
        CEOMgr.Instance.GetInfo(1)!.Upgrade(false);
        var factory = FactoryMgr.Instance.GetFacotryInfoFromID(1)!;
        var ground = factory.FloorDic[1];
        // The unlock brings the ground floor to level 1 and the two upgrades to 3, the value of
        // FLOOR_LEVEL_1_1.
        Assert.True(ground.TryUnlock(false));
        Assert.True(ground.TryUpgrade());
        Assert.True(ground.TryUpgrade());
        for (var id = 2; id <= 4; id++)
        {
            Assert.True(factory.FloorDic[id].TryUnlock(false));
        }

        Assert.False(factory.FloorDic[5].TryUnlock(false)); // its countdown starts
        // Boost 1 is put to use and boost 3 is kept, hence BoostBackpack_1 at 0 and
        // BoostBackpack_3 at 1. The running boost ends 14400 seconds after the start, at
        // 1796140800.
        BoostMgr.Instance.AddBoost(1, true, false);
        BoostMgr.Instance.AddBoost(3, false, false);
        // Three different numbers, so that two box counts swapped on saving or loading would show.
        factory.FactoryCurBoxCount0 = 3;
        factory.FactoryCurBoxCount1 = 1;
        factory.FactoryCurBoxCount2 = 7;
        // 130 frames of half a second make 65 seconds, just past one minute, so CountMinute ends
        // at 1. The clock and the frame time are separate sources and have to advance together.
        for (var i = 0; i < 130; i++)
        {
            clock.Advance(0.5);
            FrameTime.Advance(0.5f);
            TimeMgr.Instance.Update();
            FactoryMgr.Instance.Update();
            BoostMgr.Instance.Update();
        }

        ShopMgr.Instance.TryUnLockItem(101);
        ShopMgr.Instance.UseItemId = 0;
        SignMgr.Instance.TrySign(1);
        // Loops over a copy, so that completing a mission may change the list without breaking the
        // enumeration.
        foreach (var slot in MissionMgr.Instance.CurMissionList.ToList())
        {
            slot.CompleteMission();
        }

        FactoryMgr.Instance.CurFactoryID = 2;
        FactoryMgr.Instance.CurWorldID = 100;
        // Moves the clock on before the pause, so that the offline date differs from the time of
        // the last frame.
        clock.Advance(5);
        OfflineMgr.Instance.OnPause(true);
        Send.SendMsg(SendType.SaveGame, Send.EmptyArgs);
    }

    /// <summary>The managers that own saved keys, in the start-up order.</summary>
    public static void StartManagers()
    {
        // The tables must be loaded by now. The reading test relies on those Play loaded and does
        // not load them again after the restart.
        CurrencyMgr.Instance.Init();
        MissionMgr.Instance.Init();
        CEOMgr.Instance.Init();
        BoostMgr.Instance.Init();
        ShopMgr.Instance.Init();
        OfflineMgr.Instance.Init();
        FactoryMgr.Instance.Init();
        TimeMgr.Instance.Init();
        TaskMgr.Instance.Init();
        SignMgr.Instance.Init();
    }

    /// <summary>Every saved figure of the model as "name=value" lines.</summary>
    public static List<string> Snapshot()
    {
        var lines = new List<string>();
        // Plain numbers are written in the invariant culture. A tuple formats its parts in the
        // current culture, so snapshots are comparable only when taken under the same one.
        void Add(string name, object value) => lines.Add(name + "=" + Convert.ToString(value, CultureInfo.InvariantCulture));

        Add("Gold", CurrencyMgr.Instance.Gold);
        Add("Diamond", CurrencyMgr.Instance.Diamond);
        var factories = FactoryMgr.Instance;
        Add("world", factories.CurWorldID);
        Add("factory", factories.CurFactoryID);
        Add("minutes", TimeMgr.Instance.CountMinute);
        Add("offline", OfflineMgr.Instance.OfflineDate);
        Add("hires", CEOMgr.Instance.HireCount);
        CEOMgr.Instance.infoList.ForEach(ceo => Add("ceo" + ceo.refCEO.Index, ceo.Lv));
        BoostMgr.Instance.infoList.ForEach(boost => Add("backpack" + boost.index, boost.BoostBackpack));
        BoostMgr.Instance.timerList.ForEach(timer => Add("boost " + timer.type, (timer.TotalTime, timer.LastTime, timer.inUse)));
        foreach (var factory in factories.FactoryDic.Values)
        {
            Add("bank" + factory.FactoryID, factory.Coin);
            Add("boxes" + factory.FactoryID, (factory.FactoryCurBoxCount0, factory.FactoryCurBoxCount1, factory.FactoryCurBoxCount2));
            foreach (var floor in factory.FloorDic.Values)
            {
                Add("floor" + floor.RefFloor.FloorID, (floor.Level, floor.UnlockTime, floor.State));
            }
        }

        foreach (var slot in MissionMgr.Instance.CurMissionList)
        {
            Add("slot" + slot.MissionIndex, (slot.DataID, slot.MissionType, slot.TargetValue, slot.CurValue, slot.Reward));
        }

        MissionMgr.Instance.missionDataList.ForEach(data => Add("mission" + data.refMission.MissionId, data.MissionState));
        // The factory id matters for ReachFloor, whose key is ReachFloor_1 here; the other two
        // counters are not kept per factory and pass 0.
        foreach (var (type, factoryId) in new[] { (MissionType.UnlockFactory, 0), (MissionType.ReachFloor, 1), (MissionType.ReachFloorAny, 0) })
        {
            Add("counter " + MissionMgr.CounterKey(type, factoryId), MissionMgr.Counter(type, factoryId).Read());
        }

        Add("item in use", ShopMgr.Instance.UseItemId);
        Add("signed", (SignMgr.Instance.SignDay, SignMgr.Instance.LastSignedTime));
        TaskMgr.Instance.taskInfoList.ForEach(task => Add("task" + task.refTask.TaskId, (task.taskState, task.CurValue)));
        return lines;
    }

    /// <summary>Writes "key|kind|value" rows through the store, each as its kind.</summary>
    public static void Fill(PreferencesStore store, IEnumerable<string> rows)
    {
        foreach (var row in rows)
        {
            // The pattern takes exactly three parts, so a row with a missing part, or with a
            // further bar in its value, throws with the row as its message.
            var (key, kind, value) = row.Split('|') is [var k, var t, var v] ? (k, t, v) : throw new FormatException(row);
            if (kind == "int")
            {
                store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
            }
            else
            {
                // A kind other than int or text fails the test instead of being stored as text.
                Assert.Equal("text", kind);
                store.SetString(key, value);
            }
        }
    }

    /// <summary>Every row of the store file as "key|kind|value", by key.</summary>
    public static string[] Rows(string database)
    {
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep it open and block the deletion of the folder on Windows.
        using var connection = new SqliteConnection($"Data Source={database};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(string.Join('|', reader.GetString(0), reader.GetString(1), Convert.ToString(reader.GetValue(2), CultureInfo.InvariantCulture)));
        }

        return [.. rows];
    }

    public static void LoadEveryTable()
    {
        FactoryWorld.LoadShippedTables();
        RefDataMgr.LoadGeneric(RefUnits.cacheMap);
        RefDataMgr.LoadGeneric(RefCEO.cacheMap);
        RefDataMgr.LoadGeneric(RefCEOSkill.cacheMap);
        RefDataMgr.LoadGeneric(RefBoost.cacheMap);
        RefDataMgr.LoadGeneric(RefShop.cacheMap);
        RefDataMgr.LoadGeneric(RefMission.cacheMap);
        RefDataMgr.LoadGeneric(RefSign.cacheMap);
        RefDataMgr.LoadGeneric(RefTask.cacheMap);
    }
}
