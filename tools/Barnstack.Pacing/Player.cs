using Barnstack.Game;

namespace Barnstack.Pacing;

/// <summary>
/// A simple, steady player who never watches an advertisement. Every couple of seconds it taps
/// collect, claims finished missions, spends diamonds on CEOs, builds the next floor of every
/// factory it can reach as soon as the cash is there, skips short countdowns with diamonds,
/// buys the upgrade that pays for itself soonest, and walks through the portal once a world is
/// complete. Every action goes through the same model calls the buttons make.
/// The eager player (<see cref="Eager"/>) does all that and, like the autoplay bot, takes every
/// free offer the moment it is ready: it spins the wheel without pause, takes each flying reward,
/// spends every free countdown skip, and skips any countdown it can pay with diamonds.
/// </summary>
public sealed class Player
{
    /// <summary>Seconds between two rounds of taps.</summary>
    public const double ThinkSeconds = 2;

    /// <summary>Seconds between two visits to the other factories of the world to collect their banks.</summary>
    const double RoundSeconds = 30;

    /// <summary>Countdowns with at most this many minutes left are worth diamonds.</summary>
    const float SkipMinutes = 10;

    /// <summary>A boost is bought only when cash, not a countdown, holds the next build back by this long.</summary>
    const double BoostWhenWaitingSeconds = 600;

    /// <summary>Seconds between two turns of the free wheel: the player spins it now and then, not without end.</summary>
    const double SpinSeconds = 600;

    /// <summary>The eager player spins as fast as the wheel turns (three seconds and a click).</summary>
    const double EagerSpinSeconds = 3.5;

    /// <summary>A flying reward comes a minute of play after the last one went away.</summary>
    const double FlySeconds = 60;

    /// <summary>Upgrades bought in one round at most; the rest wait for the next round.</summary>
    const int UpgradesPerThink = 50;

    /// <summary>The shop's boost offer the player buys: the cheapest, a long x2.</summary>
    public int BoostOfferId { get; init; } = 201;

    /// <summary>Takes every free offer the moment it is ready, as the autoplay bot does.</summary>
    public bool Eager { get; init; }

    public string Name => Eager ? "eager" : "simple";

    double nextFly = FlySeconds;
    double nextRound;
    double nextSpin;
    double cashWait;
    double due;

    /// <summary>Diamonds spent so far, by what they bought.</summary>
    public DiamondSpending Spent { get; } = new();

    /// <summary>Diamonds won so far, boosts bought and floor upgrades made.</summary>
    public PlayTally Tally { get; } = new();

    /// <summary>Whether the next build waits on a countdown rather than on cash, as of the last round.</summary>
    public bool CountdownBound => due >= cashWait;

    /// <summary>Whether cash, not a countdown, holds the next build back by ten minutes or more.</summary>
    public bool CashBound => cashWait >= BoostWhenWaitingSeconds && cashWait > due;

    /// <summary>What the next build waits for, as of the last round.</summary>
    public BuildWait Wait => cashWait > due ? BuildWait.Cash : due > 0 ? BuildWait.Countdown : BuildWait.None;

    /// <summary>The next build waits on a countdown whose skip the diamonds on hand cannot pay.</summary>
    public bool DiamondBound => skipTooDear && Wait == BuildWait.Countdown;

    bool skipTooDear;

    public void Think(double playSeconds)
    {
        var world = FactoryMgr.Instance.RefWorld;
        if (world == null)
        {
            return;
        }

        CollectCurrent();
        if (playSeconds >= nextRound)
        {
            nextRound = playSeconds + RoundSeconds;
            CollectRound(world);
        }

        var diamonds = CurrencyMgr.Instance.Diamond;
        if (nextSpin == 0)
        {
            nextSpin = Eager ? EagerSpinSeconds : SpinSeconds;
        }

        if (playSeconds >= nextSpin)
        {
            nextSpin = playSeconds + (Eager ? EagerSpinSeconds : SpinSeconds);
            Spin();
            Tally.Spins++;
        }

        Tally.WheelDiamonds += CurrencyMgr.Instance.Diamond - diamonds;
        if (Eager && playSeconds >= nextFly)
        {
            nextFly = playSeconds + FlySeconds;
            TakeFlyingReward();
        }

        diamonds = CurrencyMgr.Instance.Diamond;
        ClaimMissions();
        Tally.MissionDiamonds += CurrencyMgr.Instance.Diamond - diamonds;
        diamonds = CurrencyMgr.Instance.Diamond;
        ManageCeos();
        Spent.Ceos += diamonds - CurrencyMgr.Instance.Diamond;
        if (EnterNextWorldWhenDone())
        {
            return;
        }

        BuildNextFloors(world);
        if (Eager)
        {
            UseFreeSkips(world);
        }

        diamonds = CurrencyMgr.Instance.Diamond;
        SkipShortCountdowns(world);
        Spent.Skips += diamonds - CurrencyMgr.Instance.Diamond;
        UpgradeBestPayback(world);
        diamonds = CurrencyMgr.Instance.Diamond;
        BuyBoostWhenCashBound();
        if (CurrencyMgr.Instance.Diamond < diamonds)
        {
            Spent.Shop += diamonds - CurrencyMgr.Instance.Diamond;
            Tally.Boosts++;
        }

        FollowIncome(world);
    }

    static void CollectCurrent()
    {
        var factory = FactoryMgr.Instance.GetCurrentFactory();
        if (factory != null && factory.Coin > 0)
        {
            factory.CollectCoin();
        }
    }

    static void CollectRound(RefWorld world)
    {
        for (var id = world.StartFactory; id <= world.EndFactory; id++)
        {
            if (Reachable(world, id) is { } factory && factory.Coin > 0)
            {
                factory.CollectCoin();
            }
        }
    }

    /// <summary>The wheel's draw and payout, as the spin window makes them when its turn ends.</summary>
    static void Spin()
    {
        var spin = SpinMgr.Instance;
        spin.GetSpinInfo(spin.GetSpinIndex())?.GetReward();
    }

    static void ClaimMissions()
    {
        var slots = MissionMgr.Instance.CurMissionList;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i].CanComplete())
            {
                slots[i].CompleteMission();
            }
        }
    }

    /// <summary>
    /// Buys the cheaper of the next hire and the cheapest level of a CEO that helps while playing,
    /// once the diamonds are there.
    /// </summary>
    static void ManageCeos()
    {
        var ceos = CEOMgr.Instance;
        var upgrade = CheapestUsefulUpgrade();
        var hire = ceos.HasCEOLock() ? ceos.GetHireCost(0) : double.PositiveInfinity;
        if (hire <= (upgrade?.GetCost() ?? double.PositiveInfinity))
        {
            if (ceos.CanHire(0))
            {
                ceos.RandomHire(false);
            }
        }
        else if (upgrade != null && upgrade.CanUpgrade())
        {
            upgrade.Upgrade(false);
        }
    }

    /// <summary>Diamonds beyond the price of the next CEO purchase: what skips and the shop may use.</summary>
    static double SpareDiamonds()
    {
        var ceos = CEOMgr.Instance;
        var next = CheapestUsefulUpgrade()?.GetCost() ?? double.PositiveInfinity;
        if (ceos.HasCEOLock())
        {
            next = Math.Min(next, ceos.GetHireCost(0));
        }

        return CurrencyMgr.Instance.Diamond - (double.IsFinite(next) ? next : 0);
    }

    static CEOInfo? CheapestUsefulUpgrade()
    {
        CEOInfo? cheapest = null;
        foreach (var ceo in CEOMgr.Instance.infoList)
        {
            if (ceo.Lv >= 1 && !ceo.IsMax() && HelpsWhilePlaying(ceo) && (cheapest == null || ceo.GetCost() < cheapest.GetCost()))
            {
                cheapest = ceo;
            }
        }

        return cheapest;
    }

    static bool HelpsWhilePlaying(CEOInfo ceo)
    {
        foreach (var skill in ceo.skillList)
        {
            if (skill.CEOSkillType is not (CEOSkillType.AwayTime or CEOSkillType.AwayProfit))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The new-world window lets the player through once every factory of the world is complete.</summary>
    static bool EnterNextWorldWhenDone()
    {
        var factories = FactoryMgr.Instance;
        if (!factories.IsCanPortal())
        {
            return false;
        }

        var count = factories.GetPointCount();
        for (var i = 0; i < count; i++)
        {
            if (!factories.IsFactoryInfoComplete(i))
            {
                return false;
            }
        }

        factories.EnterNextWorld();
        return true;
    }

    /// <summary>Starts or completes the next floor of every reachable factory as soon as it can be paid.</summary>
    static void BuildNextFloors(RefWorld world)
    {
        for (var id = world.StartFactory; id <= world.EndFactory; id++)
        {
            var floor = Reachable(world, id)?.GetLastFloor(false);
            if (floor != null && floor.State is FloorState.Lock or FloorState.CompleteCutDown && floor.CanUnlock())
            {
                floor.TryUnlock(false);
            }
        }
    }

    /// <summary>
    /// Diamonds end a countdown that is nearly over, when the floor can then be taken at once (the
    /// eager player: any countdown the diamonds on hand can pay, as the bot presses the diamond button).
    /// </summary>
    void SkipShortCountdowns(RefWorld world)
    {
        skipTooDear = false;
        for (var id = world.StartFactory; id <= world.EndFactory; id++)
        {
            var floor = Reachable(world, id)?.GetLastFloor(false);
            if (floor == null || floor.State != FloorState.WaitCutDown)
            {
                continue;
            }

            var minutesLeft = floor.TotalUnlockTime * (1f - floor.GetUnlockTimeProgress());
            var ready = floor.IsFreeFloor() || floor.CanUnlock();
            var cost = floor.GetSkipUnlockTimeCost();
            var worth = Eager ? cost <= CurrencyMgr.Instance.Diamond : minutesLeft <= SkipMinutes && cost <= SpareDiamonds();
            if (worth && ready)
            {
                floor.TrySkipUnlockTime(UnLockType.Diamond);
            }
            else if (ready && cost > CurrencyMgr.Instance.Diamond)
            {
                skipTooDear = true;
            }
        }
    }

    /// <summary>Every free skip charge goes on a countdown as soon as it is there, as a click on the skip button does.</summary>
    void UseFreeSkips(RefWorld world)
    {
        for (var id = world.StartFactory; id <= world.EndFactory; id++)
        {
            var floor = Reachable(world, id)?.GetLastFloor(false);
            if (floor != null && floor.State == FloorState.WaitCutDown && AdOfferMgr.Instance.TryUse(AdOfferType.SkipCountdown))
            {
                floor.TrySkipUnlockTime(UnLockType.AD);
                Tally.FreeSkips++;
            }
        }
    }

    /// <summary>
    /// The flying reward, as its window grants it: one of free cash, the speed boost and
    /// auto-collect, drawn as the HUD draws it, taken when its charge is ready.
    /// </summary>
    void TakeFlyingReward()
    {
        var factories = FactoryMgr.Instance;
        var income = factories.FactorysPerSecondIncome;
        if (income <= 0)
        {
            return;
        }

        var kinds = new List<FlyRewardType> { FlyRewardType.Coin, FlyRewardType.Boost, FlyRewardType.AutoCollect };
        if (factories.AutoCollect)
        {
            kinds.Remove(FlyRewardType.AutoCollect);
        }

        if (factories.BoostOpen)
        {
            kinds.Remove(FlyRewardType.Boost);
        }

        var kind = kinds[GameRandom.RangeWithMax(0, kinds.Count - 1)];
        switch (kind)
        {
            case FlyRewardType.Coin when AdOfferMgr.Instance.TryUse(AdOfferType.FlyCash):
                CurrencyMgr.Instance.AddCoin(income * 300);
                Tally.FlyRewards++;
                break;
            case FlyRewardType.Boost when AdOfferMgr.Instance.TryUse(AdOfferType.FlyBoost):
                Send.SendMsg(SendType.OpenBoost, Send.EmptyArgs);
                Tally.FlyRewards++;
                break;
            case FlyRewardType.AutoCollect:
                Send.SendMsg(SendType.OpenAutoCollect, Send.EmptyArgs);
                Tally.FlyRewards++;
                break;
        }
    }

    /// <summary>
    /// Buys the affordable upgrade that pays for itself soonest. Cash set aside for the next build
    /// is touched only by an upgrade that earns itself back before that build is due.
    /// </summary>
    void UpgradeBestPayback(RefWorld world)
    {
        for (var n = 0; n < UpgradesPerThink; n++)
        {
            var need = PendingBuild(world);
            var gold = CurrencyMgr.Instance.Gold;
            var horizon = Math.Max(due, cashWait);
            FloorInfo? best = null;
            var bestPayback = double.PositiveInfinity;
            for (var id = world.StartFactory; id <= world.EndFactory; id++)
            {
                if (Reachable(world, id) is not { } factory)
                {
                    continue;
                }

                foreach (var floor in factory.FloorDic.Values)
                {
                    if (floor.State != FloorState.Unlock || floor.IsMax() || !floor.CanUpgrade())
                    {
                        continue;
                    }

                    var cost = floor.GetUpgradeCost();
                    var payback = cost / Math.Max(IncomeGain(floor), double.Epsilon);
                    if (payback < bestPayback && (gold - cost >= need || payback <= horizon))
                    {
                        best = floor;
                        bestPayback = payback;
                    }
                }
            }

            if (best == null || !best.TryUpgrade())
            {
                return;
            }

            Tally.Upgrades++;
        }
    }

    /// <summary>
    /// The dearest build still ahead in the reachable factories: its price, when it is due (the
    /// rest of its countdown) and how long the cash for it takes at the present income. A free
    /// floor counts too, so that its countdown is known to be what the player waits for.
    /// </summary>
    double PendingBuild(RefWorld world)
    {
        var need = 0.0;
        var found = false;
        due = 0;
        for (var id = world.StartFactory; id <= world.EndFactory; id++)
        {
            var floor = Reachable(world, id)?.GetLastFloor(false);
            if (floor == null)
            {
                continue;
            }

            var cost = floor.GetUnlockCost();
            if (!found || cost > need)
            {
                found = true;
                need = cost;
                due = floor.State == FloorState.WaitCutDown
                    ? floor.TotalUnlockTime * 60.0 * (1.0 - floor.GetUnlockTimeProgress())
                    : 0;
            }
        }

        var income = Income();
        cashWait = income > 0 ? Math.Max(0, (need - CurrencyMgr.Instance.Gold) / income) : double.PositiveInfinity;
        return need;
    }

    /// <summary>A boost from the shop when cash, not a countdown, is what the player waits for.</summary>
    void BuyBoostWhenCashBound()
    {
        if (BoostMgr.Instance.GetTotalMul() > 1f || !CashBound)
        {
            return;
        }

        var offer = ShopMgr.Instance.GetItemInfo(BoostOfferId);
        if (offer != null && offer.CanUnLock() && offer.refShop.Param <= SpareDiamonds())
        {
            offer.UnLock();
        }
    }

    /// <summary>The player watches the factory that earns most: taps Next while the next one earns more.</summary>
    static void FollowIncome(RefWorld world)
    {
        var factories = FactoryMgr.Instance;
        while (factories.GetNextFactoryID(true) is var next and > 0
               && Reachable(world, next) is { } ahead
               && ahead.FloorsPerSecondIncome > (factories.GetCurrentFactory()?.FloorsPerSecondIncome ?? 0))
        {
            factories.CurFactoryID = next;
        }
    }

    /// <summary>Income per second with the boosts running now.</summary>
    public static double Income() => FactoryMgr.Instance.FactorysPerSecondIncome * BoostMgr.Instance.GetTotalMul();

    /// <summary>
    /// What one more level adds to a floor's income: the level's share of the gain and the next
    /// level's speed, as the upgrade button's numbers let a player work it out.
    /// </summary>
    static double IncomeGain(FloorInfo floor)
    {
        var level = floor.Level;
        var gainRatio = (FloorInfo.BASE_GAIN + FloorInfo.BASE_LEVEL_GAIN * (double)level)
                        / (FloorInfo.BASE_GAIN + FloorInfo.BASE_LEVEL_GAIN * (double)(level - 1));
        var speedNow = RefProduct.GetRef(level)?.Speed ?? FloorInfo.BASE_SPEED;
        var speedNext = RefProduct.GetRef(level + 1)?.Speed ?? speedNow;
        return floor.GetPerSecondIncome() * BoostMgr.Instance.GetTotalMul() * (gainRatio * speedNext / speedNow - 1);
    }

    /// <summary>
    /// A factory of the current world that the player can reach: the world's first factory and
    /// each next one whose predecessor has its ground floor built.
    /// </summary>
    static FactoryInfo? Reachable(RefWorld world, int id)
    {
        var dic = FactoryMgr.Instance.FactoryDic;
        for (var before = world.StartFactory; before < id; before++)
        {
            if (!dic.TryGetValue(before, out var previous) || !previous.IsUnlock())
            {
                return null;
            }
        }

        return dic.GetValueOrDefault(id);
    }
}

/// <summary>What the player won and bought besides diamonds spent.</summary>
public sealed class PlayTally
{
    public double MissionDiamonds { get; set; }

    public double WheelDiamonds { get; set; }

    /// <summary>Boosts bought from the shop.</summary>
    public int Boosts { get; set; }

    /// <summary>Floor upgrades bought.</summary>
    public int Upgrades { get; set; }

    public int Spins { get; set; }

    /// <summary>Countdowns ended by a free skip charge.</summary>
    public int FreeSkips { get; set; }

    /// <summary>Flying rewards taken.</summary>
    public int FlyRewards { get; set; }
}

/// <summary>Where the player's diamonds went.</summary>
public sealed class DiamondSpending
{
    public double Ceos { get; set; }

    public double Skips { get; set; }

    public double Shop { get; set; }
}
