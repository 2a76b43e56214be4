using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>The examined unit carries a raising or lowering effect of its kind (MoveSpeedRise and the like).</summary>
public class MoveSpeed : BuffCondition
{
    private static readonly BufferType[] Increase = [BufferType.MoveSpeedRise_percent];
    private static readonly BufferType[] Decrease = [BufferType.MoveSpeedMinuse_percent];

    public MoveSpeed() : base(Increase, Decrease) { }

    protected override string DefaultName => "移动速度增减";
}
