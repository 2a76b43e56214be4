using System.Runtime.InteropServices;
using Client.Battle.Skills;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The session's talent link visuals: one link per kind, source and target at a time, stepped every frame.</summary>
public sealed class TalentEffectManager : BattleManager
{
    public readonly List<TalentEffect> m_talentEffects = new();
    public readonly Dictionary<(TalentEffectType, int, int), TalentEffect> m_talentEffectDic = new();
    // links come and go by the thousand in a large fight: the queue and the idle stacks hold them wrapped, so that
    // storing one is a plain store rather than one that checks the link's type against the array's
    private readonly Queue<Held> delTalentEffects = new();
    // links are made again every few frames while a ship shares damage: cleared link objects are kept
    private readonly Dictionary<TalentEffectType, Stack<Held>> m_idle = new();
    // the pairs of the listed links: a ship sharing damage asks again for its whole side every few frames, and
    // nearly every ask finds its link shown
    private readonly LinkPairs m_shown = new();
    // links complete from the start, which hold their pair until the next step and are neither listed nor stepped
    private readonly LinkPairs m_blank = new();
    // the frame in which an ask found a Balance visual missing, and its name: every ship sharing damage asks for its
    // whole side on the same frames, a repeated Balance pair is no error, and the rest of that ask and the frame's
    // later Balance asks for that visual could only hold blank pairs, so they end once the source's rows are there
    // (a template comes to the loader's pool between frames)
    private int m_balanceMissingFrame = -1;
    private string? m_balanceMissing;

    public override void Initialize() => IsInitialized = true;

    /// <summary>A Balance link already shown is left as it is; any other repeat is an error.</summary>
    public void AddTalentEffect(TalentEffectType talentEffectType, string effectName, Core? sourceCore, Core? targetCore)
    {
        if (sourceCore == null || targetCore == null) return;
        int source = sourceCore.Index;
        bool missing = false;
        Add(talentEffectType, effectName, sourceCore, targetCore, m_shown.RowOf(talentEffectType, source), m_blank.RowOf(talentEffectType, source), ref missing);
    }

    /// <summary>
    /// <see cref="AddTalentEffect"/> from the source to each target in turn, to the source itself only when
    /// <paramref name="toSource"/>. The source's pairs of the kind are looked up once for all of its targets, and a
    /// visual found missing for one target is not asked for again within the ask (a Balance visual ends the ask, and
    /// is not asked for again within the frame).
    /// </summary>
    public void AddTalentEffects(TalentEffectType talentEffectType, string effectName, Core? sourceCore, IReadOnlyList<Core?> targetCores, bool toSource)
    {
        if (sourceCore == null) return;
        int source = sourceCore.Index;
        LinkPairs.Row shown = m_shown.RowOf(talentEffectType, source), blank = m_blank.RowOf(talentEffectType, source);
        bool balance = talentEffectType == TalentEffectType.Balance;
        if (balance && m_balanceMissingFrame == Time.frameCount && effectName == m_balanceMissing) return;
        bool missing = false;
        for (int i = 0; i < targetCores.Count; i++)
        {
            Core? target = targetCores[i];
            if (target == null || (!toSource && target == sourceCore)) continue;
            Add(talentEffectType, effectName, sourceCore, target, shown, blank, ref missing);
            if (!missing || !balance) continue;
            // the rest of the side, and the frame's later asks, would only be held blank
            (m_balanceMissingFrame, m_balanceMissing) = (Time.frameCount, effectName);
            return;
        }
    }

    private void Add(TalentEffectType talentEffectType, string effectName, Core sourceCore, Core targetCore, LinkPairs.Row shown, LinkPairs.Row blank,
        ref bool missing)
    {
        int target = targetCore.Index;
        if (shown.Holds(target) || blank.Holds(target))
        {
            if (talentEffectType != TalentEffectType.Balance)
            {
                string combineId = TalentEffect.GetCombineId(talentEffectType, sourceCore.Index, target);
                Debug.LogError($"TalentEffectManager.AddTalentEffect : already exist : combineId({combineId})");
            }
            return;
        }
        if (!Shows(talentEffectType)) return;
        GameObject? visual = missing ? null : FightResourceFactory.LoadResource(effectName, FightResourceType.Effect);
        if (visual == null)
        {
            // complete from the start: nothing to step or give back
            missing = true;
            m_blank.Hold(blank, target);
            return;
        }
        TalentEffect effect = m_idle.TryGetValue(talentEffectType, out Stack<Held>? idle) && idle.Count > 0
            ? idle.Pop().Link
            : Make(talentEffectType);
        effect.Show(transform, effectName, sourceCore, targetCore, visual);
        m_talentEffects.Add(effect);
        m_talentEffectDic.Add(effect.Key, effect);
        // shown pairs stay until their link retires, not until the step clears the blank ones
        shown.Hold(target);
    }

    private static bool Shows(TalentEffectType type) =>
        type is TalentEffectType.Balance or TalentEffectType.TakeTheLead or TalentEffectType.Dedication;

    private static TalentEffect Make(TalentEffectType type) => type switch
    {
        TalentEffectType.Balance => new BalanceTE(),
        TalentEffectType.TakeTheLead => new TakeTheLeadTE(),
        TalentEffectType.Dedication => new DedicationTE(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no link of this kind"),
    };

    /// <summary>Steps the live links; a link found complete is taken away after the walk, and every blank pair is freed.</summary>
    private void Update()
    {
        delTalentEffects.Clear();
        int first = -1, at = 0;
        foreach (TalentEffect effect in m_talentEffects)
        {
            if (effect.IsComplete)
            {
                if (first < 0) first = at;
                delTalentEffects.Enqueue(new Held(effect));
            }
            else effect.Update();
            at++;
        }
        m_blank.Clear();
        if (first < 0) return;
        // the complete links are queued in list order and each is held once: one pass from the first of them closes
        // the gaps they leave (through a span: the list's stores would each check the link's type; taking a link
        // away hides and gives back its visual, which makes no link)
        Span<TalentEffect> links = CollectionsMarshal.AsSpan(m_talentEffects);
        int kept = first;
        for (int i = first; i < links.Length; i++)
        {
            TalentEffect effect = links[i];
            if (delTalentEffects.Count > 0 && delTalentEffects.Peek().Link == effect) Retire(delTalentEffects.Dequeue().Link);
            else links[kept++] = effect;
        }
        m_talentEffects.RemoveRange(kept, m_talentEffects.Count - kept);
    }

    private void Retire(TalentEffect effect)
    {
        m_talentEffectDic.Remove(effect.Key);
        m_shown.Free(effect.Key);
        effect.Clear();
        Idle(effect);
    }

    private void Idle(TalentEffect effect)
    {
        if (!m_idle.TryGetValue(effect.Kind, out Stack<Held>? idle)) m_idle[effect.Kind] = idle = new Stack<Held>();
        idle.Push(new Held(effect));
    }

    private readonly struct Held(TalentEffect link)
    {
        public TalentEffect Link { get; } = link;
    }
}
