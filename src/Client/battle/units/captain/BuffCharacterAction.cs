/*
 * Changes the ship's own buff in two steps. The local Action only reports the firing; the synced
 * Action, reached through Sync, applies or clears the buff that the base class parsed from the
 * parameter.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units.Buffs;
using Platform.Engine;

namespace Client.Battle.Units.Captain;

/// <summary>Adds the buff to the ship, or removes it.</summary>
public sealed class BuffCharacterAction(string? param, bool add) : BuffActionBase(param)
{
    /// <summary>Trait types whose removal a networked battle leaves to the server.</summary>
    private static readonly int[] ServerRemovedTypes = { 6010, 6253, 6312, 6643 };
    private const float ReportInterval = 1f;
    private const float RemovalHintSeconds = 1f;

    public readonly bool m_add = add;
    public float m_lastReport = float.NegativeInfinity;

    public override void Action(int index, int trigger, Core core, object? valueParam, string? valueParam2)
    {
        if (m_add)
        {
            // Wall-clock time spaces the reports of an adding row: a firing 0.4 s after the last
            // report is dropped and leaves m_lastReport as it was, yet CharacterCombine still
            // counts the row as fired and resets its trigger.
            float now = Time.realtimeSinceStartup;
            if (now - m_lastReport < ReportInterval) return;
            m_lastReport = now;
        }
        Report(index, trigger, core, string.Empty);
    }

    public override void Action(int index, Core core, long seed, string? param, string? param2)
    {
        if (m_buff == null) return;
        BufferTrigger holder = BufferTrigger.Get(core.gameObject)!;
        if (m_add)
        {
            holder.ApplyBuffer(core, core, m_buff.buff, m_buff.number, index, BuffAction.Character, 0);
            return;
        }
        // Returns before the clear, so the removal effect is not shown here either.
        if (core.IsNetwork && Array.IndexOf(ServerRemovedTypes, CharacterTypeId) >= 0) return;
        if (holder.ClearBuffer(m_buff.buff, m_buff.number, index, BuffAction.Character, 0))
            (core as IBuffShip)?.ActiveSpecial(TalentBuffs.RemovalEffect(m_buff.buff.state), RemovalHintSeconds);
    }
}
