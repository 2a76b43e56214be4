using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>
/// Whether the skill of the first tactic device of <see cref="subType"/> is in use: passes when it is not (a ship
/// without such a device included), or with <see cref="isReverse"/> when it is.
/// </summary>
public class IsFreedSkill : ConditionNode
{
    [Stored] public int subType;
    [Stored] public bool isReverse;

    protected override string DefaultName => "是否释放技能中";

    public override object? OnCalculate(IAIShip ship)
    {
        if (subType <= 0) return null;
        bool inUse = false;
        foreach (DeviceData device in ship.TacticDevices)
            if (device.subType == subType)
            {
                inUse = device.Skill.isUsing;
                break;
            }
        if (inUse != isReverse) return null;
        // whole texts: a text put together here would be made anew on every pass
        OnDeBug(isReverse ? "True,result:true" : "False,result:true", ship.Index);
        return AIResult.OBJECT_TRUE;
    }
}
