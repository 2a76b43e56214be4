namespace Client.Battle.Game;

/// <summary>A mission made of missions, with the counts of its children that finished.</summary>
public abstract class FM_Collection : FightMission
{
    public readonly FightMission[] missions;
    public int successCount, failureCount, completedCount;

    protected FM_Collection(FightMission[]? missions) : base(0) => this.missions = missions ?? Array.Empty<FightMission>();

    public FightMission[] Missions => missions;
    public int Count => missions.Length;

    public int SuccessCount
    {
        get => successCount;
        set => successCount = value;
    }

    public int FailureCount
    {
        get => failureCount;
        set => failureCount = value;
    }

    public int CompletedCount
    {
        get => completedCount;
        set => completedCount = value;
    }

    /// <summary>Each child gets the session too; a child that stops raises the collection's own stop event.</summary>
    public override void Initialize(IDynamicManager getter)
    {
        base.Initialize(getter);
        foreach (FightMission mission in missions)
        {
            mission.Initialize(getter);
            mission.Stoped += onCallStopEvent;
        }
    }
}
