/*
 * Carries a target ship through a firing as text. The local Action writes the target's index into
 * the report, and the synced Action looks that index up among the battle's ships and applies the
 * buff with the firing ship as its source.
 */
using Client.Battle.Game;
using Client.Battle.Units.Buffs;

namespace Client.Battle.Units.Captain;

/// <summary>Gives the buff, from this ship, to the ship the event names.</summary>
public sealed class BuffToCoreCharacterAction(string? param) : BuffActionBase(param)
{
    public override void Action(int index, int trigger, Core core, object? valueParam, string? valueParam2)
    {
        // An event whose value is not a ship reports nothing.
        if (valueParam is Core target) Report(index, trigger, core, target.Index.ToString());
    }

    public override void Action(int index, Core core, long seed, string? param, string? param2)
    {
        if (m_buff == null || !int.TryParse(param, out int targetIndex) || core.m_gameManager is not ICaptainBattle battle) return;
        Core? target = Core.GetCoreFromIndex(battle.GetAllArmy(), targetIndex);
        if (target == null) return;
        BufferTrigger holder = BufferTrigger.Get(target.gameObject)!;
        holder.ApplyBuffer(core, target, m_buff.buff, m_buff.number, index, BuffAction.Character, 0);
    }
}
