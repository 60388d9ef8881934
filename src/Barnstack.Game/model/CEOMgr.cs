namespace Barnstack.Game;

/// <summary>The CEO roster, the hires and the summed skill additions the economy reads.</summary>
public class CEOMgr : Singleton<CEOMgr>
{
    public const string CEO_LV_KEY = "CEOLv_";
    public const string HIRE_CEO_COUNT_KEY = "HireCEOCount";

    int m_hireCount;
    public List<CEOInfo> infoList = [];
    public Dictionary<CEOSkillType, float> additionDic = [];

    public int HireCount
    {
        get => m_hireCount;
        set => m_hireCount = value;
    }

    public void Init()
    {
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public void Clear()
    {
    }

    /// <summary>The summed addition of every hired CEO's skills of this type; 0 when none.</summary>
    public float GetTypeAddition(CEOSkillType type) => additionDic.GetValueOrDefault(type);

    public void RefreshAddition()
    {
    }

    public double GetHireCost(int buidingID) => 0;

    public bool CanHire(int buidingID) => false;

    public bool HasCEOLock() => false;

    public void RandomHire(bool fix)
    {
    }

    public void HireCEO(CEOInfo info)
    {
    }

    public CEOInfo? GetInfo(int index) => infoList.Find(info => info.refCEO.Index == index);
}
