namespace Client.Resources;

/// <summary>
/// Queues of tasks kept per bundle record, stepped together: every unfinished task of every queue is
/// stepped once per <see cref="Process()"/>, and a queue whose tasks have all finished is dropped.
/// </summary>
public sealed class AssetInfoTaskMgr
{
    /// <summary>One record's queue; it knows its record, so an emptied queue is always unmapped.</summary>
    public sealed class RecordTasks(AssetInfo record)
    {
        public AssetInfo Record { get; } = record;
        public LinkedList<AssetInfoBaseTask> Tasks { get; } = new();
    }

    private readonly Dictionary<AssetInfo, LinkedListNode<RecordTasks>> mTaskMap = new();
    private readonly LinkedList<RecordTasks> mTaskList = new();

    public int Count => mTaskList.Count;

    public LinkedList<AssetInfoBaseTask>? FindOrCreateTaskList(AssetInfo? record)
    {
        if (record == null)
            return null;
        if (FindTaskList(record) is { } known)
            return known;
        mTaskMap[record] = mTaskList.AddLast(new RecordTasks(record));
        return mTaskMap[record].Value.Tasks;
    }

    public LinkedList<AssetInfoBaseTask>? FindTaskList(AssetInfo? record) => FindTaskListNode(record)?.Value.Tasks;

    public LinkedListNode<RecordTasks>? FindTaskListNode(AssetInfo? record) =>
        record != null && mTaskMap.TryGetValue(record, out var node) ? node : null;

    public void ClearTasks(AssetInfo? record)
    {
        if (FindTaskListNode(record) is not { } node)
            return;
        foreach (var task in node.Value.Tasks)
            task.Release();
        node.Value.Tasks.Clear();
        mTaskMap.Remove(node.Value.Record);
        mTaskList.Remove(node);
    }

    public void Process()
    {
        for (var node = mTaskList.First; node != null;)
        {
            var next = node.Next;
            Process(node);
            if (node.Value.Tasks.Count == 0)
            {
                mTaskMap.Remove(node.Value.Record);
                mTaskList.Remove(node);
            }
            node = next;
        }
    }

    /// <summary>Steps every unfinished task of one queue; finished tasks and empty slots leave it.</summary>
    public void Process(LinkedListNode<RecordTasks> node)
    {
        var tasks = node.Value.Tasks;
        for (var item = tasks.First; item != null;)
        {
            var next = item.Next;
            var task = item.Value;
            if (task is { IsDoing: true })
                task.Process();
            if (task is null || task.IsDone)
                tasks.Remove(item);
            item = next;
        }
    }
}
