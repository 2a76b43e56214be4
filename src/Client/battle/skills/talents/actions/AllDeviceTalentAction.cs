using Client.Battle.Core;

namespace Client.Battle.Skills;

/// <summary>Shortens the cool-downs of the marked tactic and common devices.</summary>
public sealed class AllDeviceTalentAction : BaseTalentAction
{
    public readonly string? m_mark;
    public readonly float m_percent;

    public AllDeviceTalentAction(string? param, int targetType, int targetNum) : base(targetType, targetNum)
    {
        (m_mark, int share) = DeviceMarks.Read(param);
        m_percent = share * TalentRow.Millionth;
    }

    public override bool Action(int triggerIndex, int actionIndex, ITalentShip core) =>
        Request(triggerIndex, actionIndex, core, s => s.TacticDevices.Exists(d => Matches(d, m_mark)) || s.CommonDevices.Exists(d => Matches(d, m_mark)));

    public override void Action(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        foreach (ITalentShip? target in targets)
        {
            if (!Live(target)) continue;
            foreach (DeviceData device in target!.TacticDevices)
            {
                if (!Matches(device, m_mark)) continue;
                DeviceMarks.Shorten(device, m_percent);
                DeviceMarks.Announce(device, target);
            }
            foreach (DeviceData device in target.CommonDevices)
                if (Matches(device, m_mark)) DeviceMarks.Shorten(device, m_percent);
        }
    }
}
