namespace Barnstack.Game;

/// <summary>One CEO of the roster: its level (0 = not hired, 1..5) and its skills.</summary>
public class CEOInfo
{
    public RefCEO refCEO;
    int m_lv;
    public List<RefCEOSkill> skillList = [];

    public CEOInfo(RefCEO refCEO)
    {
        this.refCEO = refCEO;
    }

    public int Lv
    {
        get => m_lv;
        set => m_lv = value;
    }

    public double GetCost() => 0;

    public bool CanUpgrade() => false;

    public bool IsMax() => Lv > 4;

    public void Upgrade(bool free)
    {
    }

    public float GetSkillAddition(RefCEOSkill skill) => skill.Add * Lv;

    public string GetName() => refCEO.Name;

    public string GetCEOIcon() => refCEO.Icon;
}
