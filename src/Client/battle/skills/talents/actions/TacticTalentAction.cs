/*
 * Draws one matching tactic per selected ship at request time and sends its template id as part
 * code. On arrival that tactic gets its charge, its remaining cool-down is shortened by m_percent,
 * and the skill panels are told. A server-decided effect does nothing here, as ActionByServer is
 * not overridden.
 */
using Client.Battle.Game;
using Random = Platform.Engine.Random;

namespace Client.Battle.Skills;

/// <summary>Gives one charge back to a marked tactic, drawn per target, and shortens its cool-down.</summary>
public sealed class TacticTalentAction : BaseTalentAction
{
    public readonly string? m_mark;
    public readonly float m_percent;
    private readonly List<int> m_templates = new();

    public TacticTalentAction(string? param, int targetType, int targetNum) : base(targetType, targetNum)
    {
        (m_mark, int share) = DeviceMarks.Read(param);
        // Millionths to a share: 300000 gives 0.3, which turns 10 s of remaining cool-down into 7
        // s.
        m_percent = share * TalentRow.Millionth;
    }

    public override bool Action(int triggerIndex, int actionIndex, ITalentShip core)
    {
        var kept = new List<ITalentShip?>();
        var parts = new List<int>();
        foreach (var c in GetTarget())
        {
            if (c is not ITalentShip ship || !Live(ship)) continue;
            m_templates.Clear();
            foreach (DeviceData d in ship.TacticDevices)
                if (Matches(d, m_mark)) m_templates.Add(d.m_skillData.templateId);
            if (m_templates.Count == 0) continue;
            kept.Add(ship);
            // Added together with kept, so both arrays have the same length, which the applying
            // overload checks.
            parts.Add(m_templates[Random.Range(0, m_templates.Count)]);
        }
        return kept.Count > 0 && (Battle?.TriggerTalent(triggerIndex, actionIndex, core, kept.ToArray(), parts.ToArray(), IsServer) ?? false);
    }

    public override void Action(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        if (parts == null || targets.Length != parts.Length || targets.Length == 0) return;
        for (int i = 0; i < targets.Length; i++)
        {
            if (!Live(targets[i])) continue;
            int template = parts[i];
            DeviceData? device = targets[i]!.TacticDevices.Find(d => d.m_skillData.templateId == template);
            if (device == null) continue;
            device.increaseNoLimit();
            DeviceMarks.Shorten(device, m_percent);
            // Comes last, so that listeners see the new charge and cool-down.
            DeviceMarks.Announce(device, targets[i]!);
        }
    }
}
