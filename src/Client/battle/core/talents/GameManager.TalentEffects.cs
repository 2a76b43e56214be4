/*
 * Passes talent link requests from the session to its link manager; while none is set, a request
 * is silently dropped.
 */
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Core;

public partial class GameManager
{
    public TalentEffectManager? m_talentEffectManager;

    public void AddTalentEffect(TalentEffectType talentEffectType, string effectName, Ship sourceCore, Ship targetCore) =>
        m_talentEffectManager?.AddTalentEffect(talentEffectType, effectName, sourceCore, targetCore);
}
