using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>
/// Whether a unit's buff holder has an active effect of the raising or the lowering types of the kind. With the
/// target side the holder of the last target is kept while the ship has none, and while that target's body is still
/// that ship: a pooled body built again as another ship carries the other ship's buffs.
/// </summary>
public abstract class BuffCondition(BufferType[] increase, BufferType[] decrease) : ConditionNode
{
    [Stored] public AICamp camp;
    [Stored] public ChangeState changeState;
    protected IAIBuffHolder? bufferTrigger;
    // the ship whose holder was taken, when it is a target ship's
    private HeldShip? holderShip;

    public override object? OnCalculate(IAIShip ship)
    {
        if (camp == AICamp.Self)
        {
            bufferTrigger = ship.GetBufferTrigger();
            holderShip = null;
        }
        else if (camp == AICamp.Target && ship.GetAttackTarget() is { } target)
        {
            bufferTrigger = target.GetBufferTrigger();
            holderShip = target.AsShip is { } targetShip ? new HeldShip(targetShip) : null;
        }
        if (bufferTrigger == null || holderShip is { Ship: null }) return null;
        BufferType[] types = changeState switch
        {
            ChangeState.increase => increase,
            ChangeState.decrease => decrease,
            _ => [],
        };
        foreach (BufferType type in types)
            if (bufferTrigger.IsExits(type))
                return AIResult.OBJECT_TRUE;
        return null;
    }
}
