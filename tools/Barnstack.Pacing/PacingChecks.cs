using Barnstack.Game;

namespace Barnstack.Pacing;

/// <summary>Figures read off a run: when the key milestones came and the longest stretch without income growth.</summary>
public static class PacingChecks
{
    /// <summary>Minutes of play of the first milestone called <paramref name="what"/>, or null.</summary>
    public static double? MinutesOf(PacingResult result, string what)
    {
        foreach (var m in result.Milestones)
        {
            if (m.What == what)
            {
                return m.Minutes;
            }
        }

        return null;
    }

    /// <summary>The first world of the world table, where play starts.</summary>
    public static RefWorld FirstWorld() => RefWorld.cacheMap.GetAt(0).Value;

    /// <summary>
    /// How many times dearer a floor is to build than the floor below it, on average (the
    /// geometric mean over every pair of floors that both have a price).
    /// </summary>
    public static double PriceGrowthPerFloor()
    {
        var costs = FactoryMgr.Instance.FactoryDic.Values
            .SelectMany(f => f.FloorDic.Values)
            .OrderBy(f => f.RefFloor.FloorID)
            .Select(f => (f.RefFloor.FloorID, Cost: f.GetUnlockCost()))
            .ToList();
        var logs = costs.Zip(costs.Skip(1))
            .Where(p => p.Second.FloorID == p.First.FloorID + 1 && p.First.Cost > 0 && p.Second.Cost > 0)
            .Select(p => Math.Log(p.Second.Cost / p.First.Cost))
            .ToList();
        return logs.Count > 0 ? Math.Exp(logs.Average()) : 1;
    }

    /// <summary>The id of the last world of the world table.</summary>
    public static int LastWorld() => RefWorld.cacheMap.Count > 0 ? RefWorld.cacheMap.GetAt(RefWorld.cacheMap.Count - 1).Value.Index : 0;

    /// <summary>
    /// The longest stretch, in minutes, during which the income did not rise above its best so far,
    /// up to the moment every floor is built (after that there is nothing left to grow), and where it began.
    /// </summary>
    public static (double Minutes, double From) LongestPlateau(PacingResult result)
    {
        var best = double.NegativeInfinity;
        var since = 0.0;
        var longest = (Minutes: 0.0, From: 0.0);
        var total = FloorCount();
        foreach (var s in result.Samples)
        {
            if (s.Income > best * (1 + 1e-9))
            {
                best = s.Income;
                since = s.Minutes;
            }
            else if (s.Minutes - since > longest.Minutes)
            {
                longest = (s.Minutes - since, since);
            }

            if (s.Floors >= total)
            {
                break;
            }
        }

        return longest;
    }

    public static int FloorCount() => RefFloor.cacheMap.Count;

    /// <summary>
    /// The largest amounts the tables allow, in the game's amount text: the top floor of every
    /// factory at the highest level with every CEO at level 5 and every boost running. It levels
    /// the CEOs, so it runs once the play is over.
    /// </summary>
    public static List<(string What, double Value, string Text)> TopAmounts()
    {
        foreach (var ceo in CEOMgr.Instance.infoList)
        {
            ceo.Lv = 5;
        }

        CEOMgr.Instance.RefreshAddition();
        var boosts = 0.0;
        foreach (var timer in BoostMgr.Instance.timerList)
        {
            boosts += timer.multiple;
        }

        var rows = new List<(string, double, string)>();
        var tools = ToolMgr.Instance;
        foreach (var record in RefFloor.cacheMap.Values)
        {
            if (record.FloorID % 10 != 0)
            {
                continue;
            }

            var floor = new FloorInfo(null, record) { Level = FactoryInfo.MAX_FLOOR_LEVEL - 1 };
            floor.RefreshData();
            var upgrade = floor.GetUpgradeCost();
            floor.Level = FactoryInfo.MAX_FLOOR_LEVEL;
            floor.RefreshData();
            var paid = floor.GetGain() * boosts;
            var unlock = floor.GetUnlockCost();
            var name = "floor " + record.FloorID;
            rows.Add((name + " unlock", unlock, tools.ACNum(unlock, false, 3)));
            rows.Add((name + " last upgrade", upgrade, tools.ACNum(upgrade, false, 3)));
            rows.Add((name + " paid per good, all boosts", paid, tools.ACNum(paid, false, 3)));
        }

        return rows;
    }
}
