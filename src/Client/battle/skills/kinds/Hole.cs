using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>
/// A ship a black hole drags, the ship's transform and its pull per physics step, and the index the ship had when
/// listed: a later ship built on its pooled body is not pulled.
/// </summary>
public readonly record struct Hole(ISkillShip ship, Transform transform, float speed, int index);
