/*
 * Passes talent effects to the manager that Awake creates; while that field is null, requests are
 * dropped without an error.
 */
using Client.Battle.Units;

namespace Client.Battle.Game;

public partial class GameManager
{
    public TalentEffectManager? m_talentEffectManager;

    public void AddTalentEffects(TalentEffectType talentEffectType, string effectName, Core sourceCore, IReadOnlyList<Core> targetCores, bool toSource) =>
        m_talentEffectManager?.AddTalentEffects(talentEffectType, effectName, sourceCore, targetCores, toSource);
}
