/*
 * Checks how table text becomes typed records: cell conversion, range limits, keys, row order and
 * the wording of errors. The tests pass column names and rows to Load, which fills the static
 * cacheMap of a record class through D2TableMgr, and then read back with GetRef or from the map.
 * Where errors matter, a LogCapture is opened before the load.
 */
namespace Barnstack.Game.Tests;

public sealed class RecordTests
{
    static void Load<T>(OrderedDictionary<int, T> map, string names, params string[] rows)
        where T : RefBase, new()
    {
        map.Clear();
        var text = "说明\n" + names + "\n" + string.Concat(rows.Select(r => r + "\n"));
        D2TableMgr.LoadByTable(map, D2TableMgr.LoadTableByText(RefBase.TableName(typeof(T)), text, 2, 3));
    }

    [Fact]
    public void A_floor_row_fills_every_field()
    {
        // The cell "milk" must give ProductType.Milk, so enum names are matched without regard to
        // case.
        Load(RefFloor.cacheMap, "FloorID\tFactory\tGrindRate\tUnlockTime\tFactoryType\tProductID\tProductType\tTipModel", "12\t2\t40\t15\tCow\t3\tmilk\t5");

        var floor = RefFloor.GetRef(12);

        Assert.NotNull(floor);
        Assert.Equal((12, 2, 40, 15f, FactoryType.Cow, 3, ProductType.Milk, 5), (floor.FloorID, floor.Factory, floor.GrindRate, floor.UnlockTime, floor.FactoryType, floor.ProductID, floor.ProductType, floor.TipModel));
    }

    [Fact]
    public void A_fractional_unlock_time_reads_as_0_and_a_factory_number_as_its_member()
    {
        // UnlockTime is a float, yet the cell "2.5" gives 0 and not 2.5, so a table has to use
        // whole numbers there. The FactoryType cell "2" is taken as the member's number and gives
        // Cow.
        Load(RefFloor.cacheMap, "FloorID\tFactory\tGrindRate\tUnlockTime\tFactoryType\tProductID\tProductType\tTipModel", "1\t1\t1\t2.5\t2\t1\t1\t1");

        Assert.Equal(0f, RefFloor.GetRef(1)!.UnlockTime);
        Assert.Equal(FactoryType.Cow, RefFloor.GetRef(1)!.FactoryType);
    }

    /// <summary>
    /// Tab-separated, in the same order as the cells of the floor rows in the test data.
    /// </summary>
    const string FloorColumns = "FloorID\tFactory\tGrindRate\tUnlockTime\tFactoryType\tProductID\tProductType\tTipModel";
    const string CeoColumns = "Index\tName\tSkills\tProbability\tCost\tIcon\tDesc\tBuildingID\tBuildingName";

    // (the table, its row, the column at fault, what the value reads as)
    public static TheoryData<string, string, string, double> OutOfColumnRange => new()
    {
        { "floor", "1\t1\t0\t0\tChicken\t1\tEgg\t1", "GrindRate", 1 },
        { "floor", "1\t1\t-5\t0\tChicken\t1\tEgg\t1", "GrindRate", 1 },
        { "floor", "1\t1\t2\t-3\tChicken\t1\tEgg\t1", "UnlockTime", 0 },
        { "floor", "1\t0\t2\t0\tChicken\t1\tEgg\t1", "Factory", 1 },
        { "ceo", "1\tA\t1\t100\t0\tceo_01\td\t1\tB", "Cost", 1 },
        { "ceo", "1\tA\t1\t-1\t10\tceo_01\td\t1\tB", "Probability", 0 },
        { "product", "1\t0", "Speed", 0.01 },
        { "product", "1\t-0.5", "Speed", 0.01 },
        { "boost", "1\tBoost_x2\t2\t0\ticon", "Time", 1 },
        { "boost", "1\tBoost_x2\t0.5\t60\ticon", "Multiple", 1 },
        { "shop", "101\tDiamond\tTimeWarp\t-10\t3600\td", "Param", 1 },
        { "spin", "1\tCoin\t0\t1", "Value", 1 },
        { "world", "100\t1\tFactory_1\t5\t3", "EndFactory", 5 },
    };

    /// <summary>
    /// Every case loads one row with one bad cell, and expects a usable replacement plus a single
    /// error. A GrindRate of 0 or -5 reads as 1, for example, and an EndFactory of 3 with a
    /// StartFactory of 5 is raised to 5. The last switch arm takes any other table name as world,
    /// so a case for a new table needs its own arm.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfColumnRange))]
    public void A_value_outside_what_its_column_can_mean_is_an_error_naming_file_line_and_column(string table, string row, string column, double readAs)
    {
        using var log = new LogCapture();
        // Each arm needs a different record type, so the load is wrapped in a delegate that
        // returns a plain double. Nothing is loaded until read() is called in the assertion.
        Func<double> read = table switch
        {
            "floor" => () => Field(LoadOne(RefFloor.cacheMap, FloorColumns, row), column),
            "ceo" => () => Field(LoadOne(RefCEO.cacheMap, CeoColumns, row), column),
            "product" => () => Field(LoadOne(RefProduct.cacheMap, "Lv\tSpeed", row), column),
            "boost" => () => Field(LoadOne(RefBoost.cacheMap, "Index\tBoostType\tMultiple\tTime\tIconStr", row), column),
            "shop" => () => Field(LoadOne(RefShop.cacheMap, "ItemId\tUnLockType\tItemType\tParam\tValue\tDesc", row), column),
            "spin" => () => Field(LoadOne(RefSpin.cacheMap, "Index\tRewardType\tValue\tProbability", row), column),
            _ => () => Field(LoadOne(RefWorld.cacheMap, "Index\tWorldID\tMapName\tStartFactory\tEndFactory", row), column),
        };

        // Compared to five decimals because a float 0.01 widened to double is not exactly 0.01.
        Assert.Equal(readAs, read(), 5);
        var line = Assert.Single(log.Errors);
        Assert.Contains($"第3行第{column}列", line, StringComparison.Ordinal);
        Assert.Contains(table + ".txt", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Fails unless the row yields exactly one record, so a bad cell may not cost the whole row.
    /// </summary>
    static T LoadOne<T>(OrderedDictionary<int, T> map, string names, string row)
        where T : RefBase, new()
    {
        Load(map, names, row);
        return Assert.Single(map.Values);
    }

    /// <summary>
    /// Looks for a field with the column's name first and then for a property, as a record may
    /// expose a column either way. A name that is neither ends in a null reference exception.
    /// </summary>
    static double Field(object record, string column) =>
        Convert.ToDouble(record.GetType().GetField(column)?.GetValue(record) ?? record.GetType().GetProperty(column)!.GetValue(record), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void GetRef_of_a_missing_key_logs_the_class_key_error()
    {
        // Rows left in the static maps by other tests could hold these keys.
        RefFloor.cacheMap.Clear();
        RefSign.cacheMap.Clear();
        using var log = new LogCapture();

        Assert.Null(RefFloor.GetRef(99));
        Assert.Null(RefSign.GetRef(1));
        Assert.Equal(["error RefFloor key:99", "error RefSign key:1"], log.Errors);
    }

    [Fact]
    public void A_map_row_with_a_bad_ShowZoo_cell_gets_false_and_an_error()
    {
        using var log = new LogCapture();

        // "yes" is not accepted as a boolean, while "TRUE" is, whatever its case. The bad cell
        // costs only its own value: row 1 stays in the map with false, and row 2 still loads.
        Load(RefMap.cacheMap, "Index\tMapName\tShowZoo", "1\tFactory_1_1\tyes", "2\tFactory_1_2\tTRUE");

        Assert.False(RefMap.GetRef(1)!.ShowZoo);
        Assert.True(RefMap.GetRef(2)!.ShowZoo);
        Assert.Equal(["表\"RefMap\"：第3行第ShowZoo列数据填写错误: yes"], log.Errors);
    }

    [Fact]
    public void Records_keep_table_order_and_a_repeated_key_keeps_the_later_row()
    {
        // "03" parses to key 3 and so repeats the first row's key. The later row replaces the
        // record but keeps the earlier position, hence the order 3, 1 and the reward type Item.
        Load(RefSpin.cacheMap, "Index\tRewardType\tValue\tProbability", "3\tCoin\t10\t1", "1\tDiamond\t5\t2", "03\titem\t7\t3");

        Assert.Equal([3, 1], RefSpin.cacheMap.Keys);
        Assert.Equal(RewardType.Item, RefSpin.GetRef(3)!.RewardType);
    }

    /// <summary>
    /// In each case the table name is the class name in lower case without "Ref". The key name is
    /// asked of a new instance that has read no row, so it must not depend on loaded data.
    /// </summary>
    [Theory]
    [InlineData(typeof(RefFloor), "floor", "FloorID")]
    [InlineData(typeof(RefProduct), "product", "Lv")]
    [InlineData(typeof(RefUnits), "units", "UnitsID")]
    [InlineData(typeof(RefWorld), "world", "Index")]
    [InlineData(typeof(RefMap), "map", "Index")]
    [InlineData(typeof(RefCEO), "ceo", "Index")]
    [InlineData(typeof(RefCEOSkill), "ceoskill", "Index")]
    [InlineData(typeof(RefBoost), "boost", "Index")]
    [InlineData(typeof(RefShop), "shop", "ItemId")]
    [InlineData(typeof(RefMission), "mission", "MissionId")]
    [InlineData(typeof(RefSpin), "spin", "Index")]
    [InlineData(typeof(RefSign), "sign", "Day")]
    [InlineData(typeof(RefTask), "task", "TaskId")]
    public void Every_record_class_names_its_table_and_key(Type type, string table, string key)
    {
        Assert.Equal(table, RefBase.TableName(type));
        Assert.Equal(key, ((RefBase)Activator.CreateInstance(type)!).GetFirstKeyName());
    }

    [Fact]
    public void Enumeration_fields_of_the_other_records_read_their_cells()
    {
        Load(RefShop.cacheMap, "ItemId\tUnLockType\tItemType\tParam\tValue\tDesc", "4\tdiamond\tboost\t50\t2\tA boost");
        // The {0} in Desc must come through untouched; loading does not format it.
        Load(RefMission.cacheMap, "MissionId\tMissionType\tMissionMethod\tFactorId\tCondition\tDesc\tRewardType\tRewardValue", "8\tEarn\tSingle\t2\t1000\tEarn {0}\tDiamond\t5");
        // Add keeps its fraction, unlike the UnlockTime of a floor, where a fractional cell reads
        // as 0.
        Load(RefCEOSkill.cacheMap, "Index\tCEOSkillType\tDesc\tAdd", "2\tFloorTime\tFaster\t0.5");
        Load(RefBoost.cacheMap, "Index\tBoostType\tMultiple\tTime\tIconStr", "1\tBoost_x10\t10\t300\tboost_10");

        Assert.Equal((UnLockType.Diamond, ItemType.Boost, 50, 2, "A boost"), (RefShop.GetRef(4)!.UnLockType, RefShop.GetRef(4)!.ItemType, RefShop.GetRef(4)!.Param, RefShop.GetRef(4)!.Value, RefShop.GetRef(4)!.Desc));
        var mission = RefMission.GetRef(8)!;
        Assert.Equal((MissionType.Earn, MissionMethod.Single, 2, 1000, "Earn {0}", RewardType.Diamond, 5), (mission.MissionType, mission.MissionMethod, mission.FactorId, mission.Condition, mission.Desc, mission.RewardType, mission.RewardValue));
        Assert.Equal((CEOSkillType.FloorTime, 0.5f), (RefCEOSkill.GetRef(2)!.CEOSkillType, RefCEOSkill.GetRef(2)!.Add));
        Assert.Equal((BoostType.Boost_x10, 10f, 300, "boost_10"), (RefBoost.GetRef(1)!.BoostType, RefBoost.GetRef(1)!.Multiple, RefBoost.GetRef(1)!.Time, RefBoost.GetRef(1)!.IconStr));
    }
}
