using Client.Battle.Units.States;

namespace Client.Battle.Core;

/// <summary>The rival fleet of two-sided battles and its reinforcements.</summary>
public sealed class PVPManager : SideManager<PVPManager>
{
    protected override GameState[] States => new[] { GameState.Initialize, GameState.Prepare, GameState.Playing, GameState.Cancel };

    protected override void EnterState(GameState state) =>
        EnterFleetState(state, () => GM?.RefreshRivalryFleet(), ShipStatus.Custom);
}
