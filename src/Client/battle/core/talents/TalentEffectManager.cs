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
    // links complete from the start, which hold their pair until the next step and are neither listed nor stepped
    private readonly BlankLinks m_blank = new();

    /// <summary>The talents of the session's ships reach the battle through this manager's session from here on.</summary>
    public override void Initialize()
    {
        if (m_gameManager?.Context is { } battle) battle.Talents = new SessionTalentBattle(m_gameManager);
        IsInitialized = true;
    }

    private void OnDestroy()
    {
        if (m_gameManager?.Context is { Talents: SessionTalentBattle } battle) battle.Talents = null;
    }

    /// <summary>A Balance link already shown is left as it is; any other repeat is an error.</summary>
    public void AddTalentEffect(TalentEffectType talentEffectType, string effectName, Core? sourceCore, Core? targetCore)
    {
        if (sourceCore == null || targetCore == null) return;
        var key = (talentEffectType, sourceCore.Index, targetCore.Index);
        if (m_talentEffectDic.TryGetValue(key, out TalentEffect? shown))
        {
            Refused(shown.CombineId);
            return;
        }
        if (m_blank.Holds(key))
        {
            Refused(TalentEffect.GetCombineId(key.Item1, key.Item2, key.Item3));
            return;
        }
        if (!Shows(talentEffectType)) return;
        GameObject? visual = FightResourceFactory.LoadResource(effectName, FightResourceType.Effect);
        if (visual == null)
        {
            // complete from the start: nothing to step or give back
            m_blank.Hold(key);
            return;
        }
        TalentEffect effect = m_idle.TryGetValue(talentEffectType, out Stack<Held>? idle) && idle.Count > 0
            ? idle.Pop().Link
            : Make(talentEffectType);
        effect.Show(transform, effectName, sourceCore, targetCore, visual);
        m_talentEffects.Add(effect);
        m_talentEffectDic.Add(key, effect);

        void Refused(string combineId)
        {
            if (talentEffectType != TalentEffectType.Balance)
                Debug.LogError($"TalentEffectManager.AddTalentEffect : already exist : combineId({combineId})");
        }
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
        m_blank.Release();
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
