/*
 * Tests the hiring and upgrading of CEOs and the additions their skills give. LoadRoster fills the
 * skill and CEO tables, and a test may then write levels or the hire count to LocalSave. Start
 * comes after both, because the manager takes its state from them when it is initialised. Where
 * the result of a draw matters, the number is queued in state.Random beforehand.
 */
namespace Barnstack.Game.Tests;

public sealed class CEOMgrTests : IDisposable
{
    const string CEOColumns = "Index\tName\tSkills\tProbability\tCost\tIcon\tDesc\tBuildingID\tBuildingName";
    const string SkillColumns = "Index\tCEOSkillType\tDesc\tAdd";

    readonly EconomyState state = new();

    public void Dispose() => state.Dispose();

    static void LoadRoster(params string[] ceoRows)
    {
        EconomyState.LoadTable(RefCEOSkill.cacheMap, SkillColumns, "1\tUpgradePrice1\td\t-0.05", "2\tProfits\td\t0.11", "3\tAwayTime\td\t6");
        EconomyState.LoadTable(RefCEO.cacheMap, CEOColumns, ceoRows);
    }

    /// <summary>
    /// skills is a comma-separated list of skill indices, and weight fills the Probability column
    /// that the draw adds up.
    /// </summary>
    static string Ceo(int index, string skills, int weight, int cost = 10, int building = 1) =>
        $"{index}\tCEO {index}\t{skills}\t{weight}\t{cost}\tceo_{index}\tdesc\t{building}\tbarn";

    static CEOMgr Start(double diamonds = 0)
    {
        CurrencyMgr.Instance.Init();
        CurrencyMgr.Instance.Diamond = diamonds;
        CEOMgr.Instance.Init();
        return CEOMgr.Instance;
    }

    [Fact]
    public void Without_a_hired_CEO_every_addition_is_0()
    {
        LoadRoster(Ceo(1, "1,2", 10), Ceo(2, "3", 10));
        var mgr = Start();

        Assert.All(Enum.GetValues<CEOSkillType>(), type => Assert.Equal(0f, mgr.GetTypeAddition(type)));
    }

    [Fact]
    public void A_skill_adds_its_value_per_level_and_the_sum_follows_every_upgrade()
    {
        LoadRoster(Ceo(1, "1,2", 10, cost: 10));
        // A stored level above 0 makes the CEO hired from the start, without a draw or a payment.
        LocalSave.SetInt("CEOLv_1", 3);
        var mgr = Start(diamonds: 100);

        Assert.Equal(-0.05f * 3, mgr.GetTypeAddition(CEOSkillType.UpgradePrice1));
        Assert.Equal(0.11f * 3, mgr.GetTypeAddition(CEOSkillType.Profits));

        var ceo = mgr.GetInfo(1)!;
        // The price is the base cost plus 2 for each level above the first: 10 + 2 * 2 = 14 at
        // level 3, which leaves 86 of the 100 diamonds.
        Assert.Equal(14, ceo.GetCost());
        ceo.Upgrade(false);

        Assert.Equal(4, ceo.Lv);
        Assert.Equal(86, CurrencyMgr.Instance.Diamond);
        Assert.Equal(4, LocalSave.GetInt("CEOLv_1", 0));
        // The comparison is exact, so the sum has to be value times level; adding 0.11 to the
        // earlier sum could round differently in the last bit.
        Assert.Equal(0.11f * 4, mgr.GetTypeAddition(CEOSkillType.Profits));
        Assert.Equal(1, state.Count(SendType.CEOUpgrade));
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(4, 16)]
    public void The_upgrade_price_grows_by_2_per_level(int level, double cost)
    {
        LoadRoster(Ceo(1, "1", 10, cost: 10));
        LocalSave.SetInt("CEOLv_1", level);

        Assert.Equal(cost, Start().GetInfo(1)!.GetCost());
    }

    [Fact]
    public void An_upgrade_without_the_diamonds_changes_nothing()
    {
        LoadRoster(Ceo(1, "1", 10, cost: 10));
        LocalSave.SetInt("CEOLv_1", 1);
        // One diamond short of the price of 10 at level 1.
        var ceo = Start(diamonds: 9).GetInfo(1)!;

        ceo.Upgrade(false);

        Assert.Equal(1, ceo.Lv);
        Assert.Equal(9, CurrencyMgr.Instance.Diamond);
        Assert.Equal(0, state.Count(SendType.CEOUpgrade));
    }

    [Fact]
    public void The_first_hire_is_free_and_always_the_first_CEO_the_second_costs_20()
    {
        LoadRoster(Ceo(1, "1", 1), Ceo(2, "2", 1000), Ceo(3, "3", 1000));
        var mgr = Start(diamonds: 25);

        // CEO 1 has a weight of 1 against 1000 and 1000, so a weighted draw would hardly ever
        // choose it. Its hire and the unchanged 25 diamonds show that the first hire follows its
        // own rule.
        mgr.RandomHire(false);

        Assert.Equal(1, mgr.GetInfo(1)!.Lv);
        Assert.Equal(25, CurrencyMgr.Instance.Diamond);
        Assert.Equal(1, LocalSave.GetInt("HireCEOCount", 0));

        Assert.Equal(20, mgr.GetHireCost(0));
        // CEOs 2 and 3 are left, and a draw of 1 falls within the weight of CEO 2. The price of 20
        // leaves 5 of the 25 diamonds.
        state.Random.Queue(1);
        mgr.RandomHire(false);

        Assert.Equal(1, mgr.GetInfo(2)!.Lv);
        Assert.Equal(5, CurrencyMgr.Instance.Diamond);
        Assert.Equal(2, mgr.HireCount);
        Assert.False(mgr.CanHire(0));
    }

    /// <summary>
    /// CEO 1 is already hired and drops out, so the running weights are 10 for CEO 2 and 40 for CEO
    /// 3. A draw of 10 still reaches CEO 2, as the bound is inclusive, and 11 goes to CEO 3. If CEO
    /// 1 still counted, the sums would be 5, 15 and 45, and 11 would hire CEO 2.
    /// </summary>
    [Theory]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    public void The_draw_picks_the_first_candidate_whose_running_weight_reaches_it(int draw, int hired)
    {
        LoadRoster(Ceo(1, "1", 5), Ceo(2, "2", 10), Ceo(3, "3", 30));
        LocalSave.SetInt("CEOLv_1", 1);
        // With one hire on record the free first hire is spent, so this one is drawn by weight and
        // costs the 20 diamonds.
        LocalSave.SetInt("HireCEOCount", 1);
        var mgr = Start(diamonds: 20);
        state.Random.Queue(draw);

        mgr.RandomHire(false);

        Assert.Equal(1, mgr.GetInfo(hired)!.Lv);
        Assert.Equal(2, mgr.infoList.Count(info => info.Lv == 1));
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void With_every_CEO_hired_a_hire_does_nothing_and_charges_nothing()
    {
        LoadRoster(Ceo(1, "1", 5));
        LocalSave.SetInt("CEOLv_1", 2);
        var mgr = Start(diamonds: 0);

        Assert.False(mgr.HasCEOLock());
        mgr.RandomHire(false);

        // The count stays at 0, so an attempt with nobody left does not use up the free first
        // hire.
        Assert.Equal(0, mgr.HireCount);
        Assert.Equal(2, mgr.GetInfo(1)!.Lv);
        Assert.Equal(0, state.Count(SendType.CEOUpgrade));
    }

    [Fact]
    public void The_first_paid_hire_never_levels_up_a_first_CEO_that_is_already_hired()
    {
        LoadRoster(Ceo(1, "1", 5), Ceo(2, "2", 10));
        LocalSave.SetInt("CEOLv_1", 1);
        var mgr = Start();

        // The hire count is still 0 although CEO 1 has a level, so this hire is free and succeeds
        // without diamonds. As the usual first choice is taken, it goes to CEO 2, and CEO 1 stays
        // at level 1 instead of rising to 2.
        mgr.RandomHire(false);

        Assert.Equal(1, mgr.GetInfo(1)!.Lv);
        Assert.Equal(1, mgr.GetInfo(2)!.Lv);
    }

    [Fact]
    public void Levels_and_hires_come_back_after_a_restart()
    {
        LoadRoster(Ceo(1, "3", 5), Ceo(2, "2", 10));
        Start().RandomHire(false);

        // The test sends no SaveGame message first: a hire stores the level and the count itself.
        state.Restart();
        var mgr = Start();

        Assert.Equal(1, mgr.HireCount);
        Assert.Equal(1, mgr.GetInfo(1)!.Lv);
        Assert.Equal(6f, mgr.GetTypeAddition(CEOSkillType.AwayTime));
        Assert.True(mgr.HasCEOLock());
    }

    [Fact]
    public void A_skill_list_part_that_is_no_number_or_no_skill_is_skipped_with_a_line()
    {
        // 2 is a valid skill, x does not parse, and 99 has no row in the skill table. Each bad
        // part leaves its own error line, and the valid one is kept.
        LoadRoster(Ceo(1, "2,x,99", 5));

        var ceo = Start().GetInfo(1)!;

        Assert.Equal([2], ceo.skillList.Select(s => s.Index));
        Assert.Contains(state.Log.Errors, e => e.Contains("skill id is not a number: x", StringComparison.Ordinal));
        Assert.Contains("error RefCEOSkill key:99", state.Log.Errors);
    }
}
