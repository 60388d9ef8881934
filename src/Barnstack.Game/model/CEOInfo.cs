using System.Globalization;
using Barnstack.Engine.Logging;

namespace Barnstack.Game.Model;

/// <summary>One CEO of the roster: its level (0 = not hired, 1..5) and its skills.</summary>
public class CEOInfo
{
    /// <summary>The last level.</summary>
    public const int MAX_LV = 5;

    public RefCEO refCEO;
    readonly SavedInt m_lv;
    public List<RefCEOSkill> skillList = [];

    public CEOInfo(RefCEO refCEO)
    {
        this.refCEO = refCEO;
        m_lv = new SavedInt(CEOMgr.CEO_LV_KEY + refCEO.Index.ToString(CultureInfo.InvariantCulture), min: 0, max: MAX_LV);
        m_lv.Load();
        foreach (var part in refCEO.Skills.Split(','))
        {
            if (ParseSkillId(part) is int id && RefCEOSkill.GetRef(id) is { } skill)
            {
                skillList.Add(skill);
            }
        }
    }

    /// <summary>The level; every write is saved at once.</summary>
    public int Lv
    {
        get => m_lv.Value;
        set => m_lv.Value = value;
    }

    /// <summary>Diamonds for the next level: Cost at level 1, two more for each level above.</summary>
    public double GetCost() => refCEO.Cost + (2 * Lv) - 2;

    public bool CanUpgrade() => GetCost() <= CurrencyMgr.Instance.Diamond;

    public bool IsMax() => Lv >= MAX_LV;

    /// <summary>One level up, paid in diamonds unless <paramref name="free"/>. Callers check <see cref="IsMax"/>.</summary>
    public void Upgrade(bool free)
    {
        if (!CanUpgrade() && !free)
        {
            return;
        }

        if (!free)
        {
            CurrencyMgr.Instance.AddDiamond(-GetCost());
        }

        Lv += 1;
        Send.SendMsg(SendType.CEOUpgrade, Send.EmptyArgs);
    }

    public float GetSkillAddition(RefCEOSkill skill) => skill.Add * Lv;

    public string GetName() => refCEO.Name;

    public string GetCEOIcon() => refCEO.Icon;

    // A part of the skill list that is no number is a slip in the table: skipped, with a line.
    int? ParseSkillId(string part)
    {
        if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            return id;
        }

        if (part.Trim().Length > 0)
        {
            Log.Error("RefCEO " + refCEO.Index.ToString(CultureInfo.InvariantCulture) + " skill id is not a number: " + part);
        }

        return null;
    }
}
