using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>The examined unit carries a raising or lowering effect of its kind (EvasiveRise and the like).</summary>
public class EvasiveRise : BuffCondition
{
    private static readonly BufferType[] Increase = [BufferType.EvasiveRise_percent, BufferType.EvasiveRise_int];
    private static readonly BufferType[] Decrease = [BufferType.EvasiveMinuse_percent, BufferType.EvasiveMinuse_int];

    public EvasiveRise() : base(Increase, Decrease) { }

    protected override string DefaultName => "闪避";
}
