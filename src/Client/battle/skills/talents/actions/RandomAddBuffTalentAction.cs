/*
 * Draws one buff from the parameter's list when the talent fires and sends its id as the part code
 * of each target. When the effect arrives, the id is looked up in the same list, so both ends need
 * the same parameter. The trigger index is kept in m_index between the two steps.
 */
using Client.Battle.Game;
using Random = Platform.Engine.Random;

namespace Client.Battle.Skills;

/// <summary>Adds one buff, drawn once per firing, to every target.</summary>
public sealed class RandomAddBuffTalentAction : BaseTalentAction
{
    private readonly List<(BufferData buff, int count, float rate)> m_buffDic;
    public int m_index;

    public RandomAddBuffTalentAction(string? param, int targetType, int targetNum) : base(targetType, targetNum)
    {
        m_buffDic = TalentBuffs.Read(param, 2);
        m_buffList = m_buffDic.Select(b => b.buff).ToList();
    }

    public override bool Action(int triggerIndex, int actionIndex, ITalentShip core)
    {
        m_index = triggerIndex;
        if (m_buffDic.Count == 0) return false;
        int id = m_buffDic[Random.Range(0, m_buffDic.Count)].buff.id;
        // The id is drawn before the request, so the part function returns the same one for each
        // ship.
        return Request(triggerIndex, actionIndex, core, part: _ => id);
    }

    public override void Action(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        if (!isAction || parts == null || m_buffDic.Count == 0 || targets.Length != parts.Length || targets.Length == 0) return;
        for (int i = 0; i < targets.Length; i++)
        {
            ITalentShip? target = targets[i];
            if (target?.GetBufferTrigger(true) is not { } holder) continue;
            int index = m_buffDic.FindIndex(b => b.buff.id == parts[i]);
            // The request puts one id in all slots, so an id unknown here is unknown for the other
            // targets too.
            if (index < 0) return;
            holder.ApplyBuffer(Owner!, target, m_buffDic[index].buff, m_buffDic[index].count, m_index, BuffAction.Talent, TalentID);
        }
    }
}
