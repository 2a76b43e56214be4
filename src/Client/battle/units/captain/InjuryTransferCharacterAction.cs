/*
 * Parses "kind_percent" once, then works in two steps: the first Action passes the three damage
 * amounts to Report as comma-separated text, and the second picks its kind's amount out of such
 * text and feeds the shield. Text that does not fit this form is tried as a single life value for
 * Refresh.
 */
using Client.Battle.Units.Shield;
using Client.Foundation;

namespace Client.Battle.Units.Captain;

/// <summary>Turns a share of one kind of the damage taken (0 hot, 1 electric, 2 kinetic) into shield life.</summary>
public sealed class InjuryTransferCharacterAction : BaseCharacterAction
{
    /// <summary>
    /// Stays -1 when the parameter is malformed, which keeps the second Action out of its
    /// three-amount branch.
    /// </summary>
    public readonly int m_kind = -1;
    public readonly float m_percent;

    public InjuryTransferCharacterAction(string? param)
    {
        string[] parts = (param ?? string.Empty).Split('_');
        if (parts.Length == 2 && int.TryParse(parts[0], out int kind) && int.TryParse(parts[1], out int percent))
        {
            m_kind = kind;
            m_percent = percent * GlobleDefines.ITMPERCENT;
        }
    }

    public override void Action(int index, int trigger, Core core, object? valueParam, string? valueParam2)
    {
        if (valueParam is int[] { Length: 3 } damage) Report(index, trigger, core, $"{damage[0]},{damage[1]},{damage[2]}");
    }

    public override void Action(int index, Core core, long seed, string? param, string? param2)
    {
        if (core.IsNetwork || core is not ICaptainShip ship || ship.Defense is not { m_shield: not null } shield) return;
        string[] parts = (param ?? string.Empty).Split(',');
        if (parts.Length == 3 && m_kind is >= 0 and <= 2 && int.TryParse(parts[m_kind], out int amount)
            && int.TryParse(parts[0], out _) && int.TryParse(parts[1], out _) && int.TryParse(parts[2], out _))
        {
            // With kind 1, "10,20,30" recovers m_percent × 20, truncated to an int; an amount of
            // zero or less only sets the recover timer to 0.
            if (amount > 0) shield.Recover((int)(m_percent * amount));
            else shield.m_recoverTimer = 0f;
            return;
        }
        if (int.TryParse(param, out int life)) shield.Refresh(life);
    }
}
