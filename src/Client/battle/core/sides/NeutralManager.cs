using Client.Battle.Units.States;

namespace Client.Battle.Core;

/// <summary>The neutral waves.</summary>
public sealed class NeutralManager : SideManager<NeutralManager>
{
    protected override GameState[] States => new[] { GameState.Prepare, GameState.Playing, GameState.Initialize, GameState.Cancel };

    protected override bool SkipsJumpingShips => true;

    protected override void EnterState(GameState state) =>
        EnterFleetState(state, () => GM?.RefreshNeutralWaveFleet(), ShipStatus.AI);
}
