using Client.Battle.Units.States;

namespace Client.Battle.Core;

/// <summary>The rival fleet of two-sided battles and its reinforcements.</summary>
public sealed class PVPManager : SideManager<PVPManager>
{
    protected override GameState[] States => new[] { GameState.Initialize, GameState.Prepare, GameState.Playing, GameState.Cancel };

    protected override void EnterState(GameState state)
    {
        switch (state)
        {
            case GameState.Initialize:
                GM?.RefreshRivalryFleet();
                Initialized();
                break;
            case GameState.Prepare:
                CompelArmy(false);
                HUDRender(false);
                CmdArmy(ShipStatus.Idle);
                break;
            case GameState.Playing:
                CompelArmy(true);
                HUDRender(true);
                CmdArmy(ShipStatus.Custom);
                break;
            case GameState.Cancel:
                HoldIdle();
                break;
        }
    }
}
