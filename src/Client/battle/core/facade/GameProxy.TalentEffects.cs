using Client.Battle.Units;

namespace Client.Battle.Game;

/// <summary>The link visuals of the captain talents that show whom they reached.</summary>
public partial class GameProxy
{
    private const int DedicationTalent = 215;
    public const int TakeTheLeadTalent = 311;
    private const int BalanceTalent = 314;

    /// <summary>Shows the links of a talent that fired from the source to its targets; other talents show nothing.</summary>
    public void TriggerTalentEffect(int talentId, Core sourceCore, IReadOnlyList<Core> targetCores)
    {
        switch (talentId)
        {
            case DedicationTalent: DedicationEffect(sourceCore, targetCores); break;
            case TakeTheLeadTalent: TakeTheLeadEffect(sourceCore, targetCores); break;
            case BalanceTalent: BalanceEffect(sourceCore, targetCores); break;
        }
    }

    /// <summary>A projectile to every target, the source too when it is listed.</summary>
    private void DedicationEffect(Core sourceCore, IReadOnlyList<Core> targetCores) =>
        AddTalentEffects(TalentEffectType.Dedication, "Hit00523_t", sourceCore, targetCores, toSource: true);

    private void TakeTheLeadEffect(Core sourceCore, IReadOnlyList<Core> targetCores) =>
        AddTalentEffects(TalentEffectType.TakeTheLead, "Line123", sourceCore, targetCores, toSource: false);

    private void BalanceEffect(Core sourceCore, IReadOnlyList<Core> targetCores) =>
        AddTalentEffects(TalentEffectType.Balance, "Line123_blue", sourceCore, targetCores, toSource: false);

    private void AddTalentEffects(TalentEffectType type, string effectName, Core sourceCore, IReadOnlyList<Core> targetCores, bool toSource)
    {
        if (!m_currentManager || targetCores == null) return;
        m_currentManager!.AddTalentEffects(type, effectName, sourceCore, targetCores, toSource);
    }
}
