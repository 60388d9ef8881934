/*
 * Checks how tasks follow a stored counter: completing at the target, announcing it once and
 * staying complete after a restart. Both rows use the SignInDay counter with targets 1 and 3, so a
 * single value can finish one task and leave the other open.
 */
namespace Barnstack.Game.Tests;

public sealed class TaskMgrTests : IDisposable
{
    readonly EconomyState state = new();

    public TaskMgrTests() =>
        EconomyState.LoadTable(RefTask.cacheMap, "TaskId\tTaskType\tCondition", "1\tSignInDay\t1", "3\tSignInDay\t3");

    public void Dispose() => state.Dispose();

    [Fact]
    public void A_task_completes_once_when_its_counter_reaches_the_target()
    {
        TaskMgr.Instance.Init();
        var task = TaskMgr.Instance.GetTaskInfo(3)!;

        task.CurValue = 2;
        Assert.False(TaskMgr.Instance.TaskHasComplete(3));
        task.CurValue = 3;
        // Going past the target must not complete the task again; the assertion below allows a
        // single TaskComplete message, carrying id 3.
        task.CurValue = 4;

        Assert.True(TaskMgr.Instance.TaskHasComplete(3));
        Assert.True(LocalSave.GetBool("TaskComplete3", false));
        Assert.Equal([[3]], state.Sent.Where(m => m.Type == SendType.TaskComplete).Select(m => m.Args));
    }

    [Fact]
    public void The_counter_is_the_stored_value_of_the_task_type_and_completion_survives_a_restart()
    {
        // The counter is stored before Init, which completes task 1 by itself because 1 reaches
        // its target.
        LocalSave.SetInt("SignInDay", 1);
        TaskMgr.Instance.Init();
        Assert.Equal(1, state.Count(SendType.TaskComplete));

        state.Restart();
        TaskMgr.Instance.Init();

        Assert.Equal(TaskState.Complete, TaskMgr.Instance.GetTaskInfo(1)!.taskState);
        Assert.Equal((TaskState.Doing, 1), (TaskMgr.Instance.GetTaskInfo(3)!.taskState, TaskMgr.Instance.GetTaskInfo(3)!.CurValue));
        // Completion is read back from the save, so the second Init does not announce it again.
        Assert.Equal(0, state.Count(SendType.TaskComplete));
    }

    [Fact]
    public void An_unknown_task_logs_and_counts_as_not_complete()
    {
        // Init has not run, so id 3 has a table row but no task info.
        Assert.False(TaskMgr.Instance.TaskHasComplete(3));
        Assert.Contains("taskinfo is null:3", state.Log.Errors);
    }
}
