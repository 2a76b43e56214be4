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

    private static ref float FloatField(BufferProperties p, BufferType type, out bool known)
    {
        known = true;
        switch (type)
        {
            case BufferType.KineHurtRise_percent or BufferType.KineHurtMinuse_percent: return ref p.kineticHurtPercent;
            case BufferType.HotHurtRise_percent or BufferType.HotHurtMinuse_percent: return ref p.hotHurtPercent;
            case BufferType.ElecHurtRise_percent or BufferType.ElecHurtMinuse_percent: return ref p.electHurtPercent;
            case BufferType.HitRateRise_percent or BufferType.HitRateMinuse_percent: return ref p.hitRatePercent;
            case BufferType.CritRise_percent or BufferType.CritMinuse_percent: return ref p.critPercent;
            case BufferType.HitRateRise_int or BufferType.HitRateMinuse_int: return ref p.hitRateRange;
            case BufferType.CritRise_int or BufferType.CritMinuse_int: return ref p.critRange;
            case BufferType.AllDamageRise_percent: return ref p.allDamagePercent;
            case BufferType.DebuffEnhanceRise: return ref p.debuffEnhanceRange;
            case BufferType.CritDamageRise_int: return ref p.critDamageRange;
            case BufferType.RageAllDamageRise_percent: return ref p.rageAllDamagePercent;
        }
        known = false;
        return ref p.kineticHurtPercent;
    }

    public static void Add(BufferProperties p, BufferType type, int value)
    {
        ref int field = ref IntField(p, type, out bool known);
        if (known) field += value;
    }

    public static void Add(BufferProperties p, BufferType type, float value)
    {
        ref float field = ref FloatField(p, type, out bool known);
        if (known) field += value;
    }

    public static void Set(BufferProperties p, BufferType type, int value)
    {
        ref int field = ref IntField(p, type, out bool known);
        if (known) field = value;
    }

    public static void Set(BufferProperties p, BufferType type, float value)
    {
        ref float field = ref FloatField(p, type, out bool known);
        if (known) field = value;
    }

    /// <summary>Copies exactly the drone fields: the damage modifiers and the debuff enhancement.</summary>
    public static void Copy(BufferProperties target, BufferProperties source)
    {
        target.CopyDamageFrom(source);
        target.debuffEnhanceRange = source.debuffEnhanceRange;
    }
}
