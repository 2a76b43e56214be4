/*
 * Runs its child missions in array order, with missionIndex pointing at the current one. Update
 * steps that child until it reports completion; the following Update stops and hides it, counts
 * its result and starts and shows the next. Start does not render the first child, so the caller
 * has to call Render for it.
 */
namespace Client.Battle.Game;

/// <summary>Missions one after another; a failed child ends the sequence as failed.</summary>
public sealed class FM_Sequence : FM_Collection
{
    public float missProgress, passProgress, progress;
    public bool isCompleted;
    public int missionIndex;

    public FM_Sequence(FightMission[] missions) : base(missions) { }

    public int MissionIndex => missionIndex;
    public override bool IsCompleted => isCompleted || IsSuccess || IsFailure;
    public override float Progress => progress;

    public override void Start()
    {
        progress = 0f;
        missionIndex = 0;
        // An empty sequence completes at once with neither success nor failure set.
        if (missions.Length == 0) isCompleted = true;
        else missions[0].Start();
    }

    public override void Update()
    {
        if (missionIndex >= missions.Length)
        {
            isCompleted = true;
            return;
        }
        FightMission current = missions[missionIndex];
        if (current.IsCompleted)
        {
            current.Stop();
            current.UnRender();
            if (current.IsSuccess) successCount++;
            if (current.IsFailure)
            {
                failureCount++;
                IsFailure = true;
            }
            completedCount++;
            missionIndex++;
            missProgress = 0f;
            passProgress += 1f / missions.Length;
            if (missionIndex >= missions.Length)
            {
                isCompleted = true;
                // Set even when the last child failed, so both flags can be true; a win must also
                // check that IsFailure is false.
                IsSuccess = true;
            }
            // a failed child ends the sequence: the next one is neither started nor shown
            else if (!IsFailure)
            {
                missions[missionIndex].Start();
                missions[missionIndex].Render();
                m_getter?.RefreshMissionDes(missions[missionIndex].ToString());
            }
        }
        else
        {
            current.Update();
            missProgress = current.Progress;
        }
        // Each child is worth an equal share: with 4 missions, 2 finished and the third at 0.5,
        // this gives 0.5 + 0.5 / 4 = 0.625.
        progress = passProgress + missProgress / Math.Max(missions.Length, 1);
    }

    public override string ToString() => missionIndex < missions.Length ? missions[missionIndex].ToString() : string.Empty;

    public override void Render()
    {
        if (missionIndex < missions.Length) missions[missionIndex].Render();
    }

    public override void Check(Units.Core ship)
    {
        // Children not yet started get the ship too, otherwise they would miss those that arrive
        // before their turn.
        foreach (FightMission mission in missions) mission.Check(ship);
    }

    public override bool EndPoint(out Platform.Engine.Vector3 point, out float radius) =>
        missions.Length > 0 ? missions[^1].EndPoint(out point, out radius) : base.EndPoint(out point, out radius);

    public override void Stop()
    {
        // The base Stop is not called, so no stop event carries the sequence's own id; listeners
        // hear only the children's.
        isCompleted = true;
        progress = 1f;
    }
}
