/*
 * Serves battles without goals: InterruptMission only records the outcome, and CheckMission, once
 * the mission is enabled and started, reports it through the callback given to InitMission, a
 * single time until ResetMission.
 */
using Platform.Engine;

namespace Client.Battle.Game;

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

    /// <summary>
    /// The first outcome stands: after InterruptMission(false), a later true is ignored until
    /// ResetMission clears it.
    /// </summary>
    public void InterruptMission(bool success) => m_interruptedWith ??= success;

    public void CheckMission()
    {
        if (!enabled || !m_started || m_completed || m_interruptedWith == null) return;
        // Set before the callback, so a CheckMission call made from inside it does not complete
        // the mission twice.
        m_completed = true;
        m_onComplete?.Invoke();
    }

    public string GetMissionDescribe() => string.Empty;

    public bool GetMissionEndPoint(ref Vector3 point, ref float radius) => false;
}
