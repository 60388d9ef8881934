namespace Barnstack.Game;

/// <summary>The tasks whose completion unlocks shop offers.</summary>
public class TaskMgr : Singleton<TaskMgr>
{
    public List<TaskInfo> taskInfoList = [];

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void InitList()
    {
    }

    public void OnTaskValueChange(object[] objs)
    {
    }

    public bool TaskHasComplete(int taskId) => false;

    public TaskInfo? GetTaskInfo(int taskId) => taskInfoList.Find(info => info.refTask.TaskId == taskId);
}
