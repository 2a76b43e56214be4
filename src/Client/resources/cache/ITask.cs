/*
 * Base of loading work that others step through Process; a subclass ends itself with TaskOk or
 * TaskFail, which only set the result and do not raise OnResult.
 */
namespace Client.Resources;

/// <summary>A unit of loading work: result 0 while running, above 0 succeeded, below 0 failed.</summary>
public abstract class ITask
{
    private int mResult;

    public Action<ITask>? OnResult { get; set; }
    public object? UserData { get; set; }
    public TaskList? _Owner { get; set; }

    public abstract void Process();

    public virtual void Release() { }

    public void AddResultEvent(Action<ITask> evt) => OnResult += evt;

    public bool IsDone => mResult != 0;
    public bool IsDoing => mResult == 0;
    public bool IsOk => mResult > 0;
    public bool IsFail => mResult < 0;

    public int Result
    {
        get => mResult;
        // Setting 0 makes the task count as running again, which reuse from a pool needs.
        set => mResult = value;
    }

    public void TaskOk() => mResult = 1;
    public void TaskFail() => mResult = -1;
}
