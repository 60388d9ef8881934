namespace Barnstack.Game;

/// <summary>Whether a task is still counting or done.</summary>
public enum TaskState
{
    Doing = 0,
    Complete = 1,
}

/// <summary>One achievement-like task of the task table.</summary>
public class TaskInfo
{
    public const string TASK_COMPLETE = "TaskComplete";

    public RefTask refTask;
    public TaskState taskState;
    int m_curValue;

    public TaskInfo(RefTask refTask)
    {
        this.refTask = refTask;
    }

    public int CurValue
    {
        get => m_curValue;
        set => m_curValue = value;
    }

    public void Refresh()
    {
    }

    public void CompleteTask()
    {
    }
}
