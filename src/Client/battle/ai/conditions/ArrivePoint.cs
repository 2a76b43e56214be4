using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>The ship is within <see cref="radius"/> of the point (a, c) on the horizontal plane; the height b is not read.</summary>
public class ArrivePoint : ConditionNode
{
    [Stored] public float a, b, c;
    [Stored] public int radius;

    protected override string DefaultName => "到达地点";

    public override object? OnCalculate(IAIShip ship)
    {
        if (!ship.IsAlive) return null;
        Vector3 p = ship.Position;
        float dx = p.x - a, dz = p.z - c;
        return Pass(MathF.Sqrt(dx * dx + dz * dz) < radius);
    }
}
