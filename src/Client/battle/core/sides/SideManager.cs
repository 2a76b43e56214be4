using Client.Battle.Units.Equipment;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// A side's manager: keeps the side's live and dead ships, and its own state machine follows the session's game
/// state, switching the ships' behaviour and overhead widgets in each state. Once per battle second it lets the
/// first ship whose interval talent fires have it.
/// </summary>
public abstract class SideManager<TSelf> : BattleManager where TSelf : SideManager<TSelf>
{
    /// <summary>A side state; its enter and per-frame work are the side's.</summary>
    public sealed class SideState(GameState id) : FSMState<TSelf, GameState>
    {
        public override GameState StateID => id;

        public override void Enter(TSelf entity) => entity.EnterState(id);

        public override void Execute(TSelf entity) => entity.ExecuteState(id);
    }

    public FSMStateMachine<TSelf, GameState>? m_stateMachine;
    public readonly List<Units.Core> m_army = new();
    public readonly List<Units.Core> m_deathArmy = new();
    public float m_maxRadius;
    public float m_talentTimer;
    // the ship deaths counted when the army was last swept; none since, no ship in it turned dead
    private int m_sweptDeaths = -1;

    /// <summary>A ship's interval talent check, run once a battle second; true when the talent fired.</summary>
    public Func<Units.Core, bool> TryIntervalTalent { get; set; } = IntervalTalent;

    private static bool IntervalTalent(Units.Core core) => GameProxy.TalentControllerOf(core)?.Single() == true;

    /// <summary>The states the side registers, in registration order.</summary>
    protected abstract GameState[] States { get; }

    /// <summary>Enemy and neutral waves leave ships that are still jumping in alone.</summary>
    protected virtual bool SkipsJumpingShips => false;

    private void Awake()
    {
        m_stateMachine = new FSMStateMachine<TSelf, GameState>((TSelf)this);
        foreach (GameState state in States) m_stateMachine.RegisterState(new SideState(state));
    }

    private void Update()
    {
        m_stateMachine?.Update();
        CheckIntervalTalents();
    }

    protected void ToState(GameState state) => m_stateMachine?.ChangeState(state);

    public override void Initialize() => ToState(GameState.Initialize);
    public override void Prepare() => ToState(GameState.Prepare);
    public override void BeginBattle() => ToState(GameState.Playing);
    public override void EndBattle() => ToState(GameState.Cancel);

    /// <summary>The side's work on entering a state.</summary>
    protected abstract void EnterState(GameState state);

    /// <summary>The side's work in each frame of a state; only the Playing states have any.</summary>
    protected virtual void ExecuteState(GameState state) { }

    public List<Units.Core> GetArmy() => m_army;
    public int ArmyCount => m_army.Count;
    public float MaxRadius => m_maxRadius;

    /// <summary>A newly built ship joins the side and the session's accounts.</summary>
    public virtual void OnSpawn(Units.Core core) => Enlist(core);

    protected void Enlist(Units.Core core)
    {
        m_army.Add(core);
        if (core.m_isDead) m_sweptDeaths = -1;
        // room for the whole side among the dead, so the sweep of a death adds without growing
        m_deathArmy.EnsureCapacity(m_army.Count + m_deathArmy.Count);
        onAddSpaceship(core);
        m_maxRadius = Math.Max(m_maxRadius, core.m_maxRadius);
    }

    public void Sort(CoreComparer comparer) => m_army.Sort(comparer);

    protected static bool Alive(Units.Core? core) => core && !core!.IsDead;

    /// <summary>Live ships of a player, dead ones included until the sweep takes them.</summary>
    public int GetArmyCountByPlayerId(long playerId)
    {
        int count = 0;
        foreach (Units.Core core in m_army)
            if (core && core.Data.playerId == playerId) count++;
        return count;
    }

    /// <summary>The hosting flag of a ship follows its owner's entry among the given players.</summary>
    protected static void CopyHosting(Units.Core core, List<Player> players)
    {
        foreach (Player player in players)
            if (player.uniqueId == core.PlayerID) core.IsHosting = player.m_isHosting;
    }

    public void CmdArmy(ShipStatus state)
    {
        foreach (Units.Core core in m_army)
        {
            // a ship jumping out has left the fight: an order would end its jump at once and it would vanish
            if (!Alive(core) || core.IsInState(ShipStatus.JumpOut)) continue;
            if (SkipsJumpingShips && core.IsInState(ShipStatus.JumpIn)) continue;
            core.ChangeState(state);
        }
    }

    /// <summary>Movement, device production and regeneration on or off together.</summary>
    public void CompelArmy(bool on)
    {
        foreach (Units.Core core in m_army)
        {
            if (!Alive(core)) continue;
            core.Switch.moveSwitch = on;
            core.Switch.produceDeviceSwitch = on;
            core.Switch.recoverSwitch = on;
        }
    }

    public void HUDRender(bool on)
    {
        foreach (Units.Core core in m_army)
            if (Alive(core)) core.Switch.hudSwitch = on || (SkipsJumpingShips && core.Switch.specialSwitch);
    }

    /// <summary>Arms the captain traits and talents of every live ship.</summary>
    public void CmdArmyFight()
    {
        foreach (Units.Core core in m_army)
        {
            if (!Alive(core)) continue;
            core.m_characterController?.Valide();
            GameProxy.TalentControllerOf(core)?.Valide();
        }
    }

    /// <summary>Dead ships that still exist move to the death list and leave the session's accounts.</summary>
    public override void CheckBattle()
    {
        int deaths = Units.BaseCore.ShipDeaths;
        if (deaths != m_sweptDeaths) SweepDead(deaths);
        for (int i = m_deathArmy.Count - 1; i >= 0; i--)
            if (!m_deathArmy[i]) m_deathArmy.RemoveAt(i);
    }

    private void SweepDead(int deaths)
    {
        // deaths during the sweep (its notices may kill) bring the next one
        m_sweptDeaths = deaths;
        for (int i = m_army.Count - 1; i >= 0; i--)
        {
            Units.Core core = m_army[i];
            if (!core || !core.m_isDead) continue;
            m_deathArmy.Add(core);
            onRemoveSpaceship(core);
            m_army.RemoveAt(i);
        }
    }

    // at most one interval talent per side and battle second; ships earlier in the list are tried first
    private void CheckIntervalTalents()
    {
        m_talentTimer += FightTime.deltaTime;
        if (m_talentTimer <= 1f) return;
        m_talentTimer = 0f;
        foreach (Units.Core core in m_army)
            if (core && TryIntervalTalent(core)) break;
    }

    /// <summary>A side of <see cref="EnterFleetState"/>: brings its fleet into the battle on Initialize.</summary>
    protected virtual void Deploy() { }

    /// <summary>Every side starts the same: ready, held still, widgets hidden.</summary>
    protected void Initialized()
    {
        IsInitialized = true;
        CompelArmy(false);
        HUDRender(false);
    }

    /// <summary>The Prepare and Cancel states hold every ship still and idle.</summary>
    protected void HoldIdle()
    {
        CompelArmy(false);
        CmdArmy(ShipStatus.Idle);
    }

    /// <summary>
    /// The states of a side that only deploys, waits and fights: deploy then hold on Initialize, idle and
    /// hidden in Prepare, released to <paramref name="fighting"/> with widgets shown and traits armed in Playing,
    /// still in Cancel.
    /// </summary>
    protected void EnterFleetState(GameState state, ShipStatus fighting)
    {
        switch (state)
        {
            case GameState.Initialize:
                Deploy();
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
                CmdArmy(fighting);
                CmdArmyFight();
                break;
            case GameState.Cancel:
                HoldIdle();
                break;
        }
    }

    /// <summary>The ships go back to the resource pools with the battle scene.</summary>
    protected virtual void OnDestroy()
    {
        GiveBack(m_army);
        GiveBack(m_deathArmy);
    }

    protected static void GiveBack(List<Units.Core> ships)
    {
        foreach (Units.Core core in ships) GiveBack(core);
        ships.Clear();
    }

    protected static void GiveBack(Units.Core? core)
    {
        if (core) FightResourceFactory.UnLoadResource(core!.m_spData?.model, core.gameObject, 0f, FightResourceType.Ship, false);
    }
}
