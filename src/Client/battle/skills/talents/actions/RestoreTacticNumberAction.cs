/*
 * Takes the template id of the tactic the triggering ship released last and requests a refill for
 * the selected ships that carry that tactic. The id travels as part code, so the effect restores
 * that tactic even if another is released before it arrives. The server path only shows the reload
 * sign.
 */
using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>Gives back charges of the tactic the talent's ship released last.</summary>
public sealed class RestoreTacticNumberAction : BaseTalentAction
{
    private const float ReloadShow = 0.9f;

    public readonly int m_number;

    public RestoreTacticNumberAction(string? param, int targetType, int targetNum) : base(targetType, targetNum)
    {
        if (!string.IsNullOrEmpty(param)) m_number = TalentRow.StrictInt(param);
    }

    public override bool Action(int triggerIndex, int actionIndex, ITalentShip core)
    {
        // Read once into a local, so the filter and the part code use the same id.
        int last = core.LastTacticSkillId;
        return Request(triggerIndex, actionIndex, core, s => s.TacticDevices.Exists(d => d.m_skillData.templateId == last), _ => last);
    }

    public override void Action(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        if (parts == null || targets.Length != parts.Length || targets.Length == 0) return;
        for (int i = 0; i < targets.Length; i++)
        {
            if (!Live(targets[i])) continue;
            // Each device with this template gains the charges, not only the first.
            foreach (DeviceData device in targets[i]!.TacticDevices)
                if (device.m_skillData.templateId == parts[i]) device.increase(m_number);
            targets[i]!.ActiveSpecial(SpecialEffectID.buff_effect_reload, ReloadShow);
        }
    }

    public override void ActionByServer(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        foreach (ITalentShip? target in targets)
            if (Live(target)) target!.ActiveSpecial(SpecialEffectID.buff_effect_reload, ReloadShow);
    }
}
