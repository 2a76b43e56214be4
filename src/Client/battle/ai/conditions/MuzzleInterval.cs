using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>The examined unit carries a longer (increase) or shorter (decrease) cooldown.</summary>
public class MuzzleInterval : BuffCondition
{
    private static readonly BufferType[] Increase = [BufferType.CoolDownRise_percent];
    private static readonly BufferType[] Decrease = [BufferType.CoolDownMinuse_percent];

    public MuzzleInterval() : base(Increase, Decrease) { }

    protected override string DefaultName => "炮口冷却时间增减";
}
