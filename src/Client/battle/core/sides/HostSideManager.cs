using Client.Battle.Units.States;

namespace Client.Battle.Game;

/// <summary>
/// A side that may have a host ship: a ship whose record's mark is its template id stays out of the army, acts and
/// produces devices once the fight starts, and never shows its overhead widgets.
/// </summary>
public abstract class HostSideManager<TSelf> : SideManager<TSelf> where TSelf : HostSideManager<TSelf>
{
    public Units.Core? m_hostShip;
    // the host's unit index: once destroyed, its pooled body may fly again as another ship, which is no host
    private int m_hostIndex;

    public Units.Core? GetHost() => m_hostShip;

    /// <summary>Keeps a custom ship as the host; any other ship joins the army.</summary>
    protected void EnlistOrHost(Units.Core core)
    {
        if (!core.IsCustom)
        {
            Enlist(core);
            return;
        }
        core.Switch.hudSwitch = false;
        core.Switch.produceDeviceSwitch = false;
        m_hostShip = core;
        m_hostIndex = core.Index;
    }

    /// <summary>Wakes the host ship as the fight starts (and again with each wave brought in); a destroyed one stays as it is.</summary>
    public void CmdBegin()
    {
        if (!Alive(m_hostShip) || m_hostShip!.Index != m_hostIndex) return;
        Units.Core host = m_hostShip;
        host.Switch.moveSwitch = true;
        host.Switch.produceDeviceSwitch = true;
        host.Switch.recoverSwitch = true;
        host.Switch.hudSwitch = false;
        if (!host.IsInState(ShipStatus.AI)) host.ChangeState(ShipStatus.AI);
    }

    /// <summary>The fleet states, with the host ship woken once the army fights.</summary>
    protected void EnterHostedFleetState(GameState state, ShipStatus fighting)
    {
        EnterFleetState(state, fighting);
        if (state == GameState.Playing) CmdBegin();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GiveBack(m_hostShip);
        m_hostShip = null;
    }
}
