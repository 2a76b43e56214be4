/*
 * Requests an effect for the first selected unit only and leaves the choice of tactic to the
 * moment the effect arrives. The request therefore carries no part codes, and the applying
 * overload collects the tactics with no surplus, draws one and raises it by m_number. A
 * server-decided effect only shows the reload sign.
 */
using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>Refills one spent tactic of the first target, drawn when the effect arrives.</summary>
public sealed class IncreaseZeroTacticTalentAction : BaseTalentAction
{
    private const float ReloadShow = 0.9f;

    public readonly int m_number;
    public readonly List<long> m_deviceIds = new();

    public IncreaseZeroTacticTalentAction(string? param, int targetType, int targetNum) : base(targetType, targetNum)
    {
        if (!string.IsNullOrEmpty(param)) m_number = TalentRow.StrictInt(param);
    }

    public override bool Action(int triggerIndex, int actionIndex, ITalentShip core)
    {
        var selected = GetTarget();
        if (selected.Count == 0) return false;
        ITalentShip? first = selected[0] as ITalentShip;
        return Battle?.TriggerTalent(triggerIndex, actionIndex, core, new[] { first }, null, IsServer) ?? false;
    }

    public override void Action(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        if (targets.Length == 0 || !Live(targets[0])) return;
        ITalentShip target = targets[0]!;
        // Collected anew at each arrival, since charges may have changed after the request; with
        // no spent tactic left, nothing is shown either.
        m_deviceIds.Clear();
        foreach (DeviceData d in target.TacticDevices)
            if (d.surplus == 0) m_deviceIds.Add(d.m_skillData.uniqueId);
        if (m_deviceIds.Count == 0) return;
        long chosen = m_deviceIds[GameMathf.NextInt(0, m_deviceIds.Count, SeedType.None)];
        // The draw yields an id, so a second pass finds the device that owns it.
        foreach (DeviceData d in target.TacticDevices)
            if (d.m_skillData.uniqueId == chosen) d.increase(m_number);
        target.ActiveSpecial(SpecialEffectID.buff_effect_reload, ReloadShow);
    }

    public override void ActionByServer(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        foreach (ITalentShip? target in targets)
            if (Live(target)) target!.ActiveSpecial(SpecialEffectID.buff_effect_reload, ReloadShow);
    }
}
