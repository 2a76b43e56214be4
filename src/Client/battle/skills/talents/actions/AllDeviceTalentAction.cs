/*
 * A trigger first asks for targets through the inherited Request, which gets a test for ships with
 * at least one marked device; the other Action then shortens the cool-downs on the targets it is
 * handed. Mark and share are both read once from the parameter text.
 */
using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>Shortens the cool-downs of the marked tactic and common devices.</summary>
public sealed class AllDeviceTalentAction : BaseTalentAction
{
    public readonly string? m_mark;
    public readonly float m_percent;
    private readonly Func<ITalentShip, bool> m_hasMarked;

    public AllDeviceTalentAction(string? param, int targetType, int targetNum) : base(targetType, targetNum)
    {
        (m_mark, int share) = DeviceMarks.Read(param);
        m_percent = share * TalentRow.Millionth;
        m_hasMarked = s => AnyMatches(s.TacticDevices, m_mark) || AnyMatches(s.CommonDevices, m_mark);
    }

    public override bool Action(int triggerIndex, int actionIndex, ITalentShip core) =>
        Request(triggerIndex, actionIndex, core, m_hasMarked);

    public override void Action(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        foreach (ITalentShip? target in targets)
        {
            if (!Live(target)) continue;
            foreach (DeviceData device in target!.TacticDevices)
            {
                // One match in either list qualifies a ship, so each device still has to be
                // tested.
                if (!Matches(device, m_mark)) continue;
                DeviceMarks.Shorten(device, m_percent);
                // Only tactic devices are announced; common ones are shortened without it.
                DeviceMarks.Announce(device, target);
            }
            foreach (DeviceData device in target.CommonDevices)
                if (Matches(device, m_mark)) DeviceMarks.Shorten(device, m_percent);
        }
    }
}
