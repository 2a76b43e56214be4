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
    // two young ones on the frame the countdown ends move them all to the old generation (a full one would also
    // mark the whole old generation, for nothing the fight needs).
    private static void SettleHeap()
    {
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }

    public override void Execute(GameManager entity)
    {
        entity.Playing();
        entity.Camps?.UpdateCheck();
        entity.CheckFightResult();
    }

    public override void Exit(GameManager entity) => entity.EndPlaying();
}
