using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>
/// The usable tactic device of the subtype at <see cref="SkillTypeIndex"/> has a valid target closer than
/// <see cref="distance"/>.
/// </summary>
public class TarticalDistance : ConditionNode
{
    [Stored] public int SkillTypeIndex;
    [Stored] public int distance;

    protected override string DefaultName => "战术技能距离";

    public override object? OnCalculate(IAIShip ship)
    {
        if (SkillTypeIndex < 0 || SkillTypeIndex >= AIContent.skillSubTypeContent.Length) return null;
        int subType = AIContent.skillSubTypeContent[SkillTypeIndex];
        DeviceData? device = null;
        foreach (DeviceData d in ship.TacticDevices)
            if (d.subType == subType)
            {
                device = d;
                break;
            }
        if (device == null || !device.canUse) return null;
        if (ship.GetReleaseObject(device, ship.GetAttackTarget()) is not { } target) return null;
        return Pass(Vector3.Distance(ship.Position, target.Position) < distance);
    }
}
