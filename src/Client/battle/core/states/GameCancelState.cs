/*
 * Closes the battle on entry: the sub-managers end before the game itself is cancelled.
 */
namespace Client.Battle.Game;

/// <summary>The close; final.</summary>
public sealed class GameCancelState : FSMState<GameManager, GameState>
{
    public override GameState StateID => GameState.Cancel;

    public override void Enter(GameManager entity)
    {
        // A missing manager is skipped, so the others still end.
        foreach (BattleManager manager in entity.battleManagers)
            if (manager) manager.EndBattle();
        entity.CancelGame();
    }
}
