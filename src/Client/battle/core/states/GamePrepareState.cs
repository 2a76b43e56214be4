/*
 * Runs the countdown: the sub-managers prepare before the session begins it, and leaving the state
 * ends it.
 */
namespace Client.Battle.Game;

/// <summary>The deployment countdown.</summary>
public sealed class GamePrepareState : FSMState<GameManager, GameState>
{
    public override GameState StateID => GameState.Prepare;

    public override void Enter(GameManager entity)
    {
        foreach (BattleManager manager in entity.battleManagers) manager.Prepare();
        entity.BeginPrepare();
    }

    public override void Execute(GameManager entity)
    {
        entity.Preparing();
        // Comes after the countdown's step, so the check sees what that step changed.
        entity.CheckFightResult();
    }

    public override void Exit(GameManager entity) => entity.EndPrepare();
}
