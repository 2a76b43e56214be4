/*
 * Values that states return as StateID and pass to ChangeState.
 */
namespace Client.Battle.Units.States;

/// <summary>The ship state ids.</summary>
public enum ShipStatus
{
    Idle = 0,
    JumpIn = 1,
    JumpOut = 2,
    AI = 3,
    Custom = 4,
    Lock = 5,
    RunAway = 6,
    Death = 7,
}
