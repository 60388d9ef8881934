namespace Barnstack.Game.RefData;

/// <summary>A CEO skill: which value it raises and by how much per level. Table "ceoskill", key <c>Index</c>.</summary>
public class RefCEOSkill : RefBase
{
    /// <summary>Every record of the table by key, in table order.</summary>
    public static readonly OrderedDictionary<int, RefCEOSkill> cacheMap = [];

    public int Index;
    public CEOSkillType CEOSkillType;
    public string Desc = "";
    public float Add;

    public static RefCEOSkill? GetRef(int key) => FindRef(cacheMap, key, "error RefCEOSkill key:");

    public override string GetFirstKeyName() => nameof(Index);

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt(nameof(Index));
        CEOSkillType = GetEnum<CEOSkillType>(nameof(CEOSkillType));
        Desc = GetString(nameof(Desc));
        Add = GetFloat(nameof(Add));
    }
}
