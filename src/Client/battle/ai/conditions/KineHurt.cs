using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>The examined unit carries a raising or lowering effect of its kind (KineHurtRise and the like).</summary>
public class KineHurt : BuffCondition
{
    private static readonly BufferType[] Increase = [BufferType.KineHurtRise_percent, BufferType.KineHurtRise_int];
    private static readonly BufferType[] Decrease = [BufferType.KineHurtMinuse_percent, BufferType.KineHurtMinuse_int];

    public KineHurt() : base(Increase, Decrease) { }

    protected override string DefaultName => "动能伤害";
}
