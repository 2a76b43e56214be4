using Client.Battle.Units.States;

namespace Client.Battle.Core;

/// <summary>The computer-driven enemy waves; always ready, so the loading never waits for them.</summary>
public sealed class EnemyManager : SideManager<EnemyManager>
{
    protected override GameState[] States => new[] { GameState.Prepare, GameState.Playing, GameState.Initialize, GameState.Cancel };

    protected override bool SkipsJumpingShips => true;

    public override bool IsInitialized
    {
        get => true;
        set { }
    }

    protected override void EnterState(GameState state) =>
        EnterFleetState(state, () => GM?.RefreshEnemyWaveFleet(), ShipStatus.AI);
}
