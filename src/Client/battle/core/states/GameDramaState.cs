namespace Client.Battle.Game;

/// <summary>The story dialogues; ends once every line has been passed.</summary>
public sealed class GameDramaState : FSMState<GameManager, GameState>
{
    public override GameState StateID => GameState.Drama;

    public override void Enter(GameManager entity) => entity.BeginDrama();

    public override void Execute(GameManager entity)
    {
        if (entity.CheckDramaFinish()) entity.EndDrama();
    }
}
