using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>
/// Releases the skill of the first usable tactic device of a subtype, unless the ship is operating a skill. With
/// <see cref="intellect"/> an affordable main gun is aimed first; everything else goes to the battle at once. It
/// tries on every step it runs; the device's cooldown keeps it from firing twice.
/// </summary>
public abstract class TacticReleaseAction : ActionNode
{
    [Stored] public bool intellect;

    /// <summary>The device subtype to release, or null when the node names none.</summary>
    protected abstract int? DeviceSubType { get; }

    /// <summary>Subtypes below this one have a bit each in <see cref="ReadySubTypes"/>.</summary>
    private const int MaskedSubTypes = 64;

    /// <summary>
    /// A bit for the subtype of every tactic device of the ship that is neither cooling nor rigid (subtypes 0 to 63):
    /// the part of being usable that the device answers without reading its skill record, which a release asks after.
    /// </summary>
    internal static ulong ReadySubTypes(IAIShip ship)
    {
        ulong ready = 0;
        List<DeviceData> devices = ship.TacticDevices;
        for (int i = 0; i < devices.Count; i++)
        {
            DeviceData device = devices[i];
            if ((uint)device.subType < MaskedSubTypes && !device.isCooling && !device.isRigidity) ready |= 1UL << device.subType;
        }
        return ready;
    }

    /// <summary>
    /// False when acting would surely release nothing: the node names no subtype, or no device of it is ready by
    /// <paramref name="ready"/> (<see cref="ReadySubTypes"/> read since nothing acted).
    /// </summary>
    internal bool MayRelease(ulong ready) => ReadyBit is not { } bit || (ready & bit) != 0;

    /// <summary>
    /// The bit of the node's subtype in <see cref="ReadySubTypes"/>: none when the node names no subtype, null when
    /// the subtype is beyond those kept apart (its release is always tried).
    /// </summary>
    internal ulong? ReadyBit => DeviceSubType is not { } subType ? 0 : (uint)subType >= MaskedSubTypes ? null : 1UL << subType;

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        if (DeviceSubType is not { } subType) return;
        // the device first: most steps find none of the subtype ready, and then the ship's own flags are not read
        // (every test here only reads, so the order changes no answer)
        List<DeviceData> devices = ship.TacticDevices;
        for (int i = 0; i < devices.Count; i++)
        {
            DeviceData device = devices[i];
            if (device.subType != subType || !device.canUse) continue;
            if (!ship.Exists || ship.IsOperatingSkill) return;
            if (intellect && device.Skill.m_skillType == SkillType.MainGun && device.Skill.energyCost < ship.Data.m_curEnergy)
                ship.IntellectReleaseSkill(device);
            else
                ship.Battle.ReleaseSkill(ship, device);
            return;
        }
    }
}
