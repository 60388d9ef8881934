using System.Globalization;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Model;

/// <summary>
/// One floor of a factory: a production line that, once built, makes a good at a fixed cadence,
/// moves it along the floor and pays the floor's gain into the factory bank when it arrives. It
/// owns the floor's level, its unlock countdown, its cost and income formulas, and the unlock,
/// skip and upgrade actions of the floor buttons. Views learn of changes from the bus only.
/// </summary>
public class FloorInfo
{
    public const string FLOOR_LEVEL = "FLOOR_LEVEL";
    public const string FLOOR_UNLOCK_TIME = "FLOOR_UNLOCK_TIME";

    /// <summary>Speed of a level without a speed record.</summary>
    public const float BASE_SPEED = 0.55f;
    public const int BASE_DATA_MUL = 2;
    public const int BASE_GAIN = 15;

    /// <summary>Seconds of travel of a good, and the numerator of the production interval.</summary>
    public const int DISTANCE = 3;
    public const int BASE_LEVEL_GAIN = 7;
    public const int STEP_MUL = 5;
    public const int INCOME_BOOST_MUL = 3;
    public const int INCOME_NORMAL_MUL = 1;
    public const int MAX_FLOOR_COUNT = 10;

    /// <summary>Seconds between two checks of a running unlock countdown.</summary>
    public const int REFRESH_TIME = 1;

    /// <summary>The level after which a step spans ten levels instead of five.</summary>
    public const int LAST_STEP_Level = 15;

    readonly SavedInt m_level;
    readonly SavedLong m_unlockTime;
    uint m_sid;

    public readonly RefFloor RefFloor;

    /// <summary>The owning factory; not owned.</summary>
    public readonly FactoryInfo? FactoryInfo;

    /// <summary>Level % 5 + 1.</summary>
    public int CurStepLevel;
    public FloorState State;
    public FactoryType FactoryType;

    /// <summary>Length of the unlock countdown in minutes.</summary>
    public float TotalUnlockTime;

    readonly List<ProductInfo> productInfoList;
    double gain;
    float productTime;
    readonly float minuteToSecond;
    readonly int baseCost;
    readonly int baseCostMul;
    float curTime;
    int stepLevel;
    int lastStep;

    // made once: a method group passed every frame would be a new delegate every frame
    readonly Action produce;
    readonly Action checkUnlockTimeProgress;

    public FloorInfo(FactoryInfo? factoryInfo, RefFloor refFloor)
    {
        productInfoList = [];
        produce = Produce;
        checkUnlockTimeProgress = CheckUnlockTimeProgress;
        minuteToSecond = 60f;
        baseCost = 10;
        baseCostMul = 2;
        FactoryInfo = factoryInfo;
        RefFloor = refFloor;
        m_level = new SavedInt(GetSaveKey(FLOOR_LEVEL), min: 0, max: MaxLevel);
        m_level.Load();
        m_unlockTime = new SavedLong(GetSaveKey(FLOOR_UNLOCK_TIME));
        m_unlockTime.Load();
        StartCountdownNoLaterThanNow();
        State = Level > 0 ? FloorState.Unlock : UnlockTime >= 1 ? FloorState.WaitCutDown : FloorState.Lock;
        FactoryType = refFloor.FactoryType;
        InitStepLevel();
        SetStepLevel();
        GetSpeed();
        gain = GetGain();
        TotalUnlockTime = GetUnlockTime();
    }

    /// <summary>0 = not built, 1..25 = built; stored at every write.</summary>
    public int Level
    {
        get => m_level.Value;
        set
        {
            m_level.Value = value;
            SetStepLevel();
        }
    }

    /// <summary>Unix seconds at which the unlock countdown started; 0 = none. Stored at every write.</summary>
    public long UnlockTime
    {
        get => m_unlockTime.Value;
        set => m_unlockTime.Value = value;
    }

    // A countdown saved as starting after now (a clock that was set ahead) could never finish:
    // it starts now instead, and is saved so, so that it runs across restarts.
    void StartCountdownNoLaterThanNow()
    {
        var now = ModelClock.Now();
        var saved = m_unlockTime.Value;
        m_unlockTime.Require(start => start <= now, "the build countdown starts after now", now);
        if (m_unlockTime.Value != saved)
        {
            m_unlockTime.StoreRepaired();
        }
    }

    /// <summary>Serial number of the next good of this floor.</summary>
    public uint SID
    {
        get => m_sid;
        set => m_sid = value;
    }

    /// <summary>Goods travelling on this floor, in creation order; they belong to the factory's pool.</summary>
    public List<ProductInfo> ProductInfoList => productInfoList;

    public float ProductMoveTime => DISTANCE;

    public string GetSaveKey(string key) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", key, RefFloor.FloorID, RefFloor.Factory);

    /// <summary>Called by the factory every frame, whatever the floor's state.</summary>
    public void Update(float speedMul)
    {
        if (State == FloorState.WaitCutDown)
        {
            // the countdown runs on wall-clock time, so boosts do not shorten its checks
            CutDown(1f, REFRESH_TIME, checkUnlockTimeProgress);
        }
        else if (State == FloorState.Unlock)
        {
            CutDown(speedMul, productTime, produce);
            for (var i = 0; i < productInfoList.Count; i++)
            {
                productInfoList[i].Update(speedMul);
            }
        }
    }

    /// <summary>
    /// Advances the timer; when it reaches the target it restarts at 0 (the overshoot is dropped,
    /// so a floor makes at most one good per frame) and runs <paramref name="action"/>.
    /// </summary>
    public void CutDown(float mul, float targetTime, Action? action)
    {
        curTime += FrameTime.DeltaTime * mul;
        if (curTime >= targetTime)
        {
            curTime = 0f;
            action?.Invoke();
        }
    }

    // ---- formulas ----

    /// <summary>Cash per finished good.</summary>
    public double GetGain()
    {
        if (Level < 1)
        {
            return 0;
        }

        var power = Math.Pow(BASE_GAIN, RefFloor.FloorID - 1);
        var levelGain = (float)(BASE_GAIN + BASE_LEVEL_GAIN * (Level - 1));
        var profits = 1f + Addition(CEOSkillType.Profits);
        return power * levelGain * profits * BASE_DATA_MUL;
    }

    /// <summary>Goods per three seconds at the current level; also sets the production interval of a built floor.</summary>
    public float GetSpeed()
    {
        if (Level < 1)
        {
            return BASE_SPEED;
        }

        var speed = RefProduct.GetRef(Level)?.Speed ?? BASE_SPEED;
        if (!(speed > 0f))
        {
            // a zero or negative speed would stop the floor or make it produce every frame
            Log.Error("Floor speed is not positive, level " + Level.ToString(CultureInfo.InvariantCulture));
            speed = BASE_SPEED;
        }

        productTime = DISTANCE / speed;
        return speed;
    }

    /// <summary>Minutes of the unlock countdown: the ground floor of a factory follows FactorTime, the others FloorTime.</summary>
    public float GetUnlockTime()
    {
        var type = RefFloor.FloorID % 10 == 1 ? CEOSkillType.FactorTime : CEOSkillType.FloorTime;
        return RefFloor.UnlockTime * (1f + Addition(type));
    }

    /// <summary>Cash per second, three times as much while the speed boost runs.</summary>
    public double GetPerSecondIncome()
    {
        if (productTime == 0f)
        {
            return 0;
        }

        var mul = FactoryMgr.Instance.BoostOpen ? INCOME_BOOST_MUL : INCOME_NORMAL_MUL;
        return gain / productTime * mul;
    }

    /// <summary>Cash for the next level; 0 for an unbuilt floor.</summary>
    public double GetUpgradeCost()
    {
        var place = RefFloor.FloorID % 10;
        var type = place is >= 1 and <= 5 ? CEOSkillType.UpgradePrice1 : CEOSkillType.UpgradePrice2;
        var price = 1f + Addition(type);
        return Math.Pow(baseCost, RefFloor.FloorID) * 4 * RefFloor.GrindRate * Level * price;
    }

    /// <summary>Cash to build the floor, from the previous floor's cost factor; 0 for a free floor.</summary>
    public double GetUnlockCost()
    {
        if (IsFreeCost())
        {
            return 0;
        }

        var previous = RefFloor.GetRef(RefFloor.FloorID - 1);
        if (previous == null)
        {
            return 0;
        }

        return Math.Pow(baseCost, RefFloor.FloorID + 1) * baseCostMul * ((long)previous.GrindRate + 1);
    }

    /// <summary>Share of the unlock countdown done, 0..1; 0 when no countdown was started.</summary>
    public float GetUnlockTimeProgress()
    {
        if (UnlockTime < 1)
        {
            return 0f;
        }

        var length = TotalUnlockTime * minuteToSecond;
        if (!(length > 0f))
        {
            // a countdown of no length is over at once (0 / 0 would never finish)
            return 1f;
        }

        return Math.Clamp((float)(ModelClock.Now() - UnlockTime) / length, 0f, 1f);
    }

    /// <summary>Diamonds to skip the rest of the countdown: 5 per started minute left, and 5 even when it has just ended.</summary>
    public double GetSkipUnlockTimeCost()
    {
        var remaining = TotalUnlockTime * (1f - GetUnlockTimeProgress());
        return 5 * (int)remaining + 5;
    }

    /// <summary>The ground floor of the game, or of the first factory of the current world, is built for free.</summary>
    public bool IsFreeCost()
    {
        if (RefFloor.FloorID == 1)
        {
            return true;
        }

        var world = FactoryMgr.Instance.RefWorld;
        return RefFloor.FloorID % 10 == 1 && world != null && RefFloor.Factory == world.StartFactory;
    }

    /// <summary>The ground floor of any factory.</summary>
    public bool IsFreeFloor() => RefFloor.FloorID % 10 == 1;

    public bool IsMax() => Level >= MaxLevel;

    public bool CanUnlock() => Level < MaxLevel && CurrencyMgr.Instance.Gold >= GetUnlockCost();

    public bool CanUpgrade() => Level < MaxLevel && CurrencyMgr.Instance.Gold >= GetUpgradeCost();

    public bool CanSkipUnlockTime() => GetSkipUnlockTimeCost() <= CurrencyMgr.Instance.Diamond;

    /// <summary>Place in the factory from the bottom, 0..9.</summary>
    public int GetFloorIndex() => (RefFloor.FloorID - 1) % 10;

    /// <summary>Place in the factory from the bottom, 1..10.</summary>
    public int GetFloorID()
    {
        var place = RefFloor.FloorID % 10;
        return place == 0 ? 10 : place;
    }

    /// <summary>Re-caches speed, gain and countdown length after a level or CEO change.</summary>
    public void RefreshData()
    {
        GetSpeed();
        gain = GetGain();
        TotalUnlockTime = GetUnlockTime();
    }

    // ---- steps: the progress bar of the floor button ----

    public void InitStepLevel()
    {
        stepLevel = StepOf(Level);
        lastStep = stepLevel;
    }

    public void RefreshStepLevel() => stepLevel = StepOf(Level);

    public void SetStepLevel() => CurStepLevel = Level % 5 + 1;

    public int GetShowStep() => stepLevel;

    /// <summary>Fill of the current step, 0..1.</summary>
    public float GetStepProgress() =>
        Level <= LAST_STEP_Level ? (CurStepLevel - 1) / 5.0f : (Level - LAST_STEP_Level) / 10.0f;

    /// <summary>True once per change of step since the last call.</summary>
    public bool CheckStepUp()
    {
        var stepped = lastStep != stepLevel && lastStep != 0;
        lastStep = stepLevel;
        return stepped;
    }

    // ---- actions ----

    /// <summary>
    /// Builds the floor, or starts its countdown. The price is paid on every call that passes the
    /// check: when a countdown is started and again when the built floor is taken.
    /// </summary>
    public bool TryUnlock(bool skipTime)
    {
        if (!CanUnlock() || State == FloorState.Unlock)
        {
            return false;
        }

        CurrencyMgr.Instance.MinusCoin(GetUnlockCost());
        if (TotalUnlockTime > 0f && !skipTime)
        {
            if (State == FloorState.Lock)
            {
                State = FloorState.WaitCutDown;
                UnlockTime = ModelClock.Now();
                Send.SendMsg(SendType.RefreshFloorView, Send.EmptyArgs);
                return false;
            }

            UnlockTime = 0;
        }

        UpgradeSuccess();
        if (IsCurrentFactory())
        {
            // resources are loaded without a cache, so there is nothing left over to release
            Send.SendMsg(SendType.FloorUnlock, Send.EmptyArgs);
        }

        return true;
    }

    /// <summary>Ends a running countdown, for diamonds or (any other kind) for free.</summary>
    public bool TrySkipUnlockTime(UnLockType unLockType)
    {
        if (UnlockTime < 1)
        {
            return false;
        }

        if (unLockType == UnLockType.Diamond)
        {
            var cost = GetSkipUnlockTimeCost();
            if (cost > CurrencyMgr.Instance.Diamond)
            {
                return false;
            }

            CurrencyMgr.Instance.Diamond = CurrencyMgr.Instance.Diamond - cost;
        }

        if (IsFreeFloor())
        {
            // a ground floor is built at once; its upgrade from level 0 costs nothing
            State = FloorState.Unlock;
            TryUpgrade();
            return true;
        }

        UnlockTime = ModelClock.Now() - (long)(TotalUnlockTime * minuteToSecond);
        CheckUnlockTimeProgress();
        Send.SendMsg(SendType.FloorUpgrade, [RefFloor.Factory, RefFloor.FloorID]);
        return true;
    }

    public bool TryUpgrade()
    {
        if (!CanUpgrade() || State != FloorState.Unlock)
        {
            return false;
        }

        CurrencyMgr.Instance.MinusCoin(GetUpgradeCost());
        UpgradeSuccess();
        return true;
    }

    /// <summary>Raises the level by one and tells everyone who cares, in a fixed order.</summary>
    public void UpgradeSuccess()
    {
        Level = Level + 1;
        RefreshStepLevel();
        State = FloorState.Unlock;
        RefreshData();
        FactoryInfo?.RefreshSecondIncome();
        Send.SendMsg(SendType.TrySetTotalSecondIncome, Send.EmptyArgs);
        if (IsCurrentFactory())
        {
            Send.SendMsg(SendType.FloorUpgrade, [RefFloor.Factory, RefFloor.FloorID]);
        }

        if (Level == 1)
        {
            AnnounceBuilt();
        }

        // the rating prompt is offered while the second floor of the first factory is unbuilt
        var second = FactoryInfo?.GetFloorInfoFromID(2);
        if (second != null && FactoryInfo!.FactoryID == 1 && second.Level <= 0)
        {
            Send.SendMsg(SendType.ShowRate, [RefFloor.FloorID, Level]);
        }
    }

    void AnnounceBuilt()
    {
        var place = GetFloorID();
        var factory = RefFloor.Factory;
        Send.SendMsg(SendType.UnlockFloorSuccess, [RefFloor.FloorID, State]);
        if (place == 1)
        {
            Send.SendMsg(SendType.MissionValueAdd, [MissionType.UnlockFactory, (double)factory, factory]);
            TrackEvent("FactoryUnlock:{0}", factory);
        }

        Send.SendMsg(SendType.ShowNewFloor, [RefFloor, place]);
        Send.SendMsg(SendType.FloorUnlock, Send.EmptyArgs);
        Send.SendMsg(SendType.MissionValueAdd, [MissionType.ReachFloorAny, (double)RefFloor.FloorID, 0]);
        Send.SendMsg(SendType.MissionValueAdd, [MissionType.ReachFloor, (double)place, factory]);
        TrackEvent("FloorUnlock:{0}", RefFloor.FloorID);
    }

    // the id is written with at least four digits: factory 3 gives FactoryUnlock:0003
    static void TrackEvent(string format, int id) =>
        SDKBundle.TrackCustomEvent(string.Format(CultureInfo.InvariantCulture, format, id.ToString("0000", CultureInfo.InvariantCulture)), null);

    // ---- goods ----

    /// <summary>Starts a good: a free one from the factory's pool, numbered with the floor's serial.</summary>
    public void Produce()
    {
        if (FactoryInfo == null)
        {
            Log.Error("Factory Info is null!");
            return;
        }

        var product = FactoryInfo.GetProductInfo();
        product.SetData(this, m_sid);
        // the largest serial is never handed out
        m_sid = m_sid >= uint.MaxValue - 1 ? 0 : m_sid + 1;
        AddProductInfo(product);
    }

    public void AddProductInfo(ProductInfo productInfo)
    {
        if (productInfoList.Contains(productInfo))
        {
            return;
        }

        productInfoList.Add(productInfo);
        PostProductChange();
    }

    public void RemoveProductInfo(ProductInfo productInfo)
    {
        if (productInfoList.Remove(productInfo))
        {
            PostProductChange();
        }
    }

    /// <summary>Pays the gain of a good that arrived into the factory bank.</summary>
    public void AddCoin()
    {
        if (FactoryInfo == null)
        {
            Log.Error("Factory Info is null!");
            return;
        }

        FactoryInfo.AddCoin(gain);
        if (FactoryInfo.IsCurrntChooseFactory() && Send.HasListeners(SendType.FloorEarnCoin))
        {
            Send.SendMsg(SendType.FloorEarnCoin, [Boxed.Int(RefFloor.FloorID), GainBox()]);
        }
    }

    // The floor's gain boxed once per value: it is announced at every good and changes only with
    // the level, a CEO or a boost.
    object? gainBox;

    object GainBox()
    {
        if (gainBox is not double boxed || BitConverter.DoubleToInt64Bits(boxed) != BitConverter.DoubleToInt64Bits(gain))
        {
            gainBox = gain;
        }

        return gainBox;
    }

    /// <summary>The one-second check of a running countdown.</summary>
    public void CheckUnlockTimeProgress()
    {
        if (GetUnlockTimeProgress() >= 1f)
        {
            // A ground floor builds itself when its countdown ends, but not over a damaged level:
            // that stays on disk until the player builds the floor.
            if (IsFreeFloor() && !m_level.HoldsDamagedReading)
            {
                TryUnlock(false);
            }
            else
            {
                State = FloorState.CompleteCutDown;
            }

            Send.SendMsg(SendType.RefreshFloorView, Send.EmptyArgs);
            return;
        }

        Send.SendMsg(SendType.CheckUnlockTimeChange, Send.EmptyArgs);
    }

    void PostProductChange()
    {
        if (IsCurrentFactory() && Send.HasListeners(SendType.ProductInfoChange))
        {
            Send.SendMsg(SendType.ProductInfoChange, [Boxed.Int(RefFloor.FloorID)]);
        }
    }

    bool IsCurrentFactory() => FactoryInfo?.IsCurrntChooseFactory() == true;

    int MaxLevel => FactoryInfo?.MaxFloorLevel ?? FactoryInfo.MAX_FLOOR_LEVEL;

    // levels 0-4 are step 1, 5-9 step 2, 10-14 step 3, 15-24 step 4 and 25 step 5
    static int StepOf(int level) =>
        level <= LAST_STEP_Level ? level / STEP_MUL + 1 : (level - LAST_STEP_Level) / 10 + 4;

    static float Addition(CEOSkillType type) => CEOMgr.Instance.GetTypeAddition(type);
}
