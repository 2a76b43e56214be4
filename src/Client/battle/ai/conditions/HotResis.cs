using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>The examined unit carries a raising or lowering effect of its kind (HotResisRise and the like).</summary>
public class HotResis : BuffCondition
{
    private static readonly BufferType[] Increase = [BufferType.HotResisRise_percent, BufferType.HotResisRise_int];
    private static readonly BufferType[] Decrease = [BufferType.HotResisMinuse_percent, BufferType.HotResisMinuse_int];

    public HotResis() : base(Increase, Decrease) { }

    protected override string DefaultName => "热能抗性";
}
