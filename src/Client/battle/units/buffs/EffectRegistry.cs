using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Battle.Units.Buffs;

/// <summary>
/// One battle's buff effects: the skill manager whose session hears their notices, the live effects, and the ended
/// ones of each kind waiting to be handed out again. The battle's context holds it, so a battle's effects, and a
/// session that went without its teardown, never reach the next battle.
/// </summary>
public sealed class EffectRegistry
{
    public ISkillManager? skillManager;
    /// <summary>The live effects; each knows its place, so a battle's thousands of them register and leave at once.</summary>
    public readonly List<BaseEffect> effectCaches = new();

    // the ended effects of each kind, the last ended first, chained through the effects themselves: keeping any
    // number of them makes nothing
    private readonly Dictionary<BufferType, BaseEffect?> m_spare = Enum.GetValues<BufferType>().Distinct().ToDictionary(type => type, _ => (BaseEffect?)null);
    // ended this frame, in order: a holder's walk over its effects may still meet them, so they wait for the next frame
    private BaseEffect? m_endedFirst, m_endedLast;
    private int m_endedFrame;

    /// <summary>An ended effect of the kind, made new; null when none is idle.</summary>
    public BaseEffect? Take(BufferType bufferType)
    {
        SpareEnded();
        if (!m_spare.TryGetValue(bufferType, out BaseEffect? effect) || effect == null) return null;
        m_spare[bufferType] = effect.nextSpare;
        effect.nextSpare = null;
        effect.Recycle();
        return effect;
    }

    /// <summary>Makes new effects of the kind until its idle ones number count.</summary>
    public void Reserve(BufferType bufferType, int count, Func<BufferType, BaseEffect?> make)
    {
        if (!m_spare.TryGetValue(bufferType, out BaseEffect? first)) return;
        int idle = 0;
        for (BaseEffect? effect = first; effect != null; effect = effect.nextSpare) idle++;
        for (; idle < count; idle++)
        {
            BaseEffect? made = make(bufferType);
            if (made == null) return;
            made.nextSpare = m_spare[bufferType];
            m_spare[bufferType] = made;
        }
    }

    /// <summary>An effect its holder has let go; it is handed out again from the next frame on.</summary>
    public void Recycle(BaseEffect effect)
    {
        SpareEnded();
        if (m_endedLast == null) m_endedFirst = effect;
        else m_endedLast.nextSpare = effect;
        m_endedLast = effect;
        m_endedFrame = Time.frameCount;
    }

    private void SpareEnded()
    {
        if (m_endedFirst == null || m_endedFrame == Time.frameCount) return;
        for (BaseEffect? effect = m_endedFirst; effect != null;)
        {
            BaseEffect? next = effect.nextSpare;
            effect.nextSpare = m_spare[effect.bufferType];
            m_spare[effect.bufferType] = effect;
            effect = next;
        }
        m_endedFirst = m_endedLast = null;
    }

    public void Init(ISkillManager mgr)
    {
        skillManager = mgr;
        foreach (BaseEffect effect in effectCaches) effect.registryIndex = -1;
        effectCaches.Clear();
    }

    /// <summary>Forgets the skill manager and the ended effects, and returns the visual object of every live one.</summary>
    public void Reset()
    {
        skillManager = null;
        foreach (BaseEffect effect in effectCaches)
        {
            effect.registryIndex = -1;
            effect.Dispose();
        }
        effectCaches.Clear();
        m_endedFirst = m_endedLast = null;
        foreach (BufferType type in Enum.GetValues<BufferType>()) m_spare[type] = null;
    }

    public void Add(BaseEffect effect)
    {
        if (Place(effect) >= 0) return;
        effect.registryIndex = effectCaches.Count;
        effectCaches.Add(effect);
    }

    /// <summary>The last registered effect takes the place of the one leaving.</summary>
    public void Remove(BaseEffect effect)
    {
        int at = Place(effect);
        effect.registryIndex = -1;
        if (at < 0) return;
        BaseEffect last = effectCaches[^1];
        effectCaches[at] = last;
        last.registryIndex = at;
        effectCaches.RemoveAt(effectCaches.Count - 1);
    }

    // the place the effect knows, checked: the registry is cleared whole between battles, and a place kept from
    // before must not stand for another effect
    private int Place(BaseEffect effect)
    {
        int at = effect.registryIndex;
        if (at >= 0 && at < effectCaches.Count && ReferenceEquals(effectCaches[at], effect)) return at;
        return at < 0 ? -1 : effectCaches.IndexOf(effect);
    }
}
