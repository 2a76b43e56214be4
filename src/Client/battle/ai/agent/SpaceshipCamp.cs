namespace Client.Battle.AI;

/// <summary>An absolute side of the battle (not relative to the evaluated ship).</summary>
public enum SpaceshipCamp
{
    Own = 0,
    Enemy = 1,
    Self = 2,
}
