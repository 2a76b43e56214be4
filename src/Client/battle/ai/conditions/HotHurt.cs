using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>The examined unit carries a raising or lowering effect of its kind (HotHurtRise and the like).</summary>
public class HotHurt : BuffCondition
{
    private static readonly BufferType[] Increase = [BufferType.HotHurtRise_percent, BufferType.HotHurtRise_int];
    private static readonly BufferType[] Decrease = [BufferType.HotHurtMinuse_percent, BufferType.HotHurtMinuse_int];

    public HotHurt() : base(Increase, Decrease) { }

    protected override string DefaultName => "热能伤害";
}
