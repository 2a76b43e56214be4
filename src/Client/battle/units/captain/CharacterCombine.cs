using Client.Battle.Game;

namespace Client.Battle.Units.Captain;

/// <summary>One built trait row: its trigger, action, chance and uses left.</summary>
public sealed class CharacterCombine
{
    public readonly BaseCharacterTrigger m_trigger;
    public readonly BaseCharacterAction m_action;
    public int m_count;
    public readonly bool m_limit;
    public readonly float m_rate;
    public readonly bool m_show;
    public readonly int m_index;
    public readonly int m_triggerType;
    public readonly string? m_characterName;

    public CharacterCombine(BaseCharacterTrigger trigger, BaseCharacterAction action, RAData row, int index, string? characterName)
    {
        m_trigger = trigger;
        m_action = action;
        m_count = row.max;
        m_limit = row.max != 0;
        m_rate = row.rate;
        m_show = row.show;
        m_index = index;
        m_triggerType = row.trigger;
        m_characterName = characterName;
    }

    public BaseCharacterAction Action => m_action;
    public int TriggerType => m_triggerType;
    /// <summary>Uses are lowered only when a firing executes, so a limit of n allows n + 1 firings.</summary>
    public bool IsAllow => !m_limit || m_count >= 0;
    public bool IsValide => GameMathf.Next(SeedType.None) <= m_rate;

    public void Reset() => m_trigger.Reset();

    /// <summary>Offers a local event; true when the row fired.</summary>
    public bool Activate(CharacterTrigger type, Core core, string? triggerParam, object? valueParam, string? valueParam2)
    {
        if (!IsAllow || !m_trigger.CheckCondition(type, core, triggerParam) || !IsValide) return false;
        m_action.Action(m_index, m_triggerType, core, valueParam, valueParam2);
        Reset();
        return true;
    }

    /// <summary>Executes a reported firing when it names this row.</summary>
    public void Activate(int index, int trigger, Core core, long seed, string? param, string? param2)
    {
        if (index != m_index || trigger != m_triggerType) return;
        m_action.Action(m_index, core, seed, param, param2);
        m_count--;
        if (m_show && core != null) core.m_msgController.Queue(m_characterName);
    }
}
