namespace Client.Battle.Game;

/// <summary>
/// Missions that run at the same time; completed once every one is, failed when any failed. No battle record
/// builds one; it serves scripted mission sets.
/// </summary>
public sealed class FM_Parallel : FM_Collection
{
    private readonly bool[] m_counted;

    public FM_Parallel(FightMission[] missions) : base(missions) => m_counted = new bool[this.missions.Length];

    public override bool IsCompleted => completedCount == missions.Length;

    public override float Progress
    {
        get
        {
            if (missions.Length == 0) return 1f;
            float sum = 0f;
            foreach (FightMission mission in missions) sum += mission.Progress;
            return sum / missions.Length;
        }
    }

    public override void Start()
    {
        foreach (FightMission mission in missions) mission.Start();
        Settle();
    }

    public override void Update()
    {
        for (int i = 0; i < missions.Length; i++)
            if (!m_counted[i] && !missions[i].IsCompleted) missions[i].Update();
        Settle();
    }

    // counts each child once, the frame it completes, and decides the outcome once all have
    private void Settle()
    {
        for (int i = 0; i < missions.Length; i++)
        {
            FightMission mission = missions[i];
            if (m_counted[i] || !mission.IsCompleted) continue;
            m_counted[i] = true;
            mission.Stop();
            mission.UnRender();
            if (mission.IsSuccess) successCount++;
            if (mission.IsFailure) failureCount++;
            completedCount++;
        }
        if (!IsCompleted) return;
        IsFailure = failureCount > 0;
        IsSuccess = !IsFailure;
    }

    public override string ToString()
    {
        for (int i = 0; i < missions.Length; i++)
            if (!m_counted[i]) return missions[i].ToString();
        return string.Empty;
    }

    public override void Render()
    {
        for (int i = 0; i < missions.Length; i++)
            if (!m_counted[i]) missions[i].Render();
    }

    public override void Check(Units.Core ship)
    {
        foreach (FightMission mission in missions) mission.Check(ship);
    }
}
