using Client.Battle.Units;
using Client.Battle.Units.States;

namespace Client.Battle.Core;

/// <summary>The own side: the player's ships and the allied ships of other own-side players.</summary>
public sealed class PlayerManager : SideManager<PlayerManager>
{
    protected override GameState[] States => new[] { GameState.Prepare, GameState.Playing, GameState.Initialize, GameState.Retreat, GameState.Cancel };

    public override void RetreatBattle() => ToState(GameState.Retreat);

    protected override void EnterState(GameState state)
    {
        switch (state)
        {
            case GameState.Initialize:
                GM?.RefreshPlayerFleet();
                Initialized();
                break;
            case GameState.Prepare:
                CompelArmy(false);
                HUDRender(true);
                CmdArmy(ShipStatus.Idle);
                break;
            case GameState.Playing:
                CompelArmy(true);
                HUDRender(true);
                if (GM?.theFightData is { } data && (data.isDoubleMode || data.isMultiplayer)) FightWithoutPaths();
                else CmdArmy(ShipStatus.Custom);
                break;
            case GameState.Retreat:
                CmdArmy(ShipStatus.RunAway);
                break;
            case GameState.Cancel:
                HoldIdle();
                break;
        }
    }

    // in the two-sided modes a ship with a drawn path keeps following it
    private void FightWithoutPaths()
    {
        foreach (Units.Core core in m_army)
            if (Alive(core) && !core.Engine.Path.HasPoint) core.ChangeState(ShipStatus.AI);
    }

    /// <summary>False while any own ship still lives.</summary>
    public bool IsAllDead() => !m_army.Exists(core => Alive(core) && core.IsClient());
}
