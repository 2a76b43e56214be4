using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The computer-driven enemy waves; always ready, so the loading never waits for them.</summary>
public sealed class EnemyManager : HostSideManager<EnemyManager>
{
    /// <summary>A designated ship triggers the wave from a little farther out than the wave's radius.</summary>
    public const float DesignatedMargin = 5f;

    public float m_pveTimer;
    public Vector3 m_tmpPoint;

    protected override GameState[] States => new[] { GameState.Prepare, GameState.Playing, GameState.Initialize, GameState.Cancel };

    protected override bool SkipsJumpingShips => true;

    /// <summary>The live enemy ships.</summary>
    public List<Units.Core> m_pveArmy => m_army;

    public override bool IsInitialized
    {
        get => true;
        set { }
    }

    protected override void EnterState(GameState state) => EnterHostedFleetState(state, ShipStatus.AI);

    protected override void Deploy() => GM?.RefreshEnemyWaveFleet();

    protected override void ExecuteState(GameState state)
    {
        if (state == GameState.Playing) GM?.RefreshEnemyWaveFleet();
    }

    /// <summary>In the wolf battle the master drives every enemy ship and the other clients follow its paths.</summary>
    public override void OnSpawn(Units.Core core)
    {
        if (GM?.theFightData is { battleState: BattleState.WOLF } data)
        {
            core.IsHosting = true;
            core.Sync.SetSyncPath(!data.isMaster);
        }
        EnlistOrHost(core);
    }

    /// <summary>True when no live enemy ship has the template.</summary>
    public bool IsAllDead2(int templateId)
    {
        foreach (Units.Core core in m_army)
            if (core && core.Data.templateId == templateId) return false;
        return true;
    }

    /// <summary>
    /// Whether the next wave is due: by its seconds since the last reset, by the live count, by its kill target, by
    /// what is left of the current wave, or by a designated ship (a template, or any own ship when negative) reaching
    /// its place. The kill-target and remainder rules keep the timer.
    /// </summary>
    public bool UpdateWave(WaveData wave)
    {
        m_pveTimer += FightTime.deltaTime;
        if (m_pveTimer >= wave.playingTime || ArmyCount <= wave.overNumber) return DueAndReset();
        GameManager? gm = GM;
        if (gm == null) return false;
        if (wave.killId > 0 && gm.IsAllDead(wave.killId)) return true;
        if (gm.GetWaveEnemyRemainCount() <= wave.waveLessCount) return true;
        if (wave.designatedShip > 0)
        {
            Units.Core? ship = gm.FindDesignatedShip(wave.designatedShip);
            return Alive(ship) && Within(ship!, wave, wave.designatedRadius + DesignatedMargin) && DueAndReset();
        }
        if (wave.designatedShip == 0) return false;
        foreach (Units.Core own in gm.GetPlayerArmy())
            if (Alive(own) && Within(own, wave, wave.designatedRadius)) return DueAndReset();
        return false;
    }

    private bool Within(Units.Core ship, WaveData wave, float radius)
    {
        Vector3 position = ship.CacheTransform.position;
        m_tmpPoint = new Vector3(position.x, 0f, position.z);
        return Vector3.Distance(wave.designatedSpace, m_tmpPoint) < radius;
    }

    private bool DueAndReset()
    {
        m_pveTimer = 0f;
        return true;
    }
}
