using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A ship a black hole drags, the ship's transform and its pull per physics step.</summary>
public readonly record struct Hole(ISkillShip ship, Transform transform, float speed);
