namespace Client.Resources;

/// <summary>A task of one bundle record's queue (<see cref="AssetInfoTaskMgr"/>).</summary>
public abstract class AssetInfoBaseTask : ITask
{
    /// <summary>The record the task works for.</summary>
    public AssetInfo? Asset { get; set; }

    /// <summary>A flag of the task's creator; the queues do not read it.</summary>
    public bool IsMustDone { get; set; }
}

/// <summary>An asset load of a record's queue; the record's own requests do the work, so its step does nothing.</summary>
public sealed class AssetLoadTask : AssetInfoBaseTask
{
    public override void Process() { }
}
