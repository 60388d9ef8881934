/*
 * Keeps one TaskInfo per task table record and has those of a posted type re-read their stored
 * counter, which is where a task completes. Init builds the list before subscribing; Clear only
 * unsubscribes and leaves the list filled.
 */
using System.Globalization;
using Barnstack.Engine.Logging;

namespace Barnstack.Game.Model;

/// <summary>The tasks whose completion unlocks shop offers. Start-up leaves it dormant (no task table is loaded).</summary>
public class TaskMgr : Singleton<TaskMgr>
{
    public List<TaskInfo> taskInfoList = [];

    public void Init()
    {
        InitList();
        Send.RegisterMsg(SendType.TaskValueChange, OnTaskValueChange);
    }

    public void Clear() => Send.UnregisterMsg(SendType.TaskValueChange, OnTaskValueChange);

    public void InitList()
    {
        taskInfoList.Clear();
        foreach (var record in RefTask.cacheMap.Values)
        {
            // The constructor reads the stored counter, so a task already at its target posts
            // TaskComplete here, before it is in the list.
            taskInfoList.Add(new TaskInfo(record));
        }
    }

    /// <summary>Handler of <see cref="SendType.TaskValueChange"/>: [TaskType]; refreshes every task of that type.</summary>
    public void OnTaskValueChange(object[] objs)
    {
        var type = (TaskType)objs[0];
        // Refresh can post TaskComplete; the copy keeps this loop valid if a listener rebuilds the
        // list.
        foreach (var info in taskInfoList.ToList())
        {
            if (info.refTask.TaskType == type)
            {
                info.Refresh();
            }
        }
    }

    public bool TaskHasComplete(int taskId)
    {
        var info = GetTaskInfo(taskId);
        if (info == null)
        {
            Log.Error("taskinfo is null:" + taskId.ToString(CultureInfo.InvariantCulture));
            // An unknown id counts as not done, so CanUnLock refuses an offer tied to it.
            return false;
        }

        return info.taskState == TaskState.Complete;
    }

    public TaskInfo? GetTaskInfo(int taskId) => taskInfoList.Find(info => info.refTask.TaskId == taskId);
}
