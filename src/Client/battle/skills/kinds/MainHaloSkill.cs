using System.Collections;
using Client.Battle.Core;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A ship's aura: a warning ring while it charges, then a plain halo.</summary>
public class MainHaloSkill : HaloSkill
{
    private const float ConnectShare = 0.98f;

    protected Animator? m_muzzleAnimator;

    public void onPlayMuzzleAnimation(float percent, float speed)
    {
        if (m_muzzleAnimator == null) return;
        m_muzzleAnimator.speed = speed;
        EffectAnimation.SetDuration(m_muzzleAnimator, percent);
    }

    public override void Reset()
    {
        base.Reset();
        m_muzzleAnimator = null;
    }

    protected override IEnumerator onLoadResource()
    {
        m_isReady = false;
        yield return EndOfFrame;
        SkillData data = m_skill!;
        if (m_valideTargetPoint) transform.position = m_targetPoint + m_correct;
        Vector3 scale = data.warningScalingFactor > 0f && data.haloRange > 0f ? Vector3.one * (data.warningScalingFactor * data.haloRange) : Vector3.zero;
        Vector3 f = transform.forward;
        onLoadMuzzle(transform.position, new Vector3(f.x, 0f, f.z), scale);
        m_muzzleAnimator = Muzzle.m_muzzleObject != null ? Muzzle.m_muzzleObject.GetComponentInChildren<Animator>(true) : null;
        float ringSpeed = Muzzle.Duration() / Mathf.Clamp(data.connectTime, 0.1f, int.MaxValue);
        float charge = data.connectTime * ConnectShare;
        for (float timer = 0f; timer < charge; timer += FightTime.deltaTime)
        {
            onPlayMuzzleAnimation(timer / charge, ringSpeed);
            yield return EndOfFrame;
        }
        onPlayMuzzleAnimation(1f, ringSpeed);
        onLoadBody(data.haloEffect);
        Activate();
        yield return EndOfFrame;
        onUnLoadMuzzle(0f);
        checkHalo();
    }

    public override void DestroyTrigger()
    {
        if (m_skill != null) onUnLoadBody(m_skill.haloEffect);
        base.DestroyTrigger();
    }
}
