using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>The examined unit carries a raising or lowering effect of its kind (ElecHurtRise and the like).</summary>
public class ElectHurt : BuffCondition
{
    private static readonly BufferType[] Increase = [BufferType.ElecHurtRise_percent, BufferType.ElecHurtRise_int];
    private static readonly BufferType[] Decrease = [BufferType.ElecHurtMinuse_percent, BufferType.ElecHurtMinuse_int];

    public ElectHurt() : base(Increase, Decrease) { }

    protected override string DefaultName => "电磁伤害";
}
