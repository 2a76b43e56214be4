namespace Client.Battle.Game;

/// <summary>The sub-managers are initialised (by the loading sequence); the battle waits for its beginning.</summary>
public sealed class GameInitializeState : FSMState<GameManager, GameState>
{
    public override GameState StateID => GameState.Initialize;

    public override void Enter(GameManager entity) => entity.StartCoroutine(entity.InitializeManagers());

    public override void Execute(GameManager entity) => entity.CheckFightResult();
}
