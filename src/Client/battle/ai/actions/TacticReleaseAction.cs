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

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        if (DeviceSubType is not { } subType || !ship.Exists || ship.IsOperatingSkill) return;
        foreach (DeviceData device in ship.TacticDevices)
        {
            if (device.subType != subType || !device.canUse) continue;
            if (intellect && device.Skill.m_skillType == SkillType.MainGun && device.Skill.energyCost < ship.Data.m_curEnergy)
                ship.IntellectReleaseSkill(device);
            else
                ship.Battle.ReleaseSkill(ship, device);
            return;
        }
    }
}
