namespace Barnstack.Game.Model;

/// <summary>
/// The CEO roster, the hires and the summed skill additions per skill type that the floor and
/// offline formulas read. The first paid hire is always the roster's first CEO; later hires are
/// drawn by weight among the CEOs not hired yet.
/// </summary>
public class CEOMgr : Singleton<CEOMgr>
{
    public const string CEO_LV_KEY = "CEOLv_";
    public const string HIRE_CEO_COUNT_KEY = "HireCEOCount";

    const int HirePriceStep = 20;

    readonly SavedInt m_hireCount = new(HIRE_CEO_COUNT_KEY, min: 0);
    public List<CEOInfo> infoList = [];
    public Dictionary<CEOSkillType, float> additionDic = [];

    /// <summary>Paid random hires so far; every write is saved at once.</summary>
    public int HireCount
    {
        get => m_hireCount.Value;
        set => m_hireCount.Value = value;
    }

    public void Init()
    {
        m_hireCount.Load();
        infoList.Clear();
        foreach (var record in RefCEO.cacheMap.Values)
        {
            infoList.Add(new CEOInfo(record));
        }

        RefreshAddition();
        InitMsg();
    }

    public void InitMsg() => Send.RegisterMsg(SendType.CEOUpgrade, CEOUpgrade);

    public void ClearMsg() => Send.UnregisterMsg(SendType.CEOUpgrade, CEOUpgrade);

    public void Clear()
    {
    }

    /// <summary>The summed addition of every hired CEO's skills of this type; 0 when none.</summary>
    public float GetTypeAddition(CEOSkillType type) => additionDic.GetValueOrDefault(type);

    public void RefreshAddition()
    {
        foreach (var type in additionDic.Keys.ToList())
        {
            additionDic[type] = 0f;
        }

        foreach (var info in infoList)
        {
            foreach (var skill in info.skillList)
            {
                additionDic[skill.CEOSkillType] = additionDic.GetValueOrDefault(skill.CEOSkillType) + info.GetSkillAddition(skill);
            }
        }
    }

    /// <summary>20 diamonds times the factory id, or times the hires so far for id 0 (the first hire is free).</summary>
    public double GetHireCost(int buidingID) => HirePriceStep * (buidingID == 0 ? HireCount : buidingID);

    public bool CanHire(int buidingID) => GetHireCost(buidingID) <= CurrencyMgr.Instance.Diamond;

    /// <summary>Whether some CEO is still to be hired.</summary>
    public bool HasCEOLock() => infoList.Exists(info => info.Lv <= 0);

    /// <summary>Hires a CEO not hired yet, paid unless <paramref name="fix"/>.</summary>
    public void RandomHire(bool fix)
    {
        if (!CanHire(0) && !fix)
        {
            return;
        }

        var candidates = infoList.FindAll(info => info.Lv <= 0);
        if (candidates.Count == 0)
        {
            return;
        }

        if (!fix)
        {
            CurrencyMgr.Instance.AddDiamond(-GetHireCost(0));
            HireCount += 1;
        }

        ChooseHire(candidates).Upgrade(true);
    }

    /// <summary>Hires this CEO for its factory's price, without a balance check.</summary>
    public void HireCEO(CEOInfo info)
    {
        CurrencyMgr.Instance.AddDiamond(-GetHireCost(info.refCEO.BuildingID));
        info.Upgrade(true);
    }

    public CEOInfo? GetInfo(int index) => infoList.Find(info => info.refCEO.Index == index);

    void CEOUpgrade(object[] _objs) => RefreshAddition();

    // The first paid hire is the roster's first CEO. Otherwise r is drawn from 1..total weight and
    // the first candidate whose running weight reaches r wins. The first CEO is only forced while
    // it is still a candidate, so a hire never levels up a CEO already hired; and when the weights
    // give no winner (all zero) the first candidate is hired rather than charging for nothing.
    CEOInfo ChooseHire(List<CEOInfo> candidates)
    {
        if (HireCount == 1 && infoList[0].Lv <= 0)
        {
            return infoList[0];
        }

        var total = candidates.Sum(info => info.refCEO.Probability);
        var r = GameRandom.RangeWithMax(1, total);
        var sum = 0;
        foreach (var info in candidates)
        {
            sum += info.refCEO.Probability;
            if (sum >= r)
            {
                return info;
            }
        }

        return candidates[0];
    }
}
