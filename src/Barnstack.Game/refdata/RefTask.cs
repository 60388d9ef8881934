namespace Barnstack.Game.RefData;

/// <summary>A task and its target (this table is not loaded at start-up). Table "task", key <c>TaskId</c>.</summary>
public class RefTask : RefBase
{
    /// <summary>Every record of the table by key, in table order.</summary>
    public static readonly OrderedDictionary<int, RefTask> cacheMap = [];

    public int TaskId;
    public TaskType TaskType;
    public int Condition;

    public static RefTask? GetRef(int key) => FindRef(cacheMap, key, "error RefTask key:");

    public override string GetFirstKeyName() => nameof(TaskId);

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        TaskId = GetInt(nameof(TaskId));
        TaskType = GetEnum<TaskType>(nameof(TaskType));
        Condition = GetInt(nameof(Condition), min: 1);
    }
}
