using System.Globalization;
namespace Barnstack.Game.Model;

/// <summary>
/// The three mission slots, the scripted missions of the table and the global progress counters
/// (factories opened, highest floor per factory, highest floor overall). Each slot takes the next
/// idle scripted mission unless another slot already shows one of that type; otherwise it gets a
/// random play, earn or spend mission of a type no other slot has.
/// </summary>
public class MissionMgr : Singleton<MissionMgr>
{
    public int CompleteCount;
    public List<MissionInfo> CurMissionList = [];
    public int maxSelectMission = 3;
    public List<MissionData> missionDataList = [];
    public List<MissionType> randomTypeList = [MissionType.PlayTime, MissionType.Earn, MissionType.Spend];

    public void Init()
    {
        missionDataList.Clear();
        foreach (var record in RefMission.cacheMap.Values)
        {
            missionDataList.Add(new MissionData(record));
        }

        InitCurMission();
        RefreshMissionTip();
        InitMsg();
    }

    public void InitMsg() => Send.RegisterMsg(SendType.MissionValueAdd, MissionValueAdd);

    public void ClearMsg() => Send.UnregisterMsg(SendType.MissionValueAdd, MissionValueAdd);

    public void Clear()
    {
    }

    /// <summary>The key of a global counter: the type's name, with "_" and the factory id for a factory's floor counter.</summary>
    public static string CounterKey(MissionType type, int factoryId) =>
        factoryId == 0 || type == MissionType.UnlockFactory ? type.ToString() : type + "_" + factoryId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The saved global counter of a type (and factory), as <see cref="CounterKey"/> names it.</summary>
    public static SavedDouble Counter(MissionType type, int factoryId) => new(CounterKey(type, factoryId));

    /// <summary>Handler of <see cref="SendType.MissionValueAdd"/>: [MissionType, double amount, int factory id].</summary>
    public void MissionValueAdd(object[] _objs)
    {
        var type = (MissionType)_objs[0];
        var value = (double)_objs[1];
        var factoryId = (int)_objs[2];
        UpdateCounter(type, value, factoryId);
        foreach (var info in CurMissionList)
        {
            if (info.MissionType == type)
            {
                info.AddValue(value);
            }
        }

        Send.SendMsg(SendType.MissionValueChange, Send.EmptyArgs);
        RefreshMissionTip();
    }

    public MissionInfo? GetMissionInfo(int index) => CurMissionList.Find(info => info.MissionIndex == index);

    public MissionData? GetMissionData(int missionID) => missionDataList.Find(data => data.refMission.MissionId == missionID);

    /// <summary>Gives a slot its next mission: the next scripted one if it may be shown, else a random one, else nothing.</summary>
    public void SetMissionInfo(MissionInfo info)
    {
        var next = missionDataList.Find(data => data.MissionState == MissionState.Idle);
        if (next != null && !IsShown(next.refMission.MissionType))
        {
            next.MissionState = MissionState.Doing;
            info.SetData(next);
            return;
        }

        var income = FactoryMgr.Instance.FactorysPerSecondIncome;
        var candidates = randomTypeList.FindAll(type => !IsShown(type) && (income != 0 || type == MissionType.PlayTime));
        if (candidates.Count == 0)
        {
            return;
        }

        var randomType = candidates[GameRandom.RangeWithMax(0, candidates.Count - 1)];
        var n = GameRandom.RangeWithMax(1, 4);
        var target = randomType == MissionType.PlayTime ? n + 4 : income * (n + 1) * 10 * 60;
        info.SetData(randomType, target, n + 2);
    }

    /// <summary>After a claim: refills the slot and every slot that was left empty before.</summary>
    public void MissionComplete(MissionInfo info)
    {
        SetMissionInfo(info);
        foreach (var slot in CurMissionList)
        {
            if (slot.MissionType == MissionType.Null)
            {
                SetMissionInfo(slot);
            }
        }

        RefreshMissionTip();
    }

    /// <summary>Counts the claimable slots and announces a change of that count.</summary>
    public void RefreshMissionTip()
    {
        var count = CurMissionList.Count(info => info.CanComplete());
        if (count != CompleteCount)
        {
            CompleteCount = count;
            Send.SendMsg(SendType.MissionTip, Send.EmptyArgs);
        }
    }

    // Slots are filled in order; while one is filled only the earlier ones count as shown. A slot
    // whose type reads as Null holds nothing it could ever finish, so it is refilled as well.
    void InitCurMission()
    {
        CurMissionList.Clear();
        for (var index = 0; index < maxSelectMission; index++)
        {
            var info = new MissionInfo(index);
            if (info.TargetValue == 0 || info.MissionType == MissionType.Null)
            {
                SetMissionInfo(info);
            }

            CurMissionList.Add(info);
        }
    }

    bool IsShown(MissionType type) => CurMissionList.Exists(info => info.MissionType == type);

    // Factories opened count up by one; floor counters keep the highest value ever reached.
    static void UpdateCounter(MissionType type, double value, int factoryId)
    {
        if (type == MissionType.UnlockFactory)
        {
            var counter = Counter(type, 0);
            counter.Value = counter.Load() + 1;
        }
        else if (type is MissionType.ReachFloor or MissionType.ReachFloorAny)
        {
            var counter = Counter(type, factoryId);
            if (value > counter.Load())
            {
                counter.Value = value;
            }
        }
    }
}
