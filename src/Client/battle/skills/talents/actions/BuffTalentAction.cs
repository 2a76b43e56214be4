/*
 * The buffs are parsed once from the parameter text. A trigger stores its index and asks for
 * targets with a test that fits the action type; the Action that receives targets then applies or
 * clears each buff through the target's holder, passing that stored index on. ActionByServer
 * changes no buffs and only shows the removal effect.
 */
using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>Adds (1) or removes (2) fixed buffs on the targets that can take them.</summary>
public class BuffTalentAction : BaseTalentAction
{
    private const int SpaceWeaponClass = 9;
    private const int KeepAllTalentId = 311;
    private const float RemovalShow = 1f;

    public readonly int m_acType;
    protected readonly List<(BufferData buff, int count, float rate)> m_buffDic;
    public int m_index;

    public BuffTalentAction(int acType, string? param, int targetType, int targetNum) : this(acType, param, 2, targetType, targetNum) { }

    /// <summary>
    /// Lets a subclass read rows with another number of fields; the public constructor uses 2.
    /// </summary>
    protected BuffTalentAction(int acType, string? param, int fieldCount, int targetType, int targetNum) : base(targetType, targetNum)
    {
        m_acType = acType;
        m_buffDic = TalentBuffs.Read(param, fieldCount);
        m_buffList = m_buffDic.Select(b => b.buff).ToList();
    }

    public override bool Action(int triggerIndex, int actionIndex, ITalentShip core)
    {
        m_index = triggerIndex;
        if (m_buffDic.Count == 0) return false;
        // Any type but 1 counts as removal here and in Action, while ActionByServer wants exactly
        // 2.
        return Request(triggerIndex, actionIndex, core, m_acType == 1 ? IsAddBuff : IsRemoveBuff);
    }

    /// <summary>
    /// One buff that is absent or passes CheckMaxNum is enough, and Action then applies the whole
    /// list. A target without a holder passes here but is skipped in Action.
    /// </summary>
    protected virtual bool IsAddBuff(ITalentShip target)
    {
        if (TalentID == KeepAllTalentId && target.m_spData.subType == SpaceWeaponClass) return false;
        ITalentBuffHolder? holder = target.GetBufferTrigger(true);
        foreach ((BufferData buff, _, _) in m_buffDic)
        {
            ITalentEffect? effect = holder?.GetEffect(buff.id);
            if (effect == null || effect.CheckMaxNum()) return true;
        }
        return false;
    }

    /// <summary>
    /// True when the target has at least one listed buff; without a holder it is false.
    /// </summary>
    private bool IsRemoveBuff(ITalentShip target)
    {
        ITalentBuffHolder? holder = target.GetBufferTrigger(true);
        return m_buffDic.Exists(b => holder?.GetEffect(b.buff.id) != null);
    }

    public override void Action(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        if (!isAction) return;
        foreach (ITalentShip? target in targets)
        {
            if (target == null || target.GetBufferTrigger(true) is not { } holder) continue;
            foreach ((BufferData buff, int count, _) in m_buffDic)
            {
                if (m_acType == 1) holder.ApplyBuffer(Owner!, target, buff, count, m_index, BuffAction.Talent, TalentID);
                else if (holder.ClearBuffer(buff.id, count, m_index, BuffAction.Talent, TalentID))
                    target.ActiveSpecial(TalentBuffs.RemovalEffect(buff.state), RemovalShow);
            }
        }
    }

    public override void ActionByServer(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        if (!isAction || m_acType != 2) return;
        foreach (ITalentShip? target in targets)
        {
            if (target?.GetBufferTrigger(true) == null) continue;
            // Shown for every listed buff, without checking whether the target had it.
            foreach ((BufferData buff, _, _) in m_buffDic) target.ActiveSpecial(TalentBuffs.RemovalEffect(buff.state), RemovalShow);
        }
    }
}
