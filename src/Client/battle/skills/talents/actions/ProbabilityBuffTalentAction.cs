/*
 * Decides per target whether the inherited buff effect applies, using probabilities kept in the
 * same order as m_buffDic. The first buff that passes both tests settles the answer.
 */
using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>Adds every buff to the targets for which at least one buff passes its own draw.</summary>
public sealed class ProbabilityBuffTalentAction : BuffTalentAction
{
    public readonly List<float> m_rateList;

    public ProbabilityBuffTalentAction(string? param, int targetType, int targetNum) : base(1, param, 3, targetType, targetNum) =>
        m_rateList = m_buffDic.Select(b => b.rate).ToList();

    protected override bool IsAddBuff(ITalentShip target)
    {
        ITalentBuffHolder? holder = target.GetBufferTrigger(true);
        for (int i = 0; i < m_buffDic.Count; i++)
        {
            // A draw equal to the rate still passes; a higher one moves on to the next buff.
            if (GameMathf.Next(SeedType.None) > m_rateList[i]) continue;
            ITalentEffect? effect = holder?.GetEffect(m_buffDic[i].buff.id);
            if (effect == null || effect.CheckMaxNum()) return true;
        }
        return false;
    }
}
