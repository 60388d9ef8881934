using System.Globalization;

namespace Barnstack.Game.Model;

/// <summary>Whether a task is still counting or done.</summary>
public enum TaskState
{
    Doing = 0,
    Complete = 1,
}

/// <summary>
/// One achievement-like task: it counts the stored value of its task type and completes once,
/// for good, when that value reaches its target.
/// </summary>
public class TaskInfo
{
    public const string TASK_COMPLETE = "TaskComplete";

    public RefTask refTask;
    public TaskState taskState;
    int m_curValue;

    public TaskInfo(RefTask refTask)
    {
        this.refTask = refTask;
        Refresh();
    }

    /// <summary>The task type's counter; reaching the target completes the task.</summary>
    public int CurValue
    {
        get => m_curValue;
        set
        {
            m_curValue = value;
            if (taskState == TaskState.Doing && refTask.Condition <= value)
            {
                CompleteTask();
            }
        }
    }

    string CompleteKey => TASK_COMPLETE + refTask.TaskId.ToString(CultureInfo.InvariantCulture);

    public void Refresh()
    {
        taskState = LocalSave.GetBool(CompleteKey, false) ? TaskState.Complete : TaskState.Doing;
        CurValue = LocalSave.GetInt(refTask.TaskType, 0);
    }

    public void CompleteTask()
    {
        LocalSave.SetBool(CompleteKey, true);
        Refresh();
        Send.SendMsg(SendType.TaskComplete, [refTask.TaskId]);
    }
}
