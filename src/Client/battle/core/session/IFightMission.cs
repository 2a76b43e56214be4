using Platform.Engine;

namespace Client.Battle.Game;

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
