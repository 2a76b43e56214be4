namespace Client.Battle.Game;

/// <summary>The fight.</summary>
public sealed class GamePlayingState : FSMState<GameManager, GameState>
{
    public override GameState StateID => GameState.Playing;

    public override void Enter(GameManager entity)
    {
        FightPrewarm.Run(entity);
        entity.BeginPlaying();
        foreach (BattleManager manager in entity.battleManagers) manager.BeginBattle();
        entity.BeginCamps();
        entity.BeginPlayingAfter();
        FightResourceFactory.Loader.SetPoolRecycleDespawn(true);
    }

    public override void Execute(GameManager entity)
    {
        entity.Playing();
        entity.Camps?.UpdateCheck();
        entity.CheckFightResult();
    }

    public override void Exit(GameManager entity) => entity.EndPlaying();
}
