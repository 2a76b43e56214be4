/*
 * Has the sub-managers retreat first, then drives the session's withdrawal from its beginning to
 * its end on leaving.
 */
namespace Client.Battle.Game;

/// <summary>The withdrawal after the player gives up.</summary>
public sealed class GameRetreatState : FSMState<GameManager, GameState>
{
    public override GameState StateID => GameState.Retreat;

    public override void Enter(GameManager entity)
    {
        foreach (BattleManager manager in entity.battleManagers) manager.RetreatBattle();
        entity.BeginRetreat();
    }

    /// <summary>
    /// Unlike the countdown and the fight, this step checks no result.
    /// </summary>
    public override void Execute(GameManager entity) => entity.Retreating();

    public override void Exit(GameManager entity) => entity.EndRetreat();
}
