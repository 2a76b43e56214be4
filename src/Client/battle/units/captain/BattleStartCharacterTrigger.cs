/*
 * Holds on a FightBegin event, provided the ship's game manager is an ICaptainBattle that already
 * reports the fight as begun.
 */
namespace Client.Battle.Units.Captain;

/// <summary>The fight has begun.</summary>
public sealed class BattleStartCharacterTrigger : BaseCharacterTrigger
{
    public override bool Answers(CharacterTrigger type) => type == CharacterTrigger.FightBegin;

    public override bool CheckCondition(CharacterTrigger type, Core core, string? param) =>
        Answers(type) && core.m_gameManager is ICaptainBattle battle && battle.IsBeginFight();
}
