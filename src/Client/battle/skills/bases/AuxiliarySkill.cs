using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A skill with a muzzle and a body effect but no contact tests of its own.</summary>
public abstract class AuxiliarySkill : AbstractSkill
{
    // made with the instance, so a pooled one's first release allocates nothing
    protected readonly MuzzleEffect m_muzzle;

    protected AuxiliarySkill() => m_muzzle = new MuzzleEffect(this);

    protected MuzzleEffect Muzzle => m_muzzle;

    public override void Reset()
    {
        base.Reset();
        // a reset skill forgets its muzzle object without giving it back
        m_muzzle.m_muzzleObject = null;
    }

    protected override void onDispose() => onUnLoadMuzzle(0f);

    protected void onLoadMuzzle(Vector3 pos, Vector3 fwd, Vector3 scale) => Muzzle.Load(pos, fwd, scale);

    protected void onUnLoadMuzzle(float duration) => m_muzzle.Unload(duration, false);

    protected void onLoadBody(string? effect) => onAttachBody(effect, withLayer: true);

    protected void onPlayBodyAnimation(float percent) => EffectAnimation.SetDuration(m_bodyAnimator, percent);

    protected void onUnLoadBody(string? effect) => onDetachBody(effect);

    protected void onLoadAtPoint(string? effect, Vector3 hitPoint, Vector3 forward)
    {
        if (string.IsNullOrEmpty(effect)) return;
        GameObject? go = SkillResourcer.LoadObject(effect, hitPoint, forward);
        if (go == null) return;
        onPlaySound(go);
        SkillResourcer.UnloadObject(effect, go, SkillResourcer.GetObjectDuration(go));
    }
}
