using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>The examined unit carries a raising or lowering effect of its kind (KineResisRise and the like).</summary>
public class KineResis : BuffCondition
{
    private static readonly BufferType[] Increase = [BufferType.KineResisRise_percent, BufferType.KineResisRise_int];
    private static readonly BufferType[] Decrease = [BufferType.KineResisMinuse_percent, BufferType.KineResisMinuse_int];

    public KineResis() : base(Increase, Decrease) { }

    protected override string DefaultName => "动能抗性增减";
}
