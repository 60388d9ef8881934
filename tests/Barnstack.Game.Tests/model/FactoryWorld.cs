using Barnstack.Engine.Resources;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Tests;

/// <summary>
/// A fresh economy for one test: no managers, an empty in-memory store, a manual wall clock, a
/// reset frame clock and empty record maps; every message sent is recorded. Disposing puts the
/// process back as it found it.
/// </summary>
public sealed class FactoryWorld : FreshProcess
{
    public const string FloorColumns = "FloorID\tFactory\tGrindRate\tUnlockTime\tFactoryType\tProductID\tProductType\tTipModel";

    public static long Now => TimeMgr.GetTimeStamp(true);

    /// <summary>The floor, product, world and map tables the game ships.</summary>
    public static void LoadShippedTables()
    {
        ResourceStore.Root = ResourceStore.DefaultRoot;
        RefDataMgr.LoadGeneric(RefFloor.cacheMap);
        RefDataMgr.LoadGeneric(RefProduct.cacheMap);
        RefDataMgr.LoadGeneric(RefWorld.cacheMap);
        RefDataMgr.LoadGeneric(RefMap.cacheMap);
    }

    /// <summary>
    /// Hires one CEO per entry, each with one skill adding <c>Add</c> per level, and starts the
    /// CEO manager (before the factories, as start-up does).
    /// </summary>
    public static void HireCeos(params (CEOSkillType Type, float Add, int Level)[] ceos)
    {
        var rows = ceos.Select((c, i) => $"{i + 1}\tCEO{i + 1}\t{i + 1}\t10\t10\ticon\tdesc\t1\tBarn").ToArray();
        var skills = ceos.Select((c, i) => $"{i + 1}\t{c.Type}\t{{0}}\t{c.Add.ToString(System.Globalization.CultureInfo.InvariantCulture)}").ToArray();
        LoadTable(RefCEO.cacheMap, "Index\tName\tSkills\tProbability\tCost\tIcon\tDesc\tBuildingID\tBuildingName", rows);
        LoadTable(RefCEOSkill.cacheMap, "Index\tCEOSkillType\tDesc\tAdd", skills);
        for (var i = 0; i < ceos.Length; i++)
        {
            LocalSave.SetInt("CEOLv_" + (i + 1), ceos[i].Level);
        }

        CEOMgr.Instance.Init();
    }

    /// <summary>The x2 and x5 boosts of the boost table.</summary>
    public static void LoadBoosts() =>
        LoadTable(RefBoost.cacheMap, "Index\tBoostType\tMultiple\tTime\tIconStr", "1\tBoost_x2\t2\t600\tb2", "2\tBoost_x5\t5\t600\tb5");

    /// <summary>Stores a boost that had <paramref name="secondsLeft"/> to run at a save <paramref name="savedAgo"/> seconds ago.</summary>
    public static void SavedBoost(BoostType type, long secondsLeft, long savedAgo)
    {
        var saved = Now - savedAgo;
        LocalSave.SetString("BoostLastTime_" + type, saved.ToString(System.Globalization.CultureInfo.InvariantCulture));
        LocalSave.SetString("BoostTotalTime_" + type, (saved + secondsLeft).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Starts the managers the factories need, in the start-up order, on what the store holds now.</summary>
    public static FactoryMgr StartFactories()
    {
        CurrencyMgr.Instance.Init();
        OfflineMgr.Instance.Init();
        FactoryMgr.Instance.Init();
        return FactoryMgr.Instance;
    }

    /// <summary>One frame of <paramref name="seconds"/> through the factories.</summary>
    public static void Frame(float seconds)
    {
        FrameTime.Advance(seconds);
        FactoryMgr.Instance.Update();
    }
}
