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

    protected override void EnterState(GameState state)
    {
        switch (state)
        {
            case GameState.Initialize:
                GM?.RefreshEnemyWaveFleet();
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
