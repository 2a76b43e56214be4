namespace Client.Battle.Game;

/// <summary>Unit-kind masks and the configuration codes that describe them.</summary>
public static class UnitTypeHelper
{
    private const int ShipBits = 0x7FE;      // bits 1 to 10
    private const int ShipNoUavBits = 0x7FC; // bits 2 to 10
    private const int SkillBits = 0x7FE00000; // bits 21 to 30

    /// <summary>
    /// Configuration codes: 1 every ship class but drones, 2 to 19 the unit type one lower, 20 and above the unit
    /// type itself; 0 and below nothing.
    /// </summary>
    public static int ToMaskFromData(int[] codes)
    {
        int mask = 0;
        foreach (int code in codes) mask |= ToMaskFromIndex(code);
        return mask;
    }

    public static int ToMaskFromIndex(int code)
    {
        if (code <= 0) return 0;
        if (code == 1) return (int)UnitMask.SpaceshipNoUav;
        return ToMask(code < 20 ? code - 1 : code);
    }

    /// <summary>Each unit type the codes stand for, once, in order of first appearance.</summary>
    public static List<UnitType> FromData(int[] codes)
    {
        var types = new List<UnitType>();
        foreach (int code in codes)
        {
            if (code <= 0) continue;
            if (code == 1)
            {
                for (int t = (int)UnitType.Frigate; t <= (int)UnitType.CargoShip; t++) AddOnce(types, (UnitType)t);
            }
            else
            {
                AddOnce(types, (UnitType)(code < 20 ? code - 1 : code));
            }
        }
        return types;
    }

    private static void AddOnce(List<UnitType> types, UnitType type)
    {
        if (!types.Contains(type)) types.Add(type);
    }

    public static int ToMask(UnitType[] types)
    {
        int mask = 0;
        foreach (UnitType type in types) mask |= ToMask((int)type);
        return mask;
    }

    public static int ToMask(int type) => 1 << (type % 32);

    /// <summary>True when every bit of kinds is in the mask.</summary>
    public static bool Any(int mask, UnitMask kinds) => (mask & (int)kinds) == (int)kinds;

    public static bool Any(int mask, UnitType type) => Any(mask, (int)type);

    public static bool Any(int mask, int type) => (mask & ToMask(type)) != 0;

    /// <summary>The part kinds sit on bits 18 to 22.</summary>
    public static bool Any(int mask, SpaceshipPart part) => (mask & (1 << (18 + (int)part))) != 0;

    public static bool HasShip(int mask) => (mask & ShipBits) != 0;
    public static bool HasShipNoUav(int mask) => (mask & ShipNoUavBits) != 0;
    public static bool HasSkill(int mask) => (mask & SkillBits) != 0;
    public static bool HasUav(int mask) => (mask & (int)UnitMask.Uav) != 0;
    public static bool HasSelf(int mask) => (mask & (int)UnitMask.Self) != 0;
}
