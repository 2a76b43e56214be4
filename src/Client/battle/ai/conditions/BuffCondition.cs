using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>
/// Whether a unit's buff holder has an active effect of the raising or the lowering types of the kind. With the
/// target side the holder of the last target is kept while the ship has none.
/// </summary>
public abstract class BuffCondition(BufferType[] increase, BufferType[] decrease) : ConditionNode
{
    [Stored] public AICamp camp;
    [Stored] public ChangeState changeState;
    protected IAIBuffHolder? bufferTrigger;

    public override object? OnCalculate(IAIShip ship)
    {
        if (camp == AICamp.Self) bufferTrigger = ship.GetBufferTrigger();
        else if (camp == AICamp.Target && ship.GetAttackTarget() is { } target) bufferTrigger = target.GetBufferTrigger();
        if (bufferTrigger == null) return null;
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
