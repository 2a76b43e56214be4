namespace Client.Battle.Skills;

/// <summary>A buff skill whose end returns the effect held in its body slot under the muzzle effect's name.</summary>
public sealed class ColdSnapSkill : BuffSkill
{
    public override void DestroyTrigger()
    {
        if (m_skill != null)
        {
            onLogicProcessDestroyer();
            SkillResourcer.UnloadObject(m_skill.muzzleEffect ?? string.Empty, m_bodyObject, 0f);
            m_bodyObject = null;
        }
        SkillFactory.Recycle(this);
    }
}
