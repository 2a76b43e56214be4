using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>The muzzle effect of an attack or auxiliary skill: placed at the muzzle, not parented to the skill.</summary>
public sealed class MuzzleEffect
{
    private const float MinSqrScale = 1e-10f;
    private readonly AbstractSkill skill;
    public GameObject? m_muzzleObject;

    public MuzzleEffect(AbstractSkill skill) => this.skill = skill;

    public void Load(Vector3 pos, Vector3 fwd, Vector3 scale)
    {
        m_muzzleObject = SkillResourcer.LoadObject(skill.onConverName(skill.m_skill!.muzzleEffect));
        if (m_muzzleObject == null) return;
        SkillLoader.Place(m_muzzleObject, pos, fwd);
        if (scale.sqrMagnitude >= MinSqrScale) m_muzzleObject.transform.localScale = scale;
        skill.onPlaySound(m_muzzleObject);
    }

    public float Duration() => SkillResourcer.GetObjectDuration(m_muzzleObject);

    public void Update(Vector3 pos, Vector3 fwd)
    {
        if (m_muzzleObject != null) SkillLoader.Place(m_muzzleObject, pos, fwd);
    }

    /// <summary>Detached (and given the skill's scale when asked), then returned after the delay.</summary>
    public void Unload(float duration, bool takeSkillScale)
    {
        if (m_muzzleObject == null) return;
        m_muzzleObject.transform.SetParent(null);
        if (takeSkillScale) m_muzzleObject.transform.localScale = skill.transform.localScale;
        SkillResourcer.UnloadObject(skill.onConverName(skill.m_skill?.muzzleEffect), m_muzzleObject, duration);
        m_muzzleObject = null;
    }
}
