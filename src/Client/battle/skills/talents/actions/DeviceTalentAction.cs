/*
 * Asks the battle for an effect on the selected living ships that carry a common device matching
 * the mark. When the effect arrives, both overloads go through Free, which sets the ignore time of
 * the matching devices; only the locally applied one also ends their running cool-downs.
 */
using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>Lets the marked weapons fire without cool-down for a while.</summary>
public sealed class DeviceTalentAction : BaseTalentAction
{
    public readonly string? m_mark;
    public readonly float m_time;
    private readonly Func<ITalentShip, bool> m_hasMarked;

    public DeviceTalentAction(string? param, int targetType, int targetNum) : base(targetType, targetNum)
    {
        (m_mark, int ms) = DeviceMarks.Read(param);
        // The number is in milliseconds: 2500 becomes 2.5 s.
        m_time = ms / 1000f;
        m_hasMarked = s => AnyMatches(s.CommonDevices, m_mark);
    }

    public override bool Action(int triggerIndex, int actionIndex, ITalentShip core) =>
        Request(triggerIndex, actionIndex, core, m_hasMarked);

    public override void Action(bool isAction, ITalentShip?[] targets, int[]? parts) => Free(targets, true);

    public override void ActionByServer(bool isAction, ITalentShip?[] targets, int[]? parts) => Free(targets, false);

    private void Free(ITalentShip?[] targets, bool endCoolDowns)
    {
        foreach (ITalentShip? target in targets)
        {
            if (!Live(target)) continue;
            foreach (DeviceData device in target!.CommonDevices)
            {
                if (!Matches(device, m_mark)) continue;
                if (endCoolDowns) device.resetCoolDown(0f);
                device.resetIgnoreTime(m_time);
            }
            // Runs once per living target, outside the device loop, so it does not depend on a
            // match.
            target.ResetAllWeaponMuzzle(m_time);
        }
    }
}
