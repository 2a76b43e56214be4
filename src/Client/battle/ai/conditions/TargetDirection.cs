using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>The attack target lies to the ship's left or right; the vectors are taken on every fifth frame.</summary>
public class TargetDirection : ConditionNode
{
    public enum TargetDriectionType
    {
        Left = 0,
        Right = 1,
    }

    [Stored] public TargetDriectionType driect;
    private Vector3 linepoint, forw;

    protected override string DefaultName => "目标面向";

    public override object? OnCalculate(IAIShip ship)
    {
        if (ship.GetAttackTarget() is not { } target) return null;
        if (Time.frameCount % 5 == 0)
        {
            linepoint = target.Position - ship.Position;
            forw = ship.Forward;
        }
        float s = forw.z * linepoint.x - forw.x * linepoint.z;
        return Pass(driect switch
        {
            TargetDriectionType.Left => s < 0,
            TargetDriectionType.Right => s > 0,
            _ => false,
        });
    }
}
