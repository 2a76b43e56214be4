/*
 * Gates a talent's rule and hands its action slots their work. Talent.Valide offers each occasion
 * to the first Activate, which passes the rule's index and the slot position to the slots. The
 * second Activate takes such a position back with chosen targets and skips every gate. Both share
 * the trigger's state and the cached ship.
 */
using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>One rule of a talent: occasion, trigger, action slots, use limit and probability.</summary>
public sealed class TalentCombine
{
    public readonly BaseTalentOccasion m_occasion;
    public readonly BaseTalentTrigger m_trigger;
    public readonly BaseTalentAction?[] m_action;
    public readonly int m_index;
    public int m_count;
    public readonly bool m_limit;
    public readonly float m_rate;
    public readonly string m_talentName;
    public readonly int m_show;
    public ITalentShip? m_cacheCore;
    public readonly bool m_isServer;

    public TalentCombine(int index, string name, TAData row, BaseTalentOccasion occasion, BaseTalentTrigger trigger, BaseTalentAction?[] actions, ITalentShip core, bool isServer)
    {
        m_index = index;
        m_talentName = name;
        m_occasion = occasion;
        m_trigger = trigger;
        m_action = actions;
        m_count = row.max;
        // A max of 0 means unlimited: m_count still drops below zero then, but is never consulted.
        m_limit = row.max != 0;
        m_rate = row.rate;
        m_show = row.show;
        m_cacheCore = core;
        m_isServer = isServer;
    }

    public BaseTalentAction?[] Action => m_action;

    /// <summary>The local firing: occasion, uses, draw, trigger, then every slot's request.</summary>
    public bool Activate(int occasion, ITalentShip? core, string? param, ITalentShip? triggerCore)
    {
        m_cacheCore = core;
        if (!m_occasion.Check(occasion, triggerCore)) return false;
        if (m_limit && m_count <= 0) return false;
        // The draw comes after the occasion and use checks, so a rule stopped there consumes no
        // random number.
        if (GameMathf.Next(SeedType.None) > m_rate) return false;
        if (!m_trigger.CheckCondition(core, param)) return false;
        bool ok = false, lastIsCancel = false;
        for (int i = 0; i < m_action.Length; i++)
        {
            BaseTalentAction? slot = m_action[i];
            if (slot == null) continue;
            // The call stands left of the || so that later slots still run once one has succeeded.
            ok = slot.Action(m_index, i, core!) || ok;
            // Empty slots leave this untouched: cancel then empty gives true, cancel then another
            // action gives false.
            lastIsCancel = slot is CancelGuidedMissileAction;
        }
        Reset();
        if (!ok) return false;
        // One use per firing, however many slots succeeded; none when all refused.
        m_count--;
        if (m_cacheCore != null && lastIsCancel && m_show == 1) m_cacheCore.Command(m_talentName);
        return true;
    }

    /// <summary>Replays one slot with the targets the processer decided; spends no use.</summary>
    public void Activate(int actionIndex, bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        if (actionIndex >= 0 && actionIndex < m_action.Length && m_action[actionIndex] is { } slot)
        {
            if (m_isServer && (TalentController.s_battle?.IsNetwork() ?? false)) slot.ActionByServer(isAction, targets, parts);
            else slot.Action(isAction, targets, parts);
        }
        // The occasion keeps its state here, unlike after a local firing.
        m_trigger.Reset();
        if (m_cacheCore != null && m_show == 1) m_cacheCore.Command(m_talentName);
    }

    public void Reset()
    {
        m_trigger.Reset();
        m_occasion.Reset();
    }
}
