using Client.Battle.Units.States;

namespace Client.Battle.Game;

/// <summary>The rival fleet of two-sided battles and its reinforcements.</summary>
public sealed class PVPManager : HostSideManager<PVPManager>
{
    public float m_pvpTimer;

    protected override GameState[] States => new[] { GameState.Initialize, GameState.Prepare, GameState.Playing, GameState.Cancel };

    /// <summary>The live rival ships.</summary>
    public List<Units.Core> m_pvpArmy => m_army;

    protected override void EnterState(GameState state) => EnterHostedFleetState(state, ShipStatus.Custom);

    protected override void Deploy() => GM?.RefreshRivalryFleet();

    protected override void ExecuteState(GameState state)
    {
        if (state == GameState.Playing) GM?.RefreshRivalrySupportFleet();
    }

    public override void OnSpawn(Units.Core core)
    {
        if (GM?.theFightData is { } data) CopyHosting(core, data.rivalryDatas);
        EnlistOrHost(core);
    }

    /// <summary>A support group is due once its seconds have passed or the rival army is down to its number.</summary>
    public bool UpdateSupport(SupportData wave)
    {
        m_pvpTimer += FightTime.deltaTime;
        if (m_pvpTimer < wave.playingTime && ArmyCount > wave.overNumber) return false;
        m_pvpTimer = 0f;
        return true;
    }
}
