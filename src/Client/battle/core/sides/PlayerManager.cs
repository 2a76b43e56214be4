using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The own side: the player's ships and the allied ships of other own-side players.</summary>
public sealed class PlayerManager : SideManager<PlayerManager>
{
    protected override GameState[] States => new[] { GameState.Prepare, GameState.Playing, GameState.Initialize, GameState.Retreat, GameState.Cancel };

    /// <summary>The live own-side ships.</summary>
    public List<Units.Core> m_playerArmy => m_army;

    public override void Prepare()
    {
        if (m_stateMachine == null) Debug.LogError("PlayerManager.Prepare : m_stateMachine is null");
        else ToState(GameState.Prepare);
    }

    public override void BeginBattle()
    {
        if (m_stateMachine == null) Debug.LogError("PlayerManager.BeginBattle : m_stateMachine is null");
        else ToState(GameState.Playing);
    }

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
                CmdArmyOpenShield();
                CmdArmyFight();
                break;
            case GameState.Retreat:
                CmdArmy(ShipStatus.RunAway);
                break;
            case GameState.Cancel:
                HoldIdle();
                break;
        }
    }

    protected override void ExecuteState(GameState state)
    {
        if (state == GameState.Playing) GM?.RefreshPlayerSupportFleet();
    }

    // in the two-sided modes a ship with a drawn path keeps following it
    private void FightWithoutPaths()
    {
        foreach (Units.Core core in m_army)
            if (Alive(core) && !core.Engine.Path.HasPoint) core.ChangeState(ShipStatus.AI);
    }

    /// <summary>
    /// The duel copies the hosting flag of the ship's player; the wolf battle too, and sets which ships follow the
    /// synchronised paths: on the master those it neither owns nor hosts, elsewhere all but its own unhosted ones.
    /// </summary>
    public override void OnSpawn(Units.Core core)
    {
        FightData? data = GM?.theFightData;
        if (data?.battleState == BattleState.DUEL) CopyHosting(core, data.oneSelfDatas);
        else if (data?.battleState == BattleState.WOLF)
        {
            foreach (Player player in data.oneSelfDatas)
            {
                if (player.uniqueId != core.PlayerID) continue;
                core.IsHosting = player.m_isHosting;
                bool own = core.IsClient();
                core.Sync.SetSyncPath(data.isMaster ? !own && !core.IsHosting : !own || core.IsHosting);
            }
        }
        Enlist(core);
    }

    /// <summary>Raises the shield of every live ship.</summary>
    public void CmdArmyOpenShield()
    {
        foreach (Units.Core core in m_army)
            if (Alive(core)) GM?.ReleaseShield(core, false);
    }

    /// <summary>False while any own ship still lives.</summary>
    public bool IsAllDead()
    {
        foreach (Units.Core core in m_army)
            if (Alive(core) && core.IsClient()) return false;
        return true;
    }

    /// <summary>The player's ships, into <paramref name="ships"/> (emptied first): the camp checks ask every battle second.</summary>
    public List<Units.Core> GetArmyListByPlayerId(long playerId, List<Units.Core> ships)
    {
        ships.Clear();
        foreach (Units.Core core in m_army)
            if (core && core.Data.playerId == playerId) ships.Add(core);
        return ships;
    }

    /// <summary>Every live ship gets its full energy back.</summary>
    public void ResetSkill()
    {
        foreach (Units.Core core in m_army)
            if (Alive(core)) core.FullEnergy();
    }
}
