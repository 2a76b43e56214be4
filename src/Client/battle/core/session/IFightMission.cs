using Platform.Engine;

namespace Client.Battle.Core;

/// <summary>The battle's mission runner as the session drives it: its completion ends the battle.</summary>
public interface IFightMission
{
    bool enabled { get; set; }

    void ResetMission();

    void InitMission(MissionDef mission, GameManager session, Action onComplete);

    void StartMission();

    /// <summary>Ends the mission as succeeded or failed; the completion follows at the next after-frame check.</summary>
    void InterruptMission(bool success);

    /// <summary>The after-frame check that steps the mission and raises its completion.</summary>
    void CheckMission();

    bool IsSuccess { get; }
    bool IsFailure { get; }

    string GetMissionDescribe();

    /// <summary>Whether a closing shot is wanted; may move the point and change the radius.</summary>
    bool GetMissionEndPoint(ref Vector3 point, ref float radius);
}

/// <summary>A mission without objectives: it completes only when it is interrupted.</summary>
public sealed class InterruptOnlyMission : IFightMission
{
    private Action? m_onComplete;
    private bool m_started;
    private bool? m_interruptedWith;
    private bool m_completed;

    public bool enabled { get; set; }
    public bool IsSuccess => m_interruptedWith == true;
    public bool IsFailure => m_interruptedWith == false;

    public void ResetMission()
    {
        m_started = false;
        m_interruptedWith = null;
        m_completed = false;
    }

    public void InitMission(MissionDef mission, GameManager session, Action onComplete) => m_onComplete = onComplete;

    public void StartMission() => m_started = true;

    public void InterruptMission(bool success) => m_interruptedWith ??= success;

    public void CheckMission()
    {
        if (!enabled || !m_started || m_completed || m_interruptedWith == null) return;
        m_completed = true;
        m_onComplete?.Invoke();
    }

    public string GetMissionDescribe() => string.Empty;

    public bool GetMissionEndPoint(ref Vector3 point, ref float radius) => false;
}
