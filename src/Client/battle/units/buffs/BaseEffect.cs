using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Battle.Units.Buffs;

/// <summary>
/// One live, timed buff on one host (a ship, a drone or a skill object): timers, stacks, the valid and enabled flags,
/// the visual object and the description text. Subclasses say what the buff does; every stack change is seen by them
/// as one withdrawal of the old amount followed by one application of the new.
/// </summary>
public abstract class BaseEffect : ITalentEffect
{
    private const string DroneTintChild = "BigDot";
    private const int MinEffectNameLength = 3;
    private const float Millionth = 0.000001f;
    private const int PercentDescribeThreshold = 10000;

    private static readonly int s_colorId = Shader.PropertyToID("_TintColor");
    // a renderer copies the block it is given, and the tint is the only property set: one block serves every effect
    private static readonly MaterialPropertyBlock s_tint = new();

    private static readonly Color[] s_uavBuffEffectColors =
    {
        Rgba(137, 0, 0, 48),
        Rgba(137, 105, 0, 42),
        Rgba(126, 126, 126, 57),
        Rgba(27, 137, 0, 50),
        Rgba(0, 58, 137, 52),
    };

    public BufferData m_bufferData = null!;
    public Core? m_hostSpacehisp;
    public IBuffDrone? m_hostUav;
    public AbstractSkill? m_hostSkill;
    public Transform? m_hostTrans;
    /// <summary>The unit that gave the buff, as held: read <see cref="releaseCore"/> for the unit it still is.</summary>
    public ShipCore? m_releaseCore;
    public bool m_isValid;
    public GameObject? m_effectObject;
    public long m_playerId;
    public int m_additionCount = 1;
    public int m_invertalCount;
    public int actionIndex = -1;
    public bool m_isEnable = true;
    /// <summary>Where the effect registry holds it; -1 while it is not registered.</summary>
    internal int registryIndex = -1;
    /// <summary>The next ended effect while this one waits to be handed out again.</summary>
    internal BaseEffect? nextSpare;
    // the releaser as it was when it gave the buff: its pooled body built again is another unit (a ship by its
    // index, a drone by its launch, as drones of one kind share an index)
    private int m_releaseIndex, m_releaseFlight;

    // The two timers, each a plain value or, when its holder's clock can count it, the step at which it was zero:
    // then its value is the sum of the holder's step length over the steps since, and the holder need not step the
    // effect before the step on which a timer passes its limit (see NextDue).
    private const int Plain = -1;
    private float m_durationValue, m_intervalValue;
    private int m_durationFrom = Plain, m_intervalFrom = Plain;
    /// <summary>The holder whose steps the effect's timers count; none for an effect stepped by hand.</summary>
    internal BufferTrigger? m_clock;
    /// <summary>The holder's step on which the effect has something to do next.</summary>
    internal int m_due;

    // whether a kind does anything each frame while valid and at each interval tick (a buff without an interval ticks
    // every frame): few kinds do, and the step of every held effect asks each frame
    private static readonly ConcurrentDictionary<Type, (bool steps, bool ticks)> s_kindContent = new();
    private readonly bool m_stepsContent, m_ticksContent;
    private readonly bool m_fifthFramesOnly;

    protected BaseEffect() : this(fifthFramesOnly: false) { }

    /// <param name="fifthFramesOnly">
    /// the kind's step and tick contents act only on frames whose count is a multiple of five: its holder steps it on
    /// those frames and when a timer passes its limit, not on every frame between
    /// </param>
    protected BaseEffect(bool fifthFramesOnly)
    {
        (m_stepsContent, m_ticksContent) = s_kindContent.GetOrAdd(GetType(), static kind =>
            (Overrides(kind, nameof(onUpdateContent)), Overrides(kind, nameof(onIntervalUpdateContent))));
        m_fifthFramesOnly = fifthFramesOnly;
    }

    private static bool Overrides(Type kind, string method) =>
        kind.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic)!.DeclaringType != typeof(BaseEffect);

    public static IReadOnlyList<Color> UavBuffEffectColors => s_uavBuffEffectColors;

    /// <summary>The strength as an integer amount: value × stacks.</summary>
    public int numericValue => m_bufferData.value * m_additionCount;
    /// <summary>The strength as a fraction: value × stacks millionths (multiplied wide: 2148 stacks of 100 % pass int).</summary>
    public float numericPercent => (long)m_bufferData.value * m_additionCount * Millionth;

    public BufferType bufferType => m_bufferData.bufferType;
    public int id => m_bufferData.id;
    public int value => m_bufferData.value;
    public int state => m_bufferData.state;
    public string? icon => m_bufferData.icon;
    public int coverBuffGroup => m_bufferData.coverBuffGroup;
    public float duration => m_bufferData.duration;
    public long deviceId => m_bufferData.deviceTemplateID;
    public int skillTemplateId => m_bufferData.skillTemplateId;
    public bool isTactical => m_bufferData.isTactics;
    public float m_durationTimer
    {
        get => Read(m_durationValue, m_durationFrom);
        set
        {
            (m_durationValue, m_durationFrom) = (value, Plain);
            Changed();
        }
    }

    /// <summary>Without an interval the timer is zeroed on every step: between steps it reads 0.</summary>
    public float m_intervalTimer
    {
        get => m_intervalFrom != Plain && !(m_bufferData.interval > 0f) ? 0f : Read(m_intervalValue, m_intervalFrom);
        set
        {
            (m_intervalValue, m_intervalFrom) = (value, Plain);
            Changed();
        }
    }

    public float durationTimer => m_durationTimer;
    public int invertalCount => m_invertalCount;
    public long playerId => m_playerId;
    /// <summary>The unit that gave the buff, dead or alive; none once its body is built again as another unit.</summary>
    public ShipCore? releaseCore =>
        m_releaseCore != null && m_releaseCore.Index == m_releaseIndex && ((m_releaseCore as ISkillDrone)?.Flight ?? 0) == m_releaseFlight
            ? m_releaseCore : null;
    public int AddtionCount => m_additionCount;
    public bool hostInShip => m_hostSpacehisp != null;
    public bool isValid => m_isValid;

    public int hostIndex
    {
        get
        {
            if (m_hostSpacehisp != null) return m_hostSpacehisp.Index;
            if (m_hostUav != null) return m_hostUav.Index;
            if (m_hostSkill != null) return m_hostSkill.Index;
            return -1;
        }
    }

    public bool isFinished => m_durationTimer > duration && m_invertalCount <= 0;

    /// <summary>The kind's contents act only on every fifth frame, on which its holder steps it.</summary>
    internal bool FifthFramesOnly => m_fifthFramesOnly;

    /// <summary>The cover rule's verdict: only enabled effects get interval ticks.</summary>
    public bool IsEnable
    {
        get => m_isEnable;
        set => m_isEnable = value;
    }

    // ---- what the buff does

    protected virtual void onIntervalUpdateContent() { }
    protected virtual void onUpdateContent() { }
    protected virtual void onEnableContent() { }
    protected virtual void onDisableContent() { }

    protected virtual void onLoadBuffEffect()
    {
        string? name = VisualName;
        if (name == null || name.Length < MinEffectNameLength || m_hostTrans == null) return;
        GameObject? obj = BuffResourcer.LoadObject(name, Vector3.zero, Vector3.forward);
        if (obj == null) return;
        if (m_hostUav != null) SetUavBuffEffectColor(obj, m_bufferData.uavEffectColorType);
        Transform node = obj.transform;
        node.SetParent(m_hostTrans, false);
        node.localPosition = Vector3.zero;
        node.localRotation = Quaternion.identity;
        float radius = m_hostSpacehisp != null ? m_hostSpacehisp.m_maxRadius : m_hostUav!.MaxRadius;
        node.localScale = new Vector3(radius, radius, radius);
        m_effectObject = obj;
    }

    protected virtual void onReloadBuffEffect()
    {
        if (m_effectObject == null) onLoadBuffEffect();
        else if (!m_effectObject.activeSelf) m_effectObject.SetActive(true);
    }

    protected virtual void onUnloadBuffEffect()
    {
        if (m_effectObject == null) return;
        m_effectObject.transform.SetParent(null, false);
        BuffResourcer.UnLoadObject(VisualName ?? string.Empty, m_effectObject, 0f);
        m_effectObject = null;
    }

    /// <summary>Only ships and drones show a visual object: a drone its own one, a ship the buff's effect.</summary>
    private string? VisualName =>
        m_hostUav != null ? m_bufferData.uavEffect : m_hostSpacehisp != null ? m_bufferData.effect : null;

    // ---- life

    public void Initialize(ShipCore? releaseGo, Component? targetCore, BufferData bufferData, long playerId, Transform? hostTrans, int count)
    {
        m_bufferData = bufferData;
        m_hostTrans = hostTrans;
        m_releaseCore = releaseGo;
        m_releaseIndex = releaseGo != null ? releaseGo.Index : 0;
        m_releaseFlight = (releaseGo as ISkillDrone)?.Flight ?? 0;
        m_playerId = playerId;
        Zero(ref m_durationValue, ref m_durationFrom);
        // a new or recycled effect's interval timer is zero
        Zero(ref m_intervalValue, ref m_intervalFrom);
        m_additionCount = count;
        m_invertalCount = IntervalCount();
        m_hostSpacehisp = null;
        m_hostUav = null;
        m_hostSkill = null;
        switch (targetCore)
        {
            case Core ship:
                m_hostSpacehisp = ship;
                break;
            case IBuffDrone drone:
                m_hostUav = drone;
                break;
            case AbstractSkill skill:
                m_hostSkill = skill;
                break;
        }
        onLoadBuffEffect();
    }

    private int IntervalCount() =>
        m_bufferData.interval > 0f ? (int)MathF.Floor(m_bufferData.duration / m_bufferData.interval) : 0;

    /// <summary>
    /// One frame on the battle clock, <paramref name="delta"/> long: a timer the holder's clock counts has gained it
    /// already. The interval timer keeps its phase across refreshes.
    /// </summary>
    public void OnUpdate(float delta)
    {
        // a timer counted as long as the clock's table reaches goes on as a plain value
        if (m_durationFrom == Plain) m_durationValue += delta;
        else if (m_clock!.StepsOf(this) - m_durationFrom >= StepSums.MaxSteps) Settle(ref m_durationValue, ref m_durationFrom);
        if (m_intervalFrom == Plain) m_intervalValue += delta;
        else if (m_clock!.StepsOf(this) - m_intervalFrom >= StepSums.MaxSteps) Settle(ref m_intervalValue, ref m_intervalFrom);
        if (IntervalPassed(delta))
        {
            Zero(ref m_intervalValue, ref m_intervalFrom);
            if (m_bufferData.interval > 0f) m_invertalCount--;
            if (m_isEnable && m_ticksContent) onIntervalUpdateContent();
        }
        if (m_isValid && m_stepsContent) onUpdateContent();
        if (m_bufferData.clearType == 2 && m_durationTimer > duration && m_additionCount >= 1) ExpireStack(delta);
    }

    // a kind stepped on fifth frames only that ticks without an interval ticks as if stepped on every frame: its
    // timer would then read this step's delta alone, not the frames since its last step (a paused fifth frame
    // does not tick)
    private bool IntervalPassed(float delta)
    {
        float interval = m_bufferData.interval;
        if (m_fifthFramesOnly && !(interval > 0f)) return delta > interval;
        return Read(m_intervalValue, m_intervalFrom) > interval;
    }

    /// <summary>
    /// The first step after <paramref name="now"/> on which a step of this effect can do anything: its interval
    /// timer or its duration passes its limit (both counted on the clock), else the next step. Kinds that work on
    /// every step or tick without an interval (unless they act on every fifth frame only, when the holder steps them
    /// anyway), and timers the clock does not count, are stepped every time.
    /// </summary>
    internal int NextDue(int now, StepSums? sums)
    {
        float interval = m_bufferData.interval;
        bool everyStep = !m_fifthFramesOnly && (m_stepsContent || (m_ticksContent && !(interval > 0f)));
        if (everyStep || m_durationFrom == Plain || sums == null) return now + 1;
        int due = Passes(m_durationFrom, duration, now, sums);
        if (!(interval > 0f)) return due;
        return m_intervalFrom == Plain ? now + 1 : Math.Min(due, Passes(m_intervalFrom, interval, now, sums));
    }

    // a timer passed its limit already stays past it: each step may finish the effect then
    private static int Passes(int from, float limit, int now, StepSums sums)
    {
        long at = (long)from + sums.FirstAbove(limit);
        return at <= now ? now + 1 : (int)Math.Min(at, int.MaxValue);
    }

    /// <summary>A step this effect did not get (the holder's step ended before it): its counted timers start a step later.</summary>
    internal void MissStep()
    {
        if (m_durationFrom != Plain) m_durationFrom++;
        if (m_intervalFrom != Plain) m_intervalFrom++;
        if (m_due < int.MaxValue) m_due++;
    }

    /// <summary>The clock's step length changes: the counted timers become plain values, read at the step reached.</summary>
    internal void StopCounting()
    {
        Settle(ref m_durationValue, ref m_durationFrom);
        Settle(ref m_intervalValue, ref m_intervalFrom);
    }

    /// <summary>The clock counts from here: plain timers at zero are counted from this step.</summary>
    internal void StartCounting()
    {
        if (m_durationFrom == Plain && m_durationValue == 0f) Zero(ref m_durationValue, ref m_durationFrom);
        if (m_intervalFrom == Plain && m_intervalValue == 0f) Zero(ref m_intervalValue, ref m_intervalFrom);
    }

    private void Settle(ref float value, ref int from)
    {
        value = Read(value, from);
        from = Plain;
    }

    private float Read(float value, int from) => from == Plain ? value : m_clock!.Elapsed(m_clock.StepsOf(this) - from);

    // zero now: counted from this step when the holder's clock can count, else a plain zero
    private void Zero(ref float value, ref int from)
    {
        value = 0f;
        from = m_clock != null && m_clock.Counts ? m_clock.StepsOf(this) : Plain;
    }

    // the holder hears of every change of the timers or counts outside its step
    private void Changed() => m_clock?.Changed(this);

    /// <summary>Each stack of a one-at-a-time buff lasts one full duration.</summary>
    private void ExpireStack(float delta)
    {
        Invalid();
        m_additionCount--;
        Zero(ref m_durationValue, ref m_durationFrom);
        if (m_additionCount <= 0) Finish(delta);
        Reapply();
    }

    private void Finish(float delta)
    {
        m_durationTimer = duration + delta;
        m_invertalCount = 0;
    }

    public void Valid()
    {
        if (m_isValid) return;
        m_isValid = true;
        onEnableContent();
    }

    public void Invalid()
    {
        if (!m_isValid) return;
        m_isValid = false;
        onDisableContent();
    }

    public void Dispose() => onUnloadBuffEffect();

    /// <summary>Back to the state of a new effect, before it is initialised for its next buff.</summary>
    internal void Recycle()
    {
        m_hostSpacehisp = null;
        m_hostUav = null;
        m_hostSkill = null;
        m_hostTrans = null;
        m_releaseCore = null;
        m_releaseIndex = m_releaseFlight = 0;
        m_clock = null;
        m_durationTimer = 0f;
        m_intervalTimer = 0f;
        m_isValid = false;
        m_playerId = 0;
        m_additionCount = 1;
        m_invertalCount = 0;
        actionIndex = -1;
        m_isEnable = true;
        onRecycle();
    }

    /// <summary>Kinds that keep state of their own clear it here.</summary>
    protected virtual void onRecycle() { }

    public void RefreshBuffer()
    {
        Zero(ref m_durationValue, ref m_durationFrom);
        m_invertalCount = IntervalCount();
        Changed();
        onReloadBuffEffect();
    }

    /// <summary>At the stack limit the stacks stay, but the content is still withdrawn and applied again (when enabled).</summary>
    public void Addition(int count)
    {
        Invalid();
        if (m_additionCount < m_bufferData.maxNum) m_additionCount += count;
        Reapply();
    }

    /// <summary>
    /// The last stack gone finishes the effect with its content withdrawn; a negative count adds stacks. More stacks
    /// than held leave none: a finished effect still held (on a clock standing still) that a buff lands on again would
    /// else come back with its content inverted.
    /// </summary>
    public void Remove(int count)
    {
        Invalid();
        m_additionCount = Math.Max(0, m_additionCount - count);
        if (m_additionCount > 0) Reapply();
        else Finish(FightTime.deltaTime);
    }

    // an effect its cover group holds off keeps its content withdrawn through stack changes: the cover rule applies
    // it, with all its stacks, once it is enabled again
    private void Reapply()
    {
        if (m_isEnable) Valid();
    }

    public bool CheckMaxNum() => m_additionCount < m_bufferData.maxNum;

    public bool IsHosting() => releaseCore is { } releaser && releaser.GetIsHosting();

    /// <summary>Tints the drone visual's "BigDot" child; a colour type outside 1 to 5 leaves it untinted.</summary>
    public void SetUavBuffEffectColor(GameObject uavBuffEffectObj, int uavEffectColorType)
    {
        if (uavEffectColorType < 1 || uavEffectColorType > s_uavBuffEffectColors.Length) return;
        Transform? dot = uavBuffEffectObj.transform.Find(DroneTintChild);
        Renderer? renderer = dot != null ? dot.GetComponent<Renderer>() : null;
        if (renderer == null) return;
        lock (s_tint)
        {
            s_tint.SetColor(s_colorId, s_uavBuffEffectColors[uavEffectColorType - 1]);
            renderer.SetPropertyBlock(s_tint);
        }
    }

    /// <summary>The description with every "%s" replaced by the strength: a percentage above 10000, else the amount.</summary>
    public override string ToString()
    {
        string? describe = m_bufferData?.describe;
        if (string.IsNullOrEmpty(describe)) return string.Empty;
        string amount = m_bufferData!.value > PercentDescribeThreshold
            ? (numericPercent * 100f).ToString("#0.0", CultureInfo.InvariantCulture) + "%"
            : numericValue.ToString(CultureInfo.InvariantCulture);
        return describe.Replace("%s", amount, StringComparison.Ordinal);
    }

    private static Color Rgba(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
