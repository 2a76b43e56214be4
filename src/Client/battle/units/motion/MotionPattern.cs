/*
 * A MotionState returns one of these as its StateID, which MotionMachine.IsInState compares with
 * the pattern asked for.
 */
namespace Client.Battle.Units.Motion;

/// <summary>The engine's motion modes.</summary>
public enum MotionPattern
{
    None = 0,
    Immobility = 1,
    MoveToPoint = 2,
    MoveToWing = 3,
    MoveToRear = 4,
    Mobility = 5,
    MobilityWithHead = 6,
    KeepDistance = 7,
    Dive = 8,
    Guard = 9,
    ImmobilityLook = 10,
    Guerrilla = 11,
    DontMove = 12,
}
