namespace Client.Resources;

/// <summary>A queue of tasks worked from its head; tasks it owns are stepped, announced and released by it.</summary>
public sealed class TaskList
{
    private readonly LinkedList<ITask> mTaskList = new();
    // by identity: two tasks can share an identity hash code, and the second must still be queued
    private readonly HashSet<ITask> mTaskIDs = new(ReferenceEqualityComparer.Instance);

    public object? UserData { get; set; }
    public bool IsEmpty => mTaskList.Count == 0;
    public IReadOnlyCollection<ITask> Tasks => mTaskList;
    public int Count => mTaskList.Count;

    public void AddTask(ITask? task, bool isOwner)
    {
        if (task == null || !mTaskIDs.Add(task))
            return;
        mTaskList.AddLast(task);
        if (isOwner)
            task._Owner = this;
    }

    public bool Contains(ITask? task) => task != null && mTaskIDs.Contains(task);

    /// <summary>Works the head task once.</summary>
    /// <returns>true when the head left the queue.</returns>
    public bool Process(Func<ITask, bool>? onCheckTaskVaild = null)
    {
        var node = mTaskList.First;
        if (node?.Value == null)
            return false;
        var task = node.Value;
        if (onCheckTaskVaild != null && !onCheckTaskVaild(task))
        {
            RemoveNode(node);
            return true;
        }
        if (task.IsDoing)
        {
            TaskProcess(task);
            if (task.IsDoing)
                return false;
        }
        TaskEnd(task);
        // the result handlers may have cleared or changed the queue
        if (node.List == mTaskList)
            RemoveNode(node);
        return true;
    }

    /// <summary>Works the head again and again while it leaves, stopping at the first task still running.</summary>
    public void ProcessDoneContinue(Func<ITask, bool>? onCheckTaskVaild = null)
    {
        while (Process(onCheckTaskVaild)) { }
    }

    public void TaskEnd(ITask task)
    {
        if (!task.IsDone || task._Owner != this || task.OnResult == null)
            return;
        task.OnResult(task);
        task.Release();
    }

    public void TaskProcess(ITask task)
    {
        if (task._Owner == this)
            task.Process();
    }

    public void RemoveTask(ITask? task)
    {
        if (task == null || !mTaskIDs.Remove(task))
            return;
        mTaskList.Remove(task);
    }

    public void Clear()
    {
        var owned = mTaskList.Where(t => t._Owner == this).ToArray();
        mTaskList.Clear();
        mTaskIDs.Clear();
        foreach (var task in owned)
            task.Release();
    }

    private void RemoveNode(LinkedListNode<ITask> node)
    {
        mTaskIDs.Remove(node.Value);
        mTaskList.Remove(node);
    }
}
