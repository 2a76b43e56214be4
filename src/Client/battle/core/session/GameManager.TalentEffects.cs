using Client.Battle.Units;

namespace Client.Battle.Game;

public partial class GameManager
{
    public TalentEffectManager? m_talentEffectManager;

    public void AddTalentEffect(TalentEffectType talentEffectType, string effectName, Core sourceCore, Core targetCore) =>
        m_talentEffectManager?.AddTalentEffect(talentEffectType, effectName, sourceCore, targetCore);
}
