namespace Client.Battle.Skills;

/// <summary>A ship a black hole drags, with its pull per physics step.</summary>
public sealed class Hole
{
    public ISkillShip ship = null!;
    public float speed;
}
