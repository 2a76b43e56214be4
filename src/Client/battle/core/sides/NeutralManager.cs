/*
 * Runs the neutral side on top of SideManager, whose army list it exposes. Deploying and each
 * executed step of the Playing state ask the game manager to refresh the neutral fleet. UpdateWave
 * tests whether a wave is due and advances the timer on each call, so calling it twice in a frame
 * counts that frame twice.
 */
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The neutral waves.</summary>
public sealed class NeutralManager : SideManager<NeutralManager>
{
    public float m_neutralTimer;
    public Vector3 m_tmpPoint;

    protected override GameState[] States => new[] { GameState.Prepare, GameState.Playing, GameState.Initialize, GameState.Cancel };

    protected override bool SkipsJumpingShips => true;

    /// <summary>The live neutral ships.</summary>
    public List<Units.Core> m_selfNeutralArmy => m_army;
    public List<Units.Core> m_selfNeutralDeathArmy => m_deathArmy;

    public List<Units.Core> GetSelfNeutralArmy() => m_army;
    public int SelfArmyCount => m_army.Count;

    protected override void EnterState(GameState state) => EnterFleetState(state, ShipStatus.AI);

    protected override void Deploy() => GM?.RefreshNeutralWaveFleet();

    protected override void ExecuteState(GameState state)
    {
        if (state == GameState.Playing) GM?.RefreshNeutralWaveFleet();
    }

    /// <summary>Due by the seconds since the last reset, by the live count, or by a designated ship within the radius.</summary>
    public bool UpdateWave(WaveData wave)
    {
        m_neutralTimer += FightTime.deltaTime;
        // The ship is looked up only when time and count have not decided. Whichever rule applies,
        // the timer restarts.
        bool due = m_neutralTimer >= wave.playingTime || SelfArmyCount <= wave.overNumber || DesignatedArrived(wave);
        if (due) m_neutralTimer = 0f;
        return due;
    }

    private bool DesignatedArrived(WaveData wave)
    {
        // Zero or a negative number turns this rule off.
        if (wave.designatedShip <= 0 || GM?.FindDesignatedShip(wave.designatedShip) is not { } ship || !Alive(ship)) return false;
        Vector3 position = ship.CacheTransform.position;
        // The ship's height is dropped, so only its ground position counts.
        m_tmpPoint = new Vector3(position.x, 0f, position.z);
        return Vector3.Distance(wave.designatedSpace, m_tmpPoint) < wave.designatedRadius;
    }
}
