using System.Runtime.InteropServices;
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units.Buffs.Specials;
using Platform.Engine;

namespace Client.Battle.Units.Buffs;

/// <summary>
/// The buff holder on a unit's scene object (a ship, a drone or a skill object): the only place where the unit's
/// effects are created, stacked, refreshed, enabled by cover group, stepped, finished and removed. It decides whether
/// a buff lands and reports every change to the effect registry and, through the session, to the processer.
/// Effects may remove effects of this holder while it works on them; every walk therefore runs over the list as it
/// was when the walk began, and a removal acts only on an effect that is still held.
/// </summary>
public class BufferTrigger : MonoBehaviour, ITalentBuffHolder, IAIBuffHolder
{
    private const string HiddenIcon = "0";
    private const float LandsAt = 0.5f;

    public readonly List<BaseEffect> m_effects = new();
    public int m_visualization;
    public int m_tmpVisualization;
    public int m_buffCount;
    public readonly int[] specialTalentBuffId = { 10471, 10472, 10473, 10474, 10475, 10476 };
    public int m_updateCount;

    private readonly List<int> m_indexes = new();

    // what the list holds, counted as effects come and go, so a buff landing or a hit need not walk the list for it:
    // the effects with an icon, those of a cover group and the special talent buffs
    // and those whose contents act on every fifth frame only
    private int m_visibleHeld, m_coverHeld, m_specialHeld, m_fifthHeld;
    // effects taken off the list so far: a walk that saw none since it began need not look its effects up
    private int m_removals;
    // the frame's step walks the list itself, which mostly stays as it is: a change during the step first copies
    // the list as it was, and the step goes on over the copy
    private bool m_stepping;
    private List<BaseEffect>? m_stepWalk;

    // The clock of the held effects' timers: the steps taken, the sums of the step length while it stays the same
    // (none while it cannot be summed ahead), the lowest step on which some effect may have something to do, and
    // during a step the walk's length, the position reached and the effect being stepped. Most frames no effect of
    // a holder passes a limit, and the step does nothing else.
    private int m_steps;
    private StepSums? m_sums;
    private int m_nextDue;
    private int m_walkCount, m_cursor;
    private BaseEffect? m_current;
    // the due steps of the held effects in list order, so that a step passes the effects not due without reading
    // each of them; none is ever later than its effect's own. Between steps the buffs that land, refresh and end
    // write their own entries; a change of the list or of a due step during a step (which may make one sooner), or
    // any other change of the list, leaves them to be taken again from the effects
    private int[] m_dues = Array.Empty<int>();
    private bool m_duesStale = true;
    // beside the list, in its order and always up to date: a byte of each held effect's buff id, value and device,
    // so that a landing buff looks only at the effects whose byte matches instead of every effect and its buff (a
    // unit often holds the same buff id of many devices), and whether the effect acts on every fifth frame, so that a
    // fifth frame's step passes the others not due without reading them
    private byte[] m_tags = Array.Empty<byte>();
    private bool[] m_fifthOnly = Array.Empty<bool>();

    // A holder's walk may end in another holder's (a buff kills its ship, whose holder is cleared), so the scratch of
    // walks and cover runs is shared by all holders of the battle, which runs on one thread: idle walks, the enabled
    // flags of the cover rule's runs in progress (the innermost last) and the counts of the run at work.
    private static readonly Stack<List<BaseEffect>> s_spareWalks = new();
    private static readonly List<bool> s_wasEnabled = new();
    private static readonly Dictionary<(int group, BufferType type), int> s_coverCounts = new();
    // walks and cover runs that may be in progress at once, each inside the one before
    private const int NestedWalks = 4;
    // room a ship's holder takes for its effects, and that of any other unit's, from the fights so far
    private static int s_shipRoom, s_unitRoom;
    // room for the tags beside the list of a holder that is not a ship's: the most a holder has grown them to so far,
    // not the worst case of the list's room, which such holders come nowhere near; every holder after one that grew
    // them gets that much at once. A ship's holder gets its list's worst case, so that no fight grows its tags
    private static int s_unitTagsRoom = 32;

    public List<BaseEffect> Effects => m_effects;
    IReadOnlyList<ITalentEffect> ITalentBuffHolder.Effects => m_effects;

    /// <summary>The visible count; a read after a stack removal gives 0 once.</summary>
    public int Visualization
    {
        get
        {
            int shown = m_tmpVisualization;
            m_tmpVisualization = m_visualization;
            return shown;
        }
    }

    /// <summary>The unit's holder, made or woken now when it has none at work.</summary>
    public static BufferTrigger? Get(GameObject? sceneObject)
    {
        if (sceneObject == null) return null;
        BufferTrigger? holder = sceneObject.GetComponent<BufferTrigger>();
        if (holder == null) return sceneObject.AddComponent<BufferTrigger>();
        holder.WakeUp();
        return holder;
    }

    /// <summary>The unit's holder at work, if any: one made ahead that no buff has woken yet does not count.</summary>
    public static BufferTrigger? Find(GameObject sceneObject) =>
        sceneObject.GetComponent<BufferTrigger>() is { isAsleep: false } holder ? holder : null;

    /// <summary>
    /// The room holders take from this fight on, the ones there already and the ones made later, so that a unit
    /// gathering buffs does not grow its lists in the middle of the fight; a ship without a holder gets one made now,
    /// asleep until its first buff wakes it, so that buff allocates nothing and the holders step in the order of
    /// their first buffs, as holders made then would. One unit can hold at once the buff set of
    /// every device that reaches it: a buff or cold-snap tactic reaches only its own ship, any other device may
    /// reach a ship from every ship of a side that carries it, its drones included. Other units (drones, skill
    /// objects) get room for one set of each device kind. The room only grows: a smaller fight keeps what a larger
    /// one needed.
    /// </summary>
    public static void ReserveForFight(List<Core> ships)
    {
        var sets = new Dictionary<int, (int buffs, bool own)>();
        var carriers = new Dictionary<(int template, int camp), int>();
        foreach (Core ship in ships)
        {
            if (ship == null) continue;
            foreach (DeviceData device in ship.Data.devices) Carry(device.Skill, ship.PlayerCamp, 1, sets, carriers);
            foreach (UavData drone in ship.Data.uavs)
                foreach (DeviceData device in drone.devices) Carry(device.Skill, ship.PlayerCamp, Math.Max(1, drone.useNum), sets, carriers);
        }
        var reaching = new Dictionary<int, int>();
        foreach (((int template, _), int count) in carriers) reaching[template] = Math.Max(reaching.GetValueOrDefault(template), count);
        int shipRoom = 0, unitRoom = 0;
        foreach ((int template, (int buffs, bool own)) in sets)
        {
            shipRoom += buffs * (own ? 1 : reaching[template]);
            unitRoom += buffs;
        }
        s_shipRoom = Math.Max(s_shipRoom, shipRoom);
        s_unitRoom = Math.Max(s_unitRoom, unitRoom);
        while (s_spareWalks.Count < NestedWalks) s_spareWalks.Push(new List<BaseEffect>());
        foreach (List<BaseEffect> walk in s_spareWalks) walk.Capacity = Math.Max(walk.Capacity, s_shipRoom);
        s_wasEnabled.Capacity = Math.Max(s_wasEnabled.Capacity, s_shipRoom * NestedWalks);
        s_coverCounts.EnsureCapacity(s_shipRoom);
        foreach (Core ship in ships)
        {
            if (ship == null) continue;
            BufferTrigger holder = ship.GetComponent<BufferTrigger>() ?? ship.gameObject.AddComponentAsleep<BufferTrigger>();
            holder.Reserve(s_shipRoom, ship: true);
        }
    }

    private static void Carry(SkillData skill, int camp, int count, Dictionary<int, (int buffs, bool own)> sets, Dictionary<(int template, int camp), int> carriers)
    {
        if (skill.bufferDatas.Count == 0) return;
        sets[skill.templateId] = (skill.bufferDatas.Count, skill.m_skillType is SkillType.Buff or SkillType.ColdSnap);
        carriers[(skill.templateId, camp)] = carriers.GetValueOrDefault((skill.templateId, camp)) + count;
    }

    protected virtual void Awake()
    {
        Core? ship = GetComponent<Core>();
        // a ship's holder made by any road is its own: the lookups that make none (the AI's buff conditions, a hit's
        // special talent buff, the talents' debuff searches) see the buffs of traits, rage stages and the server too
        if (ship != null) ship.m_bufferTrigger ??= this;
        Reserve(ship != null ? s_shipRoom : s_unitRoom, ship != null);
    }

    private void Reserve(int room, bool ship)
    {
        if (room > m_effects.Capacity) m_effects.Capacity = room;
        if (m_effects.Capacity > m_dues.Length) m_dues = new int[m_effects.Capacity];
        m_duesStale = true;
        int tagsRoom = ship ? m_effects.Capacity : Math.Min(s_unitTagsRoom, m_effects.Capacity);
        if (m_tags.Length < tagsRoom) RetakeTags(tagsRoom);
    }

    // ---- application

    /// <summary>The buffs of a skill landing on a unit: one chance draw for all of them.</summary>
    public static void ApplyBuffer(Component? target, AbstractSkill? skill)
    {
        SkillData? data = skill?.m_skill;
        if (target == null || data == null || data.bufferDatas.Count == 0) return;
        bool tactical = data.deviceType == DeviceType.Tactical;
        BuffAction action = tactical ? BuffAction.Tactic : BuffAction.Normal;
        // a tactic draws from its own stream, seeded with its use count, so both sides of a battle agree
        float r = tactical ? LCG.First(data.runtimeCount) : GameMathf.Next(SeedType.None);
        if (!(r < data.bufferRate)) return;
        Core? releaser = skill!.Owner != null ? skill.Owner.GetComponent<ShipCore>()?.Owner : null;
        if (releaser != null && releaser.IsDead) releaser = null;
        Get(target.gameObject)?.ApplyBuffer(target, releaser, data.bufferDatas, data.bufferRate, 0f, action);
    }

    /// <summary>Each buff with its own chance test against <paramref name="buffRate"/>; <paramref name="randomRate"/> is not used.</summary>
    public void ApplyBuffer(Component? targetCore, ShipCore? releaseGo, List<BufferData> bufferDatas, float buffRate, float randomRate, BuffAction action)
    {
        long playerId = releaseGo?.PlayerID ?? 0;
        foreach (BufferData buff in bufferDatas)
        {
            if (!CheckCanApplyBuffer(releaseGo, targetCore, buff, buffRate))
            {
                Resisted(targetCore);
                continue;
            }
            BaseEffect? existing = FindSameEffect(buff);
            if (existing == null || !Stack(existing, action, true)) CreateEffect(releaseGo, targetCore, buff, playerId, 1, -1, action, -1, true);
        }
        CalcVisualizationCount();
    }

    /// <summary>One buff of a game rule; only debuffs can fail. A new effect starts with <paramref name="number"/> stacks.</summary>
    public void ApplyBuffer(ShipCore? releaseCore, Component? targetCore, BufferData buffData, int number, int index, BuffAction action, int param)
    {
        if (!CheckCanApplyBuffer(releaseCore, targetCore, buffData, 1f))
        {
            Resisted(targetCore);
            CalcVisualizationCount();
            return;
        }
        ApplyOne(releaseCore, targetCore, buffData, number, index, action, param, true);
    }

    void ITalentBuffHolder.ApplyBuffer(ITalentShip releaser, ITalentShip target, BufferData buff, int number, int index, BuffAction action, int param) =>
        ApplyBuffer(releaser as ShipCore, target as Component, buff, number, index, action, param);

    /// <summary>A skill's buffs after the processer's draw: below 0.5 they were resisted, else they land unchecked.</summary>
    public void ApplyBufferForSkill(Component? targetCore, ShipCore? releaseGo, SkillData skillData, float canApply, BuffAction action)
    {
        if (canApply < LandsAt)
        {
            if (targetCore is Core ship && ship.GetDebuffResist() > 0f) ship.SetPrompt(FightRuntimes.ResistBuff);
            return;
        }
        long playerId = releaseGo?.PlayerID ?? 0;
        foreach (BufferData buff in skillData.bufferDatas)
        {
            BaseEffect? existing = FindSameEffect(buff);
            if (existing == null || !Stack(existing, action, true)) CreateEffect(releaseGo, targetCore, buff, playerId, 1, -1, action, -1, true);
        }
        CalcVisualizationCount();
    }

    /// <summary>The server's decision: no test and nothing sent back.</summary>
    public void ApplyBufferByServer(ShipCore? releaseCore, Component? targetCore, BufferData buffData, int number, int index, BuffAction action, int param) =>
        ApplyOne(releaseCore, targetCore, buffData, number, index, action, param, false);

    private void ApplyOne(ShipCore? releaseCore, Component? targetCore, BufferData buffData, int number, int index, BuffAction action, int param, bool isSend)
    {
        BaseEffect? existing = FindSameEffect(buffData);
        if (existing == null || !Stack(existing, action, isSend)) CreateEffect(releaseCore, targetCore, buffData, releaseCore?.PlayerID ?? 0, number, index, action, param, isSend);
        CalcVisualizationCount();
    }

    /// <summary>
    /// At the stack limit the effect is only refreshed; the add is reported with one stack either way. Whether the
    /// effect is still held: one that took itself off as its content was applied again, or at the limit (a war cry
    /// whose releaser is gone), is neither refreshed nor reported, and the buff lands as a new effect.
    /// </summary>
    private bool Stack(BaseEffect effect, BuffAction action, bool isSend)
    {
        if (effect.CheckMaxNum()) effect.Addition(1);
        else if (effect is WarCry warCry) warCry.AtStackLimit();
        if (IndexOf(effect) < 0) return false;
        effect.RefreshBuffer();
        onNotificationAdd(effect, 1, -1, action, -1, isSend);
        return true;
    }

    // A unit that died keeps no effects, and takes none until its body is built again: a wreck is still reached in
    // the frame it died (a rage stage, the server), and an effect left on it would run on the next unit built on
    // the body, taking its amounts off that unit's new sums.
    private void CreateEffect(ShipCore? releaser, Component? target, BufferData buff, long playerId, int number, int index, BuffAction action, int param, bool isSend)
    {
        if (target is BaseCore { IsDead: true }) return;
        BaseEffect? effect = EffectFactory.Create(buff.bufferType);
        if (effect == null) return;
        effect.m_clock = this;
        effect.Initialize(releaser, target, buff, playerId, transform, number);
        effect.Valid();
        AddEffect(effect);
        onNotificationAdd(effect, number, param, action, index, isSend);
    }

    private BaseEffect? FindSameEffect(BufferData buff)
    {
        ReadOnlySpan<byte> tags = m_tags.AsSpan(0, m_effects.Count);
        byte tag = Tag(buff.id, buff.value, buff.deviceTemplateID);
        for (int at = 0, found; at < tags.Length && (found = tags[at..].IndexOf(tag)) >= 0; at++)
        {
            at += found;
            BaseEffect effect = m_effects[at];
            if (effect.id == buff.id && IsSameEffect(effect, buff)) return effect;
        }
        return null;
    }

    private static bool IsSameEffect(BaseEffect effect, BufferData buff) =>
        effect.value == buff.value && effect.deviceId == buff.deviceTemplateID;

    /// <summary>A buff that failed its test is skipped; a ship shows that it resisted.</summary>
    private static void Resisted(Component? target)
    {
        if (target is Core ship) ship.SetPrompt(FightRuntimes.ResistBuff);
    }

    public bool CheckCanApplyBuffer(ShipCore? releaseCore, Component? targetCore, BufferData? buffData, float baseRate)
    {
        float r = GameMathf.Next(SeedType.None);
        if (buffData == null || buffData.state != 0) return r < baseRate;
        if (targetCore is Core { Properties.isImmunityNegative: true }) return false;
        float resist = targetCore switch
        {
            Core ship => ship.GetDebuffResist(),
            IBuffDrone drone => drone.GetDebuffResist(),
            _ => 0f,
        };
        float enhance = releaseCore switch
        {
            Core ship => ship.GetDebuffEnhance(),
            IBuffDrone drone => drone.GetDebuffEnhance(),
            _ => 0f,
        };
        return r < GameProxy.Instance.GetFinalBuffRate(enhance, resist, baseRate);
    }

    // ---- removal

    public bool ClearBuffer(BufferData buffData, int number, int index, BuffAction action, int param) =>
        ClearBuffer(buffData.id, number, index, action, param);

    public bool ClearBuffer(int id, int number, int index, BuffAction action, int param) =>
        ClearStacks(GetEffect(id), number, index, action, param, true);

    /// <summary>Stacks of that very effect, when held: an effect taking off its own stacks leaves the others of its id alone.</summary>
    public bool ClearBuffer(BaseEffect effect, int number, int index, BuffAction action, int param) =>
        ClearStacks(IndexOf(effect) >= 0 ? effect : null, number, index, action, param, true);

    /// <summary>The server's removal, not sent back; a negative number adds stacks.</summary>
    public bool ClearBufferByServer(int id, int number, int index, BuffAction action, int param) =>
        ClearStacks(GetEffect(id), number, index, action, param, false);

    /// <summary>The server's removal of stacks of that very effect, when held, not sent back.</summary>
    public bool ClearBufferByServer(BaseEffect effect, int number, int index, BuffAction action, int param) =>
        ClearStacks(IndexOf(effect) >= 0 ? effect : null, number, index, action, param, false);

    /// <summary>One of the special talent buffs, the first in holder order.</summary>
    public bool ClearSpecialBuffer(int number, int index, BuffAction action, int param)
    {
        int at = GetEffectInSpecialBuff();
        return ClearStacks(at >= 0 ? m_effects[at] : null, number, index, action, param, true);
    }

    private bool ClearStacks(BaseEffect? effect, int number, int index, BuffAction action, int param, bool isSend)
    {
        if (m_effects.Count == 0) return false;
        bool found = effect != null;
        if (effect != null)
        {
            effect.Remove(number);
            // the removal may have re-applied an effect that removed itself meanwhile: that one is reported already
            if (m_effects.Contains(effect))
            {
                onNotificationAdd(effect, -number, param, action, index, isSend);
                if (effect.isFinished) Discard(effect, isSend);
            }
        }
        m_visualization = CountVisible();
        m_tmpVisualization = 0;
        return found;
    }

    /// <summary>Every effect goes: unit death, leaving the battle, drone clean-up.</summary>
    public void Clear()
    {
        m_buffCount = m_effects.Count;
        TakeOff(negativeOnly: false);
        BeforeChange();
        m_effects.Clear();
        m_visibleHeld = m_coverHeld = m_specialHeld = m_fifthHeld = 0;
        m_removals++;
        m_updateCount++;
        m_visualization = 0;
        m_tmpVisualization = 0;
    }

    /// <summary>Every negative effect goes (the immunity effect calls it).</summary>
    public void ImmunityNegative()
    {
        m_buffCount = m_effects.Count;
        // one cover pass for all removals: a covered debuff must not be re-applied only to be removed
        if (TakeOff(negativeOnly: true)) CheckBuffEnable();
        CalcVisualizationCount();
    }

    // takes the effects off from the last, each reported as it goes; a report may take others off, which the walk
    // then passes over. Whether any went.
    private bool TakeOff(bool negativeOnly)
    {
        List<BaseEffect> walk = BeginWalk();
        bool removed = false;
        // while only this walk has taken effects off, the list still holds the rest of it
        int ours = m_removals;
        for (int i = walk.Count - 1; i >= 0; i--)
        {
            BaseEffect effect = walk[i];
            if ((negativeOnly && effect.state != 0) || (m_removals != ours && LastIndexOf(effect) < 0)) continue;
            effect.Invalid();
            effect.Dispose();
            BeforeChange();
            int at = LastIndexOf(effect);
            if (at >= 0) DropAt(at);
            Counted(effect, -1);
            m_removals++;
            ours++;
            if (negativeOnly) m_updateCount++;
            onNotificationRemove(effect, true);
            LetGo(effect);
            removed = true;
        }
        EndWalk(walk);
        return removed;
    }

    // ---- lookups

    public BaseEffect? GetEffect(int buffId)
    {
        foreach (BaseEffect effect in m_effects)
            if (effect.id == buffId) return effect;
        return null;
    }

    ITalentEffect? ITalentBuffHolder.GetEffect(int buffId) => GetEffect(buffId);

    /// <summary>An applied effect of that effect's kind other than itself: one of another releaser or device.</summary>
    internal BaseEffect? OtherApplied(BaseEffect effect)
    {
        foreach (BaseEffect other in m_effects)
            if (other != effect && other.bufferType == effect.bufferType && other.isValid) return other;
        return null;
    }

    public BaseEffect? IsExitsEffect(int id) => GetEffect(id);

    public bool IsExits(BufferType type) => GetEffectIndex(type) >= 0;

    public int GetEffectIndex(int id) => m_effects.FindIndex(e => e.id == id);

    public int GetEffectIndex(BufferType type)
    {
        for (int i = 0; i < m_effects.Count; i++)
            if (m_effects[i].bufferType == type) return i;
        return -1;
    }

    /// <summary>Every index holding the buff id, in order; the list is reused by the next call.</summary>
    public List<int> GetEffectIndexs(int id)
    {
        m_indexes.Clear();
        for (int i = 0; i < m_effects.Count; i++)
            if (m_effects[i].id == id) m_indexes.Add(i);
        return m_indexes;
    }

    /// <summary>Whether the buff id is one of the special talent buffs.</summary>
    public bool IsInSpecialBuff(int buffId) => Array.IndexOf(specialTalentBuffId, buffId) >= 0;

    public int GetEffectInSpecialBuff()
    {
        if (m_specialHeld == 0) return -1;
        for (int i = 0; i < m_effects.Count; i++)
            if (IsInSpecialBuff(m_effects[i].id)) return i;
        return -1;
    }

    // ---- HUD change counter

    public bool IsNeedUpdate() => m_updateCount > 0;

    public void ClearUpdateCount() => m_updateCount = 0;

    // ---- stepping

    /// <summary>
    /// After the frame's updates: the effects in order, up to the first finished one, which alone is removed. Only
    /// effects due on this step are stepped; the others' timers count the step on the clock.
    /// </summary>
    protected virtual void LateUpdate()
    {
        int count = m_effects.Count;
        if (count == 0)
        {
            // an empty holder counts no steps: it leaves the late pass, keeping its place there, until an effect comes
            enabled = false;
            return;
        }
        float delta = FightTime.deltaTime;
        if (m_sums == null ? StepSums.For(delta) != null : !m_sums.IsFor(delta)) Recount(delta);
        int step = ++m_steps;
        // on every fifth frame the effects whose contents act then are due as well
        bool fifth = m_fifthHeld > 0 && Optimize.per5Frame;
        if (step < m_nextDue && !fifth) return;
        int removals = m_removals;
        BaseEffect? finished = null;
        int reached = count;
        m_stepping = true;
        m_walkCount = count;
        // the lowest due step from here on: of the walk's effects as it passes them, of those changed meanwhile
        m_nextDue = int.MaxValue;
        if (m_duesStale) TakeDues(count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!m_duesStale && m_dues[i] > step && !(fifth && m_fifthOnly[i]))
                {
                    m_nextDue = Math.Min(m_nextDue, m_dues[i]);
                    continue;
                }
                BaseEffect effect = (m_stepWalk ?? m_effects)[i];
                if ((effect.m_due > step && !(fifth && effect.FifthFramesOnly)) || (m_removals != removals && !m_effects.Contains(effect)))
                {
                    m_nextDue = Math.Min(m_nextDue, effect.m_due);
                    continue;
                }
                // a step length changed by an effect before this one: the rest of the step adds it as it is now
                float now = FightTime.deltaTime;
                m_cursor = i - 1;
                if (m_sums != null && !m_sums.IsFor(now)) StopCounting();
                m_cursor = i;
                m_current = effect;
                effect.OnUpdate(now);
                effect.m_due = effect.m_clock == this ? effect.NextDue(step, m_sums) : step + 1;
                if (!m_duesStale) m_dues[i] = effect.m_due;
                bool ended = effect.isFinished;
                m_current = null;
                m_nextDue = Math.Min(m_nextDue, effect.m_due);
                if (ended)
                {
                    finished = effect;
                    reached = i + 1;
                    break;
                }
            }
            List<BaseEffect> walk = m_stepWalk ?? m_effects;
            for (int i = reached; i < count; i++)
            {
                BaseEffect effect = walk[i];
                if (m_removals != removals && !m_effects.Contains(effect)) continue;
                effect.MissStep();
                m_nextDue = Math.Min(m_nextDue, effect.m_due);
            }
        }
        finally
        {
            m_stepping = false;
            m_current = null;
            if (m_stepWalk != null) EndWalk(m_stepWalk);
            m_stepWalk = null;
        }
        if (finished != null && (m_removals == removals || m_effects.Contains(finished)))
        {
            Discard(finished, true);
            CalcVisualizationCount();
        }
    }

    // the effects' due steps as they are now, in list order
    private void TakeDues(int count)
    {
        if (m_dues.Length < count) m_dues = new int[Math.Max(count, m_effects.Capacity)];
        for (int i = 0; i < count; i++) m_dues[i] = m_effects[i].m_due;
        m_duesStale = false;
    }

    // ---- the effects' clock

    /// <summary>The clock sums the step length ahead.</summary>
    internal bool Counts => m_sums != null;

    /// <summary>The clock's steps as far as they reach the effect: during a step, one not reached yet still lacks it.</summary>
    internal int StepsOf(BaseEffect effect)
    {
        if (!m_stepping || effect == m_current) return m_steps;
        int next = m_cursor + 1;
        return next < m_walkCount && (m_stepWalk ?? m_effects).IndexOf(effect, next, m_walkCount - next) >= 0 ? m_steps - 1 : m_steps;
    }

    /// <summary>The sum of the step length over <paramref name="steps"/> steps.</summary>
    internal float Elapsed(int steps) => steps == 0 ? 0f : m_sums!.At(steps);

    /// <summary>An effect's timers or counts changed: its next due step may be sooner.</summary>
    internal void Changed(BaseEffect effect)
    {
        effect.m_due = effect.NextDue(StepsOf(effect), m_sums);
        m_nextDue = Math.Min(m_nextDue, effect.m_due);
        if (m_stepping) m_duesStale = true;
        else if (!m_duesStale && IndexOf(effect) is var at and >= 0) m_dues[at] = effect.m_due;
    }

    // a new step length before a step: the timers counted so far are read with the old one, those at zero are
    // counted with the new one
    private void Recount(float delta)
    {
        StopCounting();
        m_sums = StepSums.For(delta);
        if (m_sums == null) return;
        foreach (BaseEffect effect in m_effects)
        {
            if (effect.m_clock != this) continue;
            effect.StartCounting();
            Changed(effect);
        }
    }

    // every timer becomes a plain value and every effect is stepped each time, until the clock counts again
    private void StopCounting()
    {
        m_duesStale = true;
        for (int i = 0; i < m_effects.Count; i++)
        {
            BaseEffect effect = m_effects[i];
            if (effect.m_clock != this) continue;
            effect.StopCounting();
            effect.m_due = StepsOf(effect) + 1;
        }
        m_sums = null;
        m_nextDue = Math.Min(m_nextDue, m_steps);
    }

    // ---- list keeping

    /// <summary>An effect of a cover group goes right after the last one of its group and type; others go last.</summary>
    private void AddEffect(BaseEffect effect)
    {
        effect.IsEnable = true;
        int at = m_effects.Count;
        if (effect.coverBuffGroup > 0)
        {
            for (int i = m_effects.Count - 1; i >= 0; i--)
            {
                if (m_effects[i].coverBuffGroup == effect.coverBuffGroup && m_effects[i].bufferType == effect.bufferType)
                {
                    at = i + 1;
                    break;
                }
            }
        }
        InsertEffect(at, effect);
        enabled = true;
        if (effect.m_clock == this) Changed(effect);
        Counted(effect, 1);
        m_updateCount++;
        CheckBuffEnable();
    }

    private void Discard(BaseEffect effect, bool isSend)
    {
        effect.Invalid();
        effect.Dispose();
        onNotificationRemove(effect, isSend);
        if (RemoveEffect(effect))
        {
            Counted(effect, -1);
            m_removals++;
            m_updateCount++;
            CheckBuffEnable();
            LetGo(effect);
        }
    }

    // an effect taken off keeps the time it left with for whoever still shows it: the clock goes on without it, and
    // may stop counting, which a timer still counted on it could then not be read by
    private static void LetGo(BaseEffect effect)
    {
        effect.StopCounting();
        EffectFactory.Recycle(effect);
    }

    /// <summary>
    /// The cover rule, from scratch: in each (cover group, type) only the effect with the highest value stays enabled,
    /// the last of equal ones; a disabled effect has its content withdrawn.
    /// </summary>
    private void CheckBuffEnable()
    {
        // only an effect of a cover group is ever disabled: without one held, every effect is enabled already
        if (!HoldsCoverGroup()) return;
        List<BaseEffect> walk = BeginWalk();
        int removals = m_removals;
        // applying a content below may run this rule again: each run keeps its flags after those of the run it is in
        int flags = s_wasEnabled.Count;
        s_coverCounts.Clear();
        for (int i = 0; i < walk.Count; i++)
        {
            BaseEffect effect = walk[i];
            s_wasEnabled.Add(effect.IsEnable);
            effect.IsEnable = true;
            if (effect.coverBuffGroup <= 0) continue;
            var key = (effect.coverBuffGroup, effect.bufferType);
            s_coverCounts[key] = s_coverCounts.GetValueOrDefault(key) + 1;
        }
        foreach (BaseEffect effect in walk)
        {
            if (effect.coverBuffGroup <= 0) continue;
            var key = (effect.coverBuffGroup, effect.bufferType);
            if (s_coverCounts[key] > 1 && HasCover(walk, effect))
            {
                s_coverCounts[key]--;
                effect.IsEnable = false;
            }
        }
        for (int i = 0; i < walk.Count; i++)
        {
            BaseEffect effect = walk[i];
            if (effect.IsEnable == s_wasEnabled[flags + i] || (m_removals != removals && !m_effects.Contains(effect))) continue;
            if (effect.IsEnable) effect.Valid();
            else effect.Invalid();
        }
        s_wasEnabled.RemoveRange(flags, walk.Count);
        EndWalk(walk);
    }

    private bool HoldsCoverGroup() => m_coverHeld > 0;

    private static bool HasCover(List<BaseEffect> walk, BaseEffect effect)
    {
        foreach (BaseEffect other in walk)
        {
            if (other != effect && other.coverBuffGroup == effect.coverBuffGroup && other.bufferType == effect.bufferType
                && other.value >= effect.value)
                return true;
        }
        return false;
    }

    // between steps the due steps behind the place move with the list, the new effect's own taken as it is
    private void InsertEffect(int at, BaseEffect effect)
    {
        bool kept = !m_stepping && !m_duesStale && m_effects.Count < m_dues.Length;
        BeforeChange();
        m_effects.Insert(at, effect);
        if (m_effects.Count > m_tags.Length)
        {
            RetakeTags(Math.Max(m_effects.Count, 2 * m_tags.Length));
            s_unitTagsRoom = Math.Max(s_unitTagsRoom, m_tags.Length);
        }
        else
        {
            Array.Copy(m_tags, at, m_tags, at + 1, m_effects.Count - 1 - at);
            Array.Copy(m_fifthOnly, at, m_fifthOnly, at + 1, m_effects.Count - 1 - at);
            m_tags[at] = Tag(effect);
            m_fifthOnly[at] = effect.FifthFramesOnly;
        }
        if (!kept) return;
        Array.Copy(m_dues, at, m_dues, at + 1, m_effects.Count - 1 - at);
        m_dues[at] = effect.m_due;
        m_duesStale = false;
    }

    private bool RemoveEffect(BaseEffect effect)
    {
        bool kept = !m_stepping && !m_duesStale;
        BeforeChange();
        int at = IndexOf(effect);
        if (at < 0) return false;
        DropAt(at);
        if (!kept) return true;
        Array.Copy(m_dues, at + 1, m_dues, at, m_effects.Count - at);
        m_duesStale = false;
        return true;
    }

    private void DropAt(int at)
    {
        m_effects.RemoveAt(at);
        Array.Copy(m_tags, at + 1, m_tags, at, m_effects.Count - at);
        Array.Copy(m_fifthOnly, at + 1, m_fifthOnly, at, m_effects.Count - at);
    }

    private static byte Tag(BaseEffect effect) => Tag(effect.id, effect.value, effect.deviceId);

    private static byte Tag(int buffId, int value, long deviceId) =>
        (byte)((uint)(buffId * -1640531535 ^ value * -2048144777 ^ (int)deviceId * 374761393 ^ (int)(deviceId >> 32)) >> 24);

    private void RetakeTags(int room)
    {
        m_tags = new byte[room];
        m_fifthOnly = new bool[room];
        for (int i = 0; i < m_effects.Count; i++) (m_tags[i], m_fifthOnly[i]) = (Tag(m_effects[i]), m_effects[i].FifthFramesOnly);
    }

    // by reference, which is what the list's own search compares for an effect, without a call per entry
    private int IndexOf(BaseEffect effect)
    {
        ReadOnlySpan<BaseEffect> held = CollectionsMarshal.AsSpan(m_effects);
        for (int i = 0; i < held.Length; i++)
            if (ReferenceEquals(held[i], effect)) return i;
        return -1;
    }

    // the walks that take every effect off from the end find each one there, where a search from the front would
    // pass the whole list; an effect is held once, so both searches find the same place
    private int LastIndexOf(BaseEffect effect)
    {
        ReadOnlySpan<BaseEffect> held = CollectionsMarshal.AsSpan(m_effects);
        for (int i = held.Length - 1; i >= 0; i--)
            if (ReferenceEquals(held[i], effect)) return i;
        return -1;
    }

    // every change of the list comes here first
    private void BeforeChange()
    {
        m_duesStale = true;
        if (m_stepping && m_stepWalk == null) m_stepWalk = BeginWalk();
    }

    private List<BaseEffect> BeginWalk()
    {
        List<BaseEffect> walk = s_spareWalks.Count > 0 ? s_spareWalks.Pop() : new List<BaseEffect>();
        walk.AddRange(m_effects);
        return walk;
    }

    private void EndWalk(List<BaseEffect> walk)
    {
        walk.Clear();
        s_spareWalks.Push(walk);
    }

    private void CalcVisualizationCount()
    {
        m_visualization = CountVisible();
        m_tmpVisualization = m_visualization;
    }

    private int CountVisible() => m_visibleHeld;

    // an effect's buff, and so its icon, group, id, value and device, stays the same while the list holds it
    private void Counted(BaseEffect effect, int change)
    {
        if (!string.IsNullOrEmpty(effect.icon) && effect.icon != HiddenIcon) m_visibleHeld += change;
        if (effect.coverBuffGroup > 0) m_coverHeld += change;
        if (IsInSpecialBuff(effect.id)) m_specialHeld += change;
        if (effect.FifthFramesOnly) m_fifthHeld += change;
    }

    // ---- notifications

    private static void onNotificationAdd(BaseEffect effect, int number, int param, BuffAction action, int index, bool isSend)
    {
        effect.actionIndex = index;
        EffectFactory.AddEffect(effect);
        if (isSend) EffectFactory.NoticeAddEffect(effect, number, action, param);
    }

    private static void onNotificationRemove(BaseEffect effect, bool isSend)
    {
        EffectFactory.RemoveEffect(effect);
        if (isSend) EffectFactory.NoticeRemoveEffect(effect);
    }
}
