using Client.Battle.Units.States;

namespace Client.Battle.Core;

/// <summary>The neutral waves.</summary>
public sealed class NeutralManager : SideManager<NeutralManager>
{
    protected override GameState[] States => new[] { GameState.Prepare, GameState.Playing, GameState.Initialize, GameState.Cancel };

    protected override bool SkipsJumpingShips => true;

    protected override void EnterState(GameState state)
    {
        switch (state)
        {
            case GameState.Initialize:
                GM?.RefreshNeutralWaveFleet();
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
                CmdArmy(ShipStatus.AI);
                break;
            case GameState.Cancel:
                HoldIdle();
                break;
        }
    }
}
