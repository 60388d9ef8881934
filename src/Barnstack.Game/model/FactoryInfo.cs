using System.Globalization;
using Barnstack.Engine.Logging;

namespace Barnstack.Game.Model;

/// <summary>
/// One factory: its floors, the bank its floors fill and the player collects, the box counters
/// of its three packing lanes, the pool of goods its floors share, and its summed income per
/// second.
/// </summary>
public class FactoryInfo
{
    public const string FACTORY_COIN_KEY = "FACTORY_COIN_KEY";
    public const string FACTORY_CUR_BOX_COUNT0 = "FactoryCurBoxCount0";
    public const string FACTORY_CUR_BOX_COUNT1 = "FactoryCurBoxCount1";
    public const string FACTORY_CUR_BOX_COUNT2 = "FactoryCurBoxCount2";
    public const int MAX_FLOOR_COUNT = 10;
    public const int MAX_FLOOR_LEVEL = 25;

    readonly SavedDouble m_coin;

    /// <summary>The box counters of the three packing lanes.</summary>
    readonly SavedInt[] m_factoryCurBoxCount;

    public readonly int FactoryID;

    /// <summary>Income per second of the built floors as of the last level change.</summary>
    public double FloorsPerSecondIncome;

    readonly OrderedDictionary<int, FloorInfo> floorDic;
    readonly List<ProductInfo> totalProductList;

    public FactoryInfo(int factoryID, List<RefFloor> refFloorList)
    {
        floorDic = [];
        totalProductList = [];
        FactoryID = factoryID;
        m_coin = new SavedDouble(GetSaveKey(FACTORY_COIN_KEY + Id), min: 0);
        m_coin.Load();
        m_factoryCurBoxCount = [.. new[] { FACTORY_CUR_BOX_COUNT0, FACTORY_CUR_BOX_COUNT1, FACTORY_CUR_BOX_COUNT2 }.Select(LaneCounter)];
        foreach (var refFloor in refFloorList)
        {
            floorDic[refFloor.FloorID] = new FloorInfo(this, refFloor);
        }

        RefreshSecondIncome();
    }

    /// <summary>
    /// Cash banked and not yet collected, a whole number (halves round to even). Stored as it
    /// changes, so a crash loses no more than the store's last commit.
    /// </summary>
    public double Coin
    {
        get => m_coin.Value;
        set
        {
            m_coin.Value = value;
            if (IsCurrntChooseFactory() && Send.HasListeners(SendType.FactoryCoinChange))
            {
                Send.SendMsg(SendType.FactoryCoinChange, [Boxed.Int(FactoryID)]);
            }
        }
    }

    public int FactoryCurBoxCount0
    {
        get => m_factoryCurBoxCount[0].Value;
        set => m_factoryCurBoxCount[0].Value = value;
    }

    public int FactoryCurBoxCount1
    {
        get => m_factoryCurBoxCount[1].Value;
        set => m_factoryCurBoxCount[1].Value = value;
    }

    public int FactoryCurBoxCount2
    {
        get => m_factoryCurBoxCount[2].Value;
        set => m_factoryCurBoxCount[2].Value = value;
    }

    /// <summary>The floors by FloorID, in table order.</summary>
    public OrderedDictionary<int, FloorInfo> FloorDic => floorDic;

    /// <summary>Every good ever made for this factory; the pool never shrinks.</summary>
    public List<ProductInfo> TotalProductList => totalProductList;

    public int MaxFloorLevel => MAX_FLOOR_LEVEL;

    string Id => FactoryID.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Factory_" + the key text, which already ends with the factory id.</summary>
    public string GetSaveKey(object key) => string.Format(CultureInfo.InvariantCulture, "Factory_{0}", key);

    public void Update(float speedMul)
    {
        foreach (var floor in floorDic.Values)
        {
            floor.Update(speedMul);
        }
    }

    /// <summary>Banks a payment, multiplied by the boost total running at this moment.</summary>
    public void AddCoin(double gain) => Coin = Coin + (double)BoostTotal() * gain;

    /// <summary>Moves the whole bank into the player's cash.</summary>
    public void CollectCoin()
    {
        CurrencyMgr.Instance.AddCoin(Coin);
        Send.SendMsg(SendType.CollectBoxs, [Boxed.Int(FactoryID)]);
        Coin = 0;
    }

    public void SaveData() => m_coin.Save();

    /// <summary>Pays the bank for time away: boosted income over the time, times the offline share.</summary>
    public void OffTimeGain(long offTime)
    {
        if (offTime < 1 || FloorsPerSecondIncome <= 0)
        {
            return;
        }

        var reward = OfflineMgr.Instance.CountBoostReward(FloorsPerSecondIncome, offTime);
        AddCoin(reward * (double)OfflineMgr.Instance.GetOffTimeRewardMul());
    }

    public void RefreshSecondIncome()
    {
        var income = 0.0;
        foreach (var floor in floorDic.Values)
        {
            if (floor.Level > 0)
            {
                income += floor.GetPerSecondIncome();
            }
        }

        FloorsPerSecondIncome = income;
    }

    /// <summary>Every floor re-reads speed, gain and countdown length (after a CEO change).</summary>
    public void RefreshFloorData()
    {
        foreach (var floor in floorDic.Values)
        {
            floor.RefreshData();
        }
    }

    public FloorInfo? GetFloorInfoFromID(int floorID) => floorDic.GetValueOrDefault(floorID);

    /// <summary>
    /// With <paramref name="isUnlock"/>, the highest built floor; without, the next floor to build
    /// (the first one that is not built). Null when there is none.
    /// </summary>
    public FloorInfo? GetLastFloor(bool isUnlock)
    {
        FloorInfo? last = null;
        foreach (var floor in floorDic.Values)
        {
            if (isUnlock && floor.State == FloorState.Unlock)
            {
                last = floor;
            }
            else if (!isUnlock && floor.State != FloorState.Unlock)
            {
                return floor;
            }
        }

        return last;
    }

    /// <summary>A free good from the pool, or a new one added to it.</summary>
    public ProductInfo GetProductInfo()
    {
        foreach (var product in totalProductList)
        {
            if (product.State == ItemState.None)
            {
                return product;
            }
        }

        var created = new ProductInfo();
        totalProductList.Add(created);
        return created;
    }

    public bool IsCurrntChooseFactory() => FactoryID == FactoryMgr.Instance.CurFactoryID;

    /// <summary>Whether the factory's ground floor is built.</summary>
    public bool IsUnlock()
    {
        if (floorDic.Count == 0)
        {
            Log.Error("floorDic count is Error!");
            return false;
        }

        return floorDic.GetAt(0).Value.Level > 0;
    }

    /// <summary>Every floor built (an empty factory counts as complete).</summary>
    public bool IsCompleted()
    {
        foreach (var floor in floorDic.Values)
        {
            if (floor.Level <= 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Builds every unbuilt floor at once, with all the messages of a normal build.</summary>
    public void UnlockAll()
    {
        foreach (var floor in floorDic.Values)
        {
            if (floor.Level <= 0)
            {
                floor.UpgradeSuccess();
            }
        }

        Send.SendMsg(SendType.UnlockAllView, Send.EmptyArgs);
    }

    SavedInt LaneCounter(string key)
    {
        var counter = new SavedInt(GetSaveKey(key + Id), min: 0);
        counter.Load();
        return counter;
    }

    static float BoostTotal() => BoostMgr.Instance.GetTotalMul();
}
