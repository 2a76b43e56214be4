/*
 * Holds on each Hit event without looking at the ship or the parameter.
 */
namespace Client.Battle.Units.Captain;

/// <summary>Every hit the ship lands.</summary>
public sealed class HitCharacterTrigger : BaseCharacterTrigger
{
    public override bool Answers(CharacterTrigger type) => type == CharacterTrigger.Hit;

    public override bool CheckCondition(CharacterTrigger type, Core core, string? param) => Answers(type);
}
