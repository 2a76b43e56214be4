using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A skill with a muzzle and a body effect but no contact tests of its own.</summary>
public abstract class AuxiliarySkill : AbstractSkill
{
    protected MuzzleEffect? m_muzzle;
    protected Animator? m_bodyAnimator;

    protected MuzzleEffect Muzzle => m_muzzle ??= new MuzzleEffect(this);

    public override void Reset()
    {
        base.Reset();
        m_muzzle = null;
        m_bodyAnimator = null;
    }

    protected override void onDispose() => onUnLoadMuzzle(0f);

    protected void onLoadMuzzle(Vector3 pos, Vector3 fwd, Vector3 scale) => Muzzle.Load(pos, fwd, scale);

    protected void onUnLoadMuzzle(float duration) => m_muzzle?.Unload(duration, false);

    protected void onLoadBody(string? effect)
    {
        m_bodyObject = SkillResourcer.LoadObject(onConverName(effect));
        if (m_bodyObject == null) return;
        Transform body = m_bodyObject.transform;
        body.SetParent(transform, false);
        body.localPosition = Vector3.zero;
        body.localRotation = Quaternion.identity;
        body.localScale = Vector3.one;
        SkillLoader.SetTagAndLayer(body, gameObject.tag, gameObject.layer);
        onPlaySound(m_bodyObject);
        m_bodyAnimator = m_bodyObject.GetComponentInChildren<Animator>(true);
    }

    protected void onPlayBodyAnimation(float percent) => EffectAnimation.SetDuration(m_bodyAnimator, percent);

    protected void onUnLoadBody(string? effect)
    {
        if (m_bodyObject != null) SkillResourcer.UnloadObject(onConverName(effect), m_bodyObject, EffectAnimation.PlayDeath(m_bodyAnimator));
        m_bodyObject = null;
        m_bodyAnimator = null;
    }

    protected void onLoadAtPoint(string? effect, Vector3 hitPoint, Vector3 forward)
    {
        if (string.IsNullOrEmpty(effect)) return;
        GameObject? go = SkillResourcer.LoadObject(effect, hitPoint, forward);
        if (go == null) return;
        onPlaySound(go);
        SkillResourcer.UnloadObject(effect, go, SkillResourcer.GetObjectDuration(go));
    }
}
