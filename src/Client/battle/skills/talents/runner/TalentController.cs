using Client.Battle.Game;
using Client.Battle.Units;

namespace Client.Battle.Skills;

/// <summary>One ship's talent runner: its timers and the entry points through which the battle raises occasions.</summary>
public sealed class TalentController
{
    public const string LOGIC_TRIGGER_TALENT = "LOGIC_TRIGGER_TALENT";
    private const float FirstPlayingLead = 0.8f;
    private static readonly int[] BroadcastTalents = { 210, 211, 218, 323 };

    /// <summary>The running battle as talents see it; none outside a battle.</summary>
    public static ITalentBattle? s_battle
    {
        get => BattleContext.Current.Talents;
        set => BattleContext.Current.Talents = value;
    }

    // the broadcasts of the battle this runner was made in
    private readonly TalentHearing m_hearing;
    // the place in the order the battle's runners were made, -1 once gone from its broadcasts
    internal int m_madeAt = -1;

    public ITalentShip? m_core;
    public Talent? m_talent;
    public float m_timer;
    public bool m_isValide;

    public TalentController()
    {
        m_hearing = BattleContext.Current.Hearing;
        m_hearing.Add(this);
    }

    public Talent? Talent => m_talent;
    public bool HasRestrictSkillTalent => m_talent?.RestrictSkillTalent ?? false;

    public void Initialize(ITalentShip core, bool isNet)
    {
        m_core = core;
        m_timer = FightTime.deltaTime + FirstPlayingLead;
        // a pooled body built again takes none of its last ship's talent, and waits for the fight
        m_isValide = false;
        m_talent = core.m_spData.captain?.m_data is { } data ? new Talent(core, data) : null;
        m_hearing.Listen(this, m_talent?.m_data is { } talent && Array.IndexOf(BroadcastTalents, talent.talentId) >= 0);
    }

    public void Valide() => m_isValide = true;

    /// <summary>A two-sided battle runs only the talents of this client's own and hosted ships.</summary>
    public bool check() =>
        !(s_battle?.IsDoubleProcesser() ?? false) || (m_core != null && (m_core.IsClient || m_core.m_Hosting));

    /// <summary>Each frame: the Playing occasion once a second of battle time.</summary>
    public void Refresh()
    {
        if (!m_isValide || m_talent == null) return;
        m_timer += FightTime.deltaTime;
        if (m_timer <= 1f) return;
        m_timer = 0f;
        m_talent.Valide((int)TalentOccasion.Playing, m_core, string.Empty, null);
    }

    /// <summary>The Invertal occasion; true when a rule fired.</summary>
    public bool Single() =>
        check() && m_isValide && m_talent != null && m_talent.Valide((int)TalentOccasion.Invertal, m_core, string.Empty, null);

    public void Once(int occasion, string? param, ITalentShip? triggerCore)
    {
        triggerCore ??= m_core;
        if (m_talent != null && m_isValide) m_talent.Valide(occasion, m_core, param, triggerCore);
    }

    public bool TryOnce(int occasion, string? param, ITalentShip? triggerCore) =>
        m_talent != null && m_isValide && m_talent.Valide(occasion, m_core, param, triggerCore);

    public void Reset() => m_talent?.Reset();

    public void Callback(int triggerIndex, int actionIndex, bool action, ITalentShip?[] targets, int[]? parts)
    {
        if (m_talent != null && m_isValide) m_talent.Valide(triggerIndex, actionIndex, action, targets, parts);
    }

    // only a few talents hear other ships' occasions, and only their runners are asked; a ship ignores its own
    // broadcast, and one that has left the fight (dead, resting in its pool, or jumped out) hears none
    internal void Hear(TalentOccasion occasion, Core? ship)
    {
        if (m_core == null || m_core.IsDead || ship is not ITalentShip trigger || trigger.Index == m_core.Index) return;
        Once((int)occasion, null, trigger);
    }

    public void OnDestroy() => m_hearing.Remove(this);
}
