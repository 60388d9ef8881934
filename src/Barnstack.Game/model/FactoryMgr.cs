using System.Globalization;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Model;

/// <summary>
/// All factories, grouped into worlds. It knows the world and the factory on screen, drives
/// every factory every frame (those of earlier worlds keep filling their banks), runs the two
/// timed perks of the flying reward (triple production speed for 300 seconds, automatic
/// collection every second for 600 seconds) and answers the navigation questions of the HUD.
/// </summary>
public class FactoryMgr : Singleton<FactoryMgr>
{
    Subscriptions? messages;

    public const string CURRENT_FACTORY_ID_KEY = "CURRENT_FACTORY_ID_KEY";
    public const string CUR_WORLD_ID_KEY = "CUR_WORLD_ID_KEY";

    /// <summary>Seconds of the speed boost.</summary>
    public const int MAX_BOOST_TIME = 300;

    /// <summary>Seconds of automatic collection.</summary>
    public const int MAX_COLLEC_TIME = 600;

    /// <summary>The world of a fresh game.</summary>
    public const int FIRST_WORLD_ID = 100;

    readonly SavedInt m_curFactoryID = new(CURRENT_FACTORY_ID_KEY, fallback: 1);
    readonly SavedInt m_curWorldID = new(CUR_WORLD_ID_KEY, fallback: FIRST_WORLD_ID);

    /// <summary>The scene shows the portal to the next world instead of a factory.</summary>
    public bool InPortal;
    public float BoostMul = 3.0f;
    public bool BoostOpen;
    public bool AutoCollect;
    public RefWorld? RefWorld;
    public double FactorysPerSecondIncome;
    float collectTime;
    float lastCollectTime;
    readonly float offsetCollectTime = 1.0f;
    float boostTime;
    int maxWorldID;
    readonly OrderedDictionary<int, FactoryInfo> factoryDic = [];

    /// <summary>The factory shown and operated; stored, and announced with <see cref="SendType.FactoryChange"/>.</summary>
    public int CurFactoryID
    {
        get => m_curFactoryID.Value;
        set
        {
            m_curFactoryID.Value = value;
            Send.SendMsg(SendType.FactoryChange, Send.EmptyArgs);
        }
    }

    /// <summary>The current world's id (<c>RefWorld.Index</c>); stored.</summary>
    public int CurWorldID
    {
        get => m_curWorldID.Value;
        set => m_curWorldID.Value = value;
    }

    /// <summary>All factories by id, in the order they first appear in the floor table.</summary>
    public OrderedDictionary<int, FactoryInfo> FactoryDic => factoryDic;

    public void Init()
    {
        m_curFactoryID.Load();
        m_curWorldID.Load();
        RequireKnownWorld();
        RefWorld = RefWorld.GetRef(CurWorldID);
        maxWorldID = RefWorld.cacheMap.Count > 0 ? RefWorld.cacheMap.GetAt(RefWorld.cacheMap.Count - 1).Value.Index : 0;
        BuildFactories();
        RequireKnownFactory();
        RefreshTotalPerSecondIncome();
        InitMsg();
    }

    // The bus messages listened to while open, listed once for both registering and taking out.
    Subscriptions Messages => messages ??= new(
    [
        (SendType.SaveGame, OnSaveGame),
        (SendType.OpenBoost, OnOpenBoost),
        (SendType.CEOUpgrade, OnCEOUpgrade),
        (SendType.OfflineTimeGain, OnOfflineTimeGain),
        (SendType.OpenAutoCollect, OnOpenAutoCollect),
        (SendType.TrySetTotalSecondIncome, OnTrySetTotalSecondIncome),
    ]);

    public void InitMsg()
    {
        Messages.Listen();
    }

    public void ClearMsg()
    {
        Messages.Stop();
    }

    public void Clear()
    {
    }

    /// <summary>Every frame while play runs.</summary>
    public void Update()
    {
        UpdateInfo();
        UpdateBoost();
        UpdateAutoCollect();
    }

    // ---- queries ----

    public FactoryInfo? GetCurrentFactory() => GetFacotryInfoFromID(CurFactoryID);

    public FactoryInfo? GetFacotryInfoFromID(int factoryID)
    {
        if (factoryDic.TryGetValue(factoryID, out var factory))
        {
            return factory;
        }

        Log.Error("FactoryInfo is null: " + Text(factoryID));
        return null;
    }

    public bool IsCurrntChooseFactory(int factoryID) => factoryID == CurFactoryID;

    /// <summary>
    /// The previous factory of the current world, or the next one once the current factory's
    /// ground floor is built; 0 when there is none.
    /// </summary>
    public int GetNextFactoryID(bool isNext)
    {
        if (!isNext)
        {
            var previous = CurFactoryID - 1;
            var lower = RefWorld != null ? RefWorld.StartFactory - 1 : 0;
            return previous > lower ? previous : 0;
        }

        var upper = RefWorld != null ? RefWorld.EndFactory : factoryDic.Count;
        var next = CurFactoryID + 1;
        if (next > upper || !factoryDic.ContainsKey(next))
        {
            return 0;
        }

        return GetCurrentFactory()?.IsUnlock() == true ? next : 0;
    }

    public FactoryInfo? GetNextFactory(bool isNext) => GetFacotryInfoFromID(GetNextFactoryID(isNext));

    /// <summary>The map record of the factory on screen (its scene dressing).</summary>
    public RefMap? GetCurrentMap() => RefMap.GetRef(CurFactoryID);

    /// <summary>Built floors of the factory on screen.</summary>
    public int GetUnlcokFloorCount()
    {
        var factory = GetCurrentFactory();
        if (factory == null)
        {
            return 0;
        }

        var count = 0;
        foreach (var floor in factory.FloorDic.Values)
        {
            if (floor.State == FloorState.Unlock)
            {
                count++;
            }
        }

        return count;
    }

    public float GetBoostSpeedMul() => BoostOpen ? BoostMul : 1f;

    /// <summary>Whole seconds of automatic collection left.</summary>
    public int GetCollectTime() => (int)(MAX_COLLEC_TIME - collectTime);

    /// <summary>Whole seconds of speed boost left.</summary>
    public int GetBoostTime() => (int)(MAX_BOOST_TIME - boostTime);

    /// <summary>Number of factories of the current world; 0 without a world record.</summary>
    public int GetPointCount()
    {
        if (RefWorld == null)
        {
            Log.Error("refWorld is Null");
            return 0;
        }

        return RefWorld.EndFactory + 1 - RefWorld.StartFactory;
    }

    /// <summary>Whether every floor of the current world's factory number <paramref name="index"/> is built.</summary>
    public bool IsFactoryInfoComplete(int index)
    {
        if (RefWorld == null)
        {
            Log.Error("refWorld is Null");
            return false;
        }

        var id = RefWorld.StartFactory + index;
        if (!factoryDic.TryGetValue(id, out var factory))
        {
            Log.Error("factoryInfo is null : " + Text(id));
            return false;
        }

        return factory.IsCompleted();
    }

    /// <summary>Moves to the first factory of the next world.</summary>
    public void EnterNextWorld()
    {
        var next = RefWorld.GetRef(CurWorldID + 1);
        if (next == null)
        {
            // without a record there is no first factory to move to: stay in this world
            Log.Error("refWorld is Null");
            return;
        }

        Log.Info("Add WorldID " + Text(CurWorldID));
        CurWorldID += 1;
        RefWorld = next;
        CurFactoryID = next.StartFactory;
        Send.SendMsg(SendType.WorldChange, Send.EmptyArgs);
    }

    /// <summary>Builds every unbuilt floor of every factory (a maintenance command).</summary>
    public void UnlockAll()
    {
        foreach (var factory in factoryDic.Values)
        {
            factory.UnlockAll();
        }

        Send.SendMsg(SendType.RefreshNewWorld, Send.EmptyArgs);
    }

    /// <summary>The id in the name of the portal scene object.</summary>
    public int GetPortalID()
    {
        if (RefWorld == null)
        {
            Log.Error("refWorld is Null");
            return 100;
        }

        return RefWorld.Index;
    }

    public bool HasIncome() => FactorysPerSecondIncome > 0;

    public bool IsShowNextWorld() => GetNextFactoryID(true) != 0;

    public bool IsShowPreWorld() => GetNextFactoryID(false) > 0 || InPortal;

    /// <summary>The portal shows at the last factory of a world that is not the last world.</summary>
    public bool IShowPortalworld()
    {
        if (RefWorld == null)
        {
            Log.Error("RefWorld is null!");
            return false;
        }

        return GetNextFactoryID(true) == 0 && CurFactoryID == RefWorld.EndFactory && !InPortal && CurWorldID < maxWorldID;
    }

    public bool IsCanPortal() => RefWorld != null && CurWorldID < maxWorldID;

    /// <summary>The next floor of the factory on screen can be bought now and has no countdown running.</summary>
    public bool IsLastFloorCanUnlock()
    {
        var floor = GetCurrentFactory()?.GetLastFloor(false);
        return floor != null && floor.CanUnlock() && floor.UnlockTime < 1;
    }

    public void RefreshTotalPerSecondIncome()
    {
        var income = 0.0;
        foreach (var factory in factoryDic.Values)
        {
            income += factory.FloorsPerSecondIncome;
        }

        FactorysPerSecondIncome = income;
    }

    /// <summary>Empties every bank into the player's cash.</summary>
    public void TotalCollect()
    {
        foreach (var factory in factoryDic.Values)
        {
            factory.CollectCoin();
        }

        Send.SendMsg(SendType.FactoryCoinChange, [Boxed.Int(CurFactoryID)]);
    }

    // ---- per frame ----

    void UpdateInfo()
    {
        var mul = BoostOpen ? BoostMul : 1.0f;
        foreach (var factory in factoryDic.Values)
        {
            factory.Update(mul);
        }
    }

    void UpdateBoost()
    {
        if (!BoostOpen)
        {
            return;
        }

        boostTime += FrameTime.DeltaTime;
        if (boostTime >= MAX_BOOST_TIME)
        {
            BoostOpen = false;
            boostTime = 0f;
            Send.SendMsg(SendType.SpeedBoostOpen, [false]);
        }
    }

    void UpdateAutoCollect()
    {
        if (!AutoCollect)
        {
            return;
        }

        collectTime += FrameTime.DeltaTime;
        if (collectTime - lastCollectTime >= offsetCollectTime)
        {
            lastCollectTime = collectTime;
            TotalCollect();
        }

        if (collectTime >= MAX_COLLEC_TIME)
        {
            collectTime = 0f;
            lastCollectTime = 0f;
            AutoCollect = false;
            Send.SendMsg(SendType.AutoCollectOpen, [false]);
        }
    }

    // ---- messages ----

    void OnSaveGame(object[] _objs)
    {
        foreach (var factory in factoryDic.Values)
        {
            factory.SaveData();
        }
    }

    /// <summary>Starts the speed boost, or restarts its 300 seconds when it runs already.</summary>
    void OnOpenBoost(object[] _objs)
    {
        boostTime = 0f;
        BoostOpen = true;
        Send.SendMsg(SendType.SpeedBoostOpen, [true]);
    }

    // A hired or levelled CEO changes gains and speeds, so the incomes are worked out again: every
    // figure read from them (time warps, mission targets, the offline pay, the wheel) follows.
    void OnCEOUpgrade(object[] _objs)
    {
        foreach (var factory in factoryDic.Values)
        {
            factory.RefreshFloorData();
            factory.RefreshSecondIncome();
        }

        RefreshTotalPerSecondIncome();
    }

    void OnOfflineTimeGain(object[] _objs)
    {
        var seconds = (long)_objs[0];
        foreach (var factory in factoryDic.Values)
        {
            factory.OffTimeGain(seconds);
        }
    }

    void OnOpenAutoCollect(object[] _objs)
    {
        AutoCollect = true;
        collectTime = 0f;
        lastCollectTime = 0f;
        TotalCollect();
        Send.SendMsg(SendType.AutoCollectOpen, [true]);
    }

    void OnTrySetTotalSecondIncome(object[] _objs) => RefreshTotalPerSecondIncome();

    // A saved world or factory that the tables do not know is damage; without any table there is
    // nothing to check against.
    void RequireKnownWorld()
    {
        if (RefWorld.cacheMap.Count > 0)
        {
            var first = RefWorld.cacheMap.ContainsKey(FIRST_WORLD_ID) ? FIRST_WORLD_ID : RefWorld.cacheMap.GetAt(0).Key;
            m_curWorldID.Require(RefWorld.cacheMap.ContainsKey, "no world has this id", first);
        }
    }

    // The fallback is the first factory of the current world, as entering a world starts there.
    void RequireKnownFactory()
    {
        if (factoryDic.Count > 0)
        {
            var start = RefWorld?.StartFactory ?? 0;
            var first = factoryDic.ContainsKey(start) ? start : factoryDic.GetAt(0).Key;
            m_curFactoryID.Require(factoryDic.ContainsKey, "no factory has this id", first);
        }
    }

    // One factory per Factory value of the floor table, its floors in table order.
    void BuildFactories()
    {
        var groups = new OrderedDictionary<int, List<RefFloor>>();
        foreach (var refFloor in RefFloor.cacheMap.Values)
        {
            if (!groups.TryGetValue(refFloor.Factory, out var list))
            {
                list = [];
                groups[refFloor.Factory] = list;
            }

            list.Add(refFloor);
        }

        foreach (var (factoryID, floors) in groups)
        {
            factoryDic[factoryID] = new FactoryInfo(factoryID, floors);
        }
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
