/*
 * Turns a ship and its optional target into a flight direction or a whole-number distance, from
 * positions and weapon ranges, without changing either.
 */
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Units.States;

/// <summary>The motion geometry the ship states hand to the engine.</summary>
public static class CoreExtensions
{
    private const float Epsilon = 1e-5f;

    /// <summary>The unit direction from a to b; the zero vector when they are closer than 1e-5.</summary>
    public static Vector3 Direction(Vector3 a, Vector3 b)
    {
        Vector3 d = b - a;
        float length = d.magnitude;
        return length < Epsilon ? Vector3.zero : d / length;
    }

    public static Vector3 CalculateMeerDir(Units.Core ship, MeetType type, ShipCore? target)
    {
        if (target == null) return ship.CacheTransform.forward;
        Vector3 d = Direction(ship.CacheTransform.position, target.CacheTransform.position);
        // The wing cases turn d a quarter turn in the XZ plane and drop its height: d = (0, 0, 1)
        // gives (1, 0, 0) for LiftWing and (-1, 0, 0) for RightWing.
        return type switch
        {
            MeetType.LiftWing => new Vector3(d.z, 0f, -d.x),
            MeetType.RightWing => new Vector3(-d.z, 0f, d.x),
            _ => d,
        };
    }

    public static int CalculateKeepDistance(Units.Core ship, ShipCore? target)
    {
        float k = ship.Data.warmDistance + (target?.MaxRadius ?? 0f);
        float max = ship.Device.GetCommonMaxWeaponRange();
        float min = ship.Device.GetCommonMinWeaponRange();
        // The 1.1 * min floor is applied last and wins: ranges 100 to 120 give 110. Two zero
        // ranges skip the clamp.
        if (max != 0f || min != 0f) k = Math.Max(Math.Min(k, 0.8f * max), 1.1f * min);
        return (int)k;
    }

    public static int CalculateAroundDistance(Units.Core ship, ShipCore? target)
    {
        float a = ship.Data.arroundRadius;
        float max = ship.Device.GetCommonMaxWeaponRange();
        float min = ship.Device.GetCommonMinWeaponRange();
        if (max == 0f && min == 0f) return (int)a;
        // Here the 0.8 * max cap is applied last, so ranges 100 to 120 give 96.
        return (int)Math.Min(Math.Max(1.1f * min, a), 0.8f * max);
    }
}
