using Client.Battle.Game;

namespace Client.Battle.Units.Drones;

/// <summary>The fields of a property block that a ship's buffs grant to its drones, by buff type.</summary>
public static class DroneBuffFields
{
    private static ref int IntField(BufferProperties p, BufferType type, out bool known)
    {
        known = true;
        switch (type)
        {
            case BufferType.KineHurtRise_int or BufferType.KineHurtMinuse_int: return ref p.kineticHurtRange;
            case BufferType.HotHurtRise_int or BufferType.HotHurtMinuse_int: return ref p.hotHurtRange;
            case BufferType.ElecHurtRise_int or BufferType.ElecHurtMinuse_int: return ref p.electHurtRange;
        }
        known = false;
        return ref p.kineticHurtRange;
    }

    // each float field with its slot among the bay's running sums
    private static ref float FloatField(BufferProperties p, BufferType type, out int slot)
    {
        switch (type)
        {
            case BufferType.KineHurtRise_percent or BufferType.KineHurtMinuse_percent: slot = 0; return ref p.kineticHurtPercent;
            case BufferType.HotHurtRise_percent or BufferType.HotHurtMinuse_percent: slot = 1; return ref p.hotHurtPercent;
            case BufferType.ElecHurtRise_percent or BufferType.ElecHurtMinuse_percent: slot = 2; return ref p.electHurtPercent;
            case BufferType.HitRateRise_percent or BufferType.HitRateMinuse_percent: slot = 3; return ref p.hitRatePercent;
            case BufferType.CritRise_percent or BufferType.CritMinuse_percent: slot = 4; return ref p.critPercent;
            case BufferType.HitRateRise_int or BufferType.HitRateMinuse_int: slot = 5; return ref p.hitRateRange;
            case BufferType.CritRise_int or BufferType.CritMinuse_int: slot = 6; return ref p.critRange;
            case BufferType.AllDamageRise_percent: slot = 7; return ref p.allDamagePercent;
            case BufferType.DebuffEnhanceRise: slot = 8; return ref p.debuffEnhanceRange;
            case BufferType.CritDamageRise_int: slot = 9; return ref p.critDamageRange;
            case BufferType.RageAllDamageRise_percent: slot = 10; return ref p.rageAllDamagePercent;
        }
        slot = -1;
        return ref p.kineticHurtPercent;
    }

    public static void Add(BufferProperties p, BufferType type, int value)
    {
        ref int field = ref IntField(p, type, out bool known);
        if (known) field += value;
    }

    /// <summary>
    /// Added through the field's running sum, as the ship's own sums are: once the ship's buffs have all gone, in
    /// whatever order, the drones' value is back at exactly what it was.
    /// </summary>
    public static void Add(BufferProperties p, BufferType type, float value)
    {
        ref float field = ref FloatField(p, type, out int slot);
        if (slot >= 0) p.AddExact(ref field, slot, value);
    }

    public static void Set(BufferProperties p, BufferType type, int value)
    {
        ref int field = ref IntField(p, type, out bool known);
        if (known) field = value;
    }

    public static void Set(BufferProperties p, BufferType type, float value)
    {
        ref float field = ref FloatField(p, type, out int slot);
        if (slot >= 0) field = value;
    }

    /// <summary>Copies exactly the drone fields: the damage modifiers and the debuff enhancement.</summary>
    public static void Copy(BufferProperties target, BufferProperties source)
    {
        target.CopyDamageFrom(source);
        target.debuffEnhanceRange = source.debuffEnhanceRange;
    }
}
