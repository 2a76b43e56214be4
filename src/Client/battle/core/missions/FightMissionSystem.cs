using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>Steps the battle's root mission after each frame and calls the completion handler once it is done.</summary>
public sealed class FightMissionSystem : IFightMission
{
    public FightMission? m_mission;
    public bool m_isStarted, m_isRun, m_isCompleted, m_isEnded, m_isSuspend;
    public bool enabled { get; set; } = true;
    public Action? callBack;
    public IDynamicManager? m_getter;
    // the script's argument per mission id, made with the missions, so that a mission's stop makes none
    private readonly Dictionary<int, object?[]> m_stopArguments = new();

    public FightMission? Mission => m_mission;
    public bool IsRun => m_isRun;
    public bool IsCompleted => m_isCompleted;
    public bool IsSuccess => m_mission?.IsSuccess ?? false;
    public bool IsFailure => m_mission?.IsFailure ?? false;
    /// <summary>The battle is won when the mission succeeded and did not fail.</summary>
    public bool IsWon => IsSuccess && !IsFailure;
    public float Progress => m_mission?.Progress ?? 0f;

    public void InitMission(MissionDef? definition, IDynamicManager session, Action completion)
    {
        m_mission = FightMissionGen.Convert(definition);
        callBack = completion;
        m_getter = session;
        m_mission.Initialize(session);
        m_stopArguments.Clear();
        AddStopArguments(m_mission);
        m_mission.Stoped += TriggerMissionStop;
    }

    private void AddStopArguments(FightMission mission)
    {
        m_stopArguments.TryAdd(mission.m_missionId, new object?[] { mission.m_missionId });
        if (mission is FM_Collection collection)
            foreach (FightMission child in collection.missions) AddStopArguments(child);
    }

    private void TriggerMissionStop(int id) =>
        BattleScript.CallMethod("FightHandle", "TriggerMissionStop", m_stopArguments.TryGetValue(id, out object?[]? args) ? args : new object?[] { id });

    public void InitMission(MissionDef mission, GameManager session, Action onComplete) => InitMission(mission, (IDynamicManager)session, onComplete);

    public void StartMission()
    {
        if (m_mission == null) return;
        m_isStarted = false;
        m_isRun = true;
        m_isCompleted = false;
        m_isEnded = false;
        m_mission.Render();
    }

    public void ResetMission()
    {
        m_mission = null;
        callBack = null;
        m_isStarted = m_isRun = m_isCompleted = m_isEnded = m_isSuspend = false;
    }

    /// <summary>A mission already completed keeps its outcome: a recorded battle plays a second on after it.</summary>
    public void InterruptMission(bool success)
    {
        if (m_mission == null || m_isCompleted) return;
        m_mission.IsSuccess = success;
        m_mission.IsFailure = !success;
    }

    public void SuspendMission(bool state) => m_isSuspend = state;

    public void CheckMissionCore(Units.Core ship) => m_mission?.Check(ship);

    public string GetMissionDescribe() => m_mission?.ToString() ?? string.Empty;

    /// <summary>Only once the mission is completed; then its closing point, when it wants one.</summary>
    public bool GetMissionEndPoint(ref Vector3 point, ref float radius)
    {
        if (m_mission == null || !m_isCompleted || !m_mission.EndPoint(out Vector3 p, out float r)) return false;
        point = p;
        radius = r;
        return true;
    }

    /// <summary>The after-frame step.</summary>
    public void CheckMission()
    {
        if (!enabled || !m_isRun || m_mission == null || m_isEnded || m_isSuspend) return;
        if (!m_isStarted)
        {
            m_isStarted = true;
            m_mission.Start();
            return;
        }
        if (!m_mission.IsCompleted) m_mission.Update();
        if (!m_mission.IsCompleted) return;
        m_isCompleted = true;
        m_isEnded = true;
        m_mission.Stop();
        m_mission.UnRender();
        callBack?.Invoke();
    }
}
