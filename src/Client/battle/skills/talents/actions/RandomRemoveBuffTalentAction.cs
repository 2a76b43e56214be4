/*
 * Picks, for each selected living ship, one random effect whose state equals m_buffState and
 * requests its removal with the effect's id as part code. When the effect arrives, up to
 * m_buffNumber stacks are cleared and a marker is shown where something was removed. The server
 * path clears nothing and only shows the marker, reading the ids the last request left in m_ilist.
 */
using Client.Battle.Game;
using Random = Platform.Engine.Random;

namespace Client.Battle.Skills;

/// <summary>Removes stacks of one effect of the asked state, drawn per target.</summary>
public sealed class RandomRemoveBuffTalentAction : BaseTalentAction
{
    private const int ProtectedFirst = 10341;
    private const int ProtectedLast = 10344;
    private const float RemovalShow = 1f;

    public readonly int m_buffState;
    public readonly int m_buffNumber;
    public int m_index;
    private readonly List<ITalentEffect> m_blist = new();
    private readonly List<int> m_ilist = new();

    public RandomRemoveBuffTalentAction(string? param, int targetType, int targetNum) : base(targetType, targetNum)
    {
        string[] fields = TalentRow.Fields(param);
        // Without exactly two fields, both state and number stay 0.
        if (fields.Length != 2) return;
        m_buffState = TalentRow.StrictInt(fields[0]);
        m_buffNumber = TalentRow.StrictInt(fields[1]);
    }

    public override bool Action(int triggerIndex, int actionIndex, ITalentShip core)
    {
        m_index = triggerIndex;
        // Emptied only at the next request, because ActionByServer still needs the drawn ids.
        m_ilist.Clear();
        var kept = new List<ITalentShip?>();
        foreach (var c in GetTarget())
        {
            if (c is not ITalentShip ship || !Live(ship) || ship.GetBufferTrigger(false) is not { } holder) continue;
            m_blist.Clear();
            foreach (ITalentEffect e in holder.Effects)
                if (e.state == m_buffState) m_blist.Add(e);
            if (m_blist.Count == 0) continue;
            kept.Add(ship);
            // Grows in step with kept, so index i names the same ship in both; a ship without a
            // matching effect enters neither.
            m_ilist.Add(m_blist[Random.Range(0, m_blist.Count)].id);
        }
        if (kept.Count == 0) return false;
        return Battle?.TriggerTalent(triggerIndex, actionIndex, core, kept.ToArray(), m_ilist.ToArray(), IsServer) ?? false;
    }

    private static bool IsProtected(int id) => id is >= ProtectedFirst and <= ProtectedLast;

    public override void Action(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        if (!isAction || parts == null || targets.Length != parts.Length || targets.Length == 0) return;
        for (int i = 0; i < targets.Length; i++)
        {
            // A protected id ends the whole loop, not just this target's turn.
            if (IsProtected(parts[i])) return;
            if (targets[i]?.GetBufferTrigger(false) is { } holder && holder.ClearBuffer(parts[i], m_buffNumber, m_index, BuffAction.Talent, TalentID))
                targets[i]!.ActiveSpecial(TalentBuffs.RemovalEffect(m_buffState), RemovalShow);
        }
    }

    public override void ActionByServer(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        // The drawn ids must pair up with the targets; a different count means they belong to
        // another selection.
        if (!isAction || m_ilist.Count != targets.Length || targets.Length == 0) return;
        for (int i = 0; i < targets.Length; i++)
        {
            if (IsProtected(m_ilist[i])) return;
            if (targets[i]?.GetBufferTrigger(false) != null) targets[i]!.ActiveSpecial(TalentBuffs.RemovalEffect(m_buffState), RemovalShow);
        }
    }
}
