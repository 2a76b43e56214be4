using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>The examined unit carries a raising or lowering effect of its kind (ElecResisRise and the like).</summary>
public class ElectResis : BuffCondition
{
    private static readonly BufferType[] Increase = [BufferType.ElecResisRise_percent, BufferType.ElecResisRise_int];
    private static readonly BufferType[] Decrease = [BufferType.ElecResisMinuse_percent, BufferType.ElecResisMinuse_int];

    public ElectResis() : base(Increase, Decrease) { }

    protected override string DefaultName => "电磁抗性增减";
}
