/*
 * Answers only the ReleaseUav type and adds no condition of its own: ship and text are not read.
 */
namespace Client.Battle.Units.Captain;

/// <summary>Every drone launch.</summary>
public sealed class ReleaseUavCharacterTrigger : BaseCharacterTrigger
{
    public override bool Answers(CharacterTrigger type) => type == CharacterTrigger.ReleaseUav;

    public override bool CheckCondition(CharacterTrigger type, Core core, string? param) => Answers(type);
}
