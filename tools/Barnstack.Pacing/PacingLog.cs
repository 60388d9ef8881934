using Barnstack.Game;

namespace Barnstack.Pacing;

/// <summary>A first time something happened: minutes of play and what it was ("factory 2", "world 101", "ceo 4").</summary>
public readonly record struct Milestone(double Minutes, string What, string Detail);

/// <summary>What the next build waits for: cash, a countdown, or nothing (it can be built, or nothing is left).</summary>
public enum BuildWait
{
    None,
    Countdown,
    Cash,
}

/// <summary>
/// The state of the economy at one moment of play. <see cref="CashBound"/>: cash, not a countdown,
/// holds the next build back by ten minutes or more; <see cref="Boosted"/>: a boost is running;
/// <see cref="DiamondBound"/>: the next build waits on a countdown the diamonds on hand cannot skip.
/// </summary>
public readonly record struct Sample(double Minutes, double Income, double Gold, double Diamonds, int Floors, bool CashBound, BuildWait Wait, bool Boosted, int World = 0, bool DiamondBound = false);

/// <summary>
/// Listens on the game's message bus for the first floor of each factory, each world entered,
/// each CEO hired and the last floor built, and keeps a sample of the income every simulated minute.
/// </summary>
public sealed class PacingLog
{
    readonly Func<double> playMinutes;
    readonly HashSet<int> hiredCeos = [];
    readonly List<Milestone> milestones = [];
    readonly List<Sample> samples = [];
    int built;

    public PacingLog(Func<double> playMinutes)
    {
        this.playMinutes = playMinutes;
        foreach (var ceo in CEOMgr.Instance.infoList)
        {
            if (ceo.Lv >= 1)
            {
                hiredCeos.Add(ceo.refCEO.Index);
            }
        }

        foreach (var factory in FactoryMgr.Instance.FactoryDic.Values)
        {
            foreach (var floor in factory.FloorDic.Values)
            {
                built += floor.Level > 0 ? 1 : 0;
            }
        }

        Send.RegisterMsg(SendType.UnlockFloorSuccess, OnFloorBuilt);
        Send.RegisterMsg(SendType.WorldChange, OnWorldChange);
        Send.RegisterMsg(SendType.CEOUpgrade, OnCeoUpgrade);
    }

    /// <summary>Called with each new milestone as it happens.</summary>
    public event Action<Milestone>? Reached;

    public IReadOnlyList<Milestone> Milestones => milestones;

    public IReadOnlyList<Sample> Samples => samples;

    public void TakeSample(Player player)
    {
        var floors = 0;
        foreach (var factory in FactoryMgr.Instance.FactoryDic.Values)
        {
            foreach (var floor in factory.FloorDic.Values)
            {
                if (floor.Level > 0)
                {
                    floors++;
                }
            }
        }

        var currency = CurrencyMgr.Instance;
        var boosted = BoostMgr.Instance.GetTotalMul() > 1f;
        var world = FactoryMgr.Instance.CurWorldID;
        samples.Add(new Sample(playMinutes(), FactoryMgr.Instance.FactorysPerSecondIncome, currency.Gold, currency.Diamond, floors, player.CashBound, player.Wait, boosted, world, player.DiamondBound));
    }

    void OnFloorBuilt(object[] args)
    {
        var floorId = (int)args[0];
        if (floorId % 10 == 1 && RefFloor.GetRef(floorId) is { } record)
        {
            Add("factory " + record.Factory, "");
        }

        if (++built == RefFloor.cacheMap.Count)
        {
            Add("all floors", "every floor of every factory built");
        }
    }

    void OnWorldChange(object[] args) => Add("world " + FactoryMgr.Instance.CurWorldID, "");

    void OnCeoUpgrade(object[] args)
    {
        foreach (var ceo in CEOMgr.Instance.infoList)
        {
            if (ceo.Lv >= 1 && hiredCeos.Add(ceo.refCEO.Index))
            {
                Add("ceo " + ceo.refCEO.Index, ceo.GetName());
            }
        }
    }

    void Add(string what, string detail)
    {
        var milestone = new Milestone(playMinutes(), what, detail);
        milestones.Add(milestone);
        Reached?.Invoke(milestone);
    }
}
