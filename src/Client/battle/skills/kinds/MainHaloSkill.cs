/*
 * Plays a warning ring in step with a charge, then turns into an ordinary halo. Its own Loading
 * routine replaces the base one: it loads the ring, drives its animation each frame, and then
 * calls the inherited Activate and checkHalo, after which HaloSkill's onUpdate does the rest.
 */
using System.Collections;
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A ship's aura: a warning ring while it charges, then a plain halo.</summary>
public class MainHaloSkill : HaloSkill
{
    private const float ConnectShare = 0.98f;

    protected Animator? m_muzzleAnimator;
    // made with the instance, so a pooled one's first release allocates nothing
    private readonly Loading m_loading;

    public MainHaloSkill() => m_loading = new Loading(this);

    public void onPlayMuzzleAnimation(float percent, float speed)
    {
        // A ring without an animator is simply not animated; the charge runs its full time all the
        // same.
        if (m_muzzleAnimator == null) return;
        m_muzzleAnimator.speed = speed;
        EffectAnimation.SetDuration(m_muzzleAnimator, percent);
    }

    public override void Reset()
    {
        base.Reset();
        m_muzzleAnimator = null;
    }

    protected override IEnumerator onLoadResource() => Restart(m_loading);

    // the warning ring fills while the aura charges, then the halo's body, then the first check a frame later
    private sealed class Loading(MainHaloSkill halo) : SkillRoutine
    {
        private float m_ringSpeed, m_charge, m_timer;

        protected override bool Step()
        {
            switch (m_step)
            {
                case 0:
                    halo.m_isReady = false;
                    return Yield(EndOfFrame, 1);
                case 1:
                    SkillData data = halo.m_skill!;
                    if (halo.m_valideTargetPoint) halo.transform.position = halo.m_targetPoint + halo.m_correct;
                    Vector3 scale = data.warningScalingFactor > 0f && data.haloRange > 0f ? Vector3.one * (data.warningScalingFactor * data.haloRange) : Vector3.zero;
                    Vector3 f = halo.transform.forward;
                    halo.onLoadMuzzle(halo.transform.position, new Vector3(f.x, 0f, f.z), scale);
                    halo.m_muzzleAnimator = halo.Muzzle.m_muzzleObject != null ? halo.Muzzle.m_muzzleObject.GetComponentInChildren<Animator>(true) : null;
                    // Fits the ring's animation to the charge: a duration of 2 with connectTime 4
                    // plays at 0.5. The floor of 0.1 keeps a connectTime of 0 from dividing by
                    // zero.
                    m_ringSpeed = halo.Muzzle.Duration() / Mathf.Clamp(data.connectTime, 0.1f, int.MaxValue);
                    m_charge = data.connectTime * ConnectShare;
                    m_timer = 0f;
                    goto case 2;
                case 2:
                    // Also guards the division below, as a charge of 0 never enters the branch.
                    // With connectTime 2 the charge is 1.96 s, and the ring is half full at 0.98.
                    if (m_timer < m_charge)
                    {
                        halo.onPlayMuzzleAnimation(m_timer / m_charge, m_ringSpeed);
                        return Yield(EndOfFrame, 3);
                    }
                    // The loop ends before it shows a full ring, so the last position is set here.
                    halo.onPlayMuzzleAnimation(1f, m_ringSpeed);
                    halo.onLoadBody(halo.m_skill!.haloEffect);
                    halo.Activate();
                    return Yield(EndOfFrame, 4);
                case 3:
                    m_timer += FightTime.deltaTime;
                    goto case 2;
            }
            // step 4
            halo.onUnLoadMuzzle(0f);
            halo.checkHalo();
            return End();
        }
    }

    public override void DestroyTrigger()
    {
        if (m_skill != null) onUnLoadBody(m_skill.haloEffect);
        base.DestroyTrigger();
    }
}
