using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>The examined unit carries a raising or lowering effect of its kind (HitRateRise and the like).</summary>
public class HitState : BuffCondition
{
    private static readonly BufferType[] Increase = [BufferType.HitRateRise_percent, BufferType.HitRateRise_int];
    private static readonly BufferType[] Decrease = [BufferType.HitRateMinuse_percent, BufferType.HitRateMinuse_int];

    public HitState() : base(Increase, Decrease) { }

    protected override string DefaultName => "命中增减";
}
