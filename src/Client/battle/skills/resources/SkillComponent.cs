using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A component of an effect or skill object that serves one skill.</summary>
public class SkillComponent : MonoBehaviour
{
    public AbstractSkill? trigger;

    public void SetTrigger(AbstractSkill? skill) => trigger = skill;

    protected bool TriggerLive => trigger != null && trigger.isActiveAndEnabled;
}
