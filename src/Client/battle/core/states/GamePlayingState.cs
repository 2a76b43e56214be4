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
        SettleHeap();
    }

    // the set-up's and the prewarm's objects, tens of megabytes in a large battle, are still young: the fight's first
    // young collections would copy them in one long pause. A collection promotes what it keeps by one generation, so
    // a full compacting one on the frame the countdown ends (which also frees what the loading left), then a young
    // one, moves them all to the old generation.
    private static void SettleHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    public override void Execute(GameManager entity)
    {
        entity.Playing();
        entity.Camps?.UpdateCheck();
        entity.CheckFightResult();
    }

    public override void Exit(GameManager entity) => entity.EndPlaying();
}
