using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A protective shell: follows its ship (or stays at its point) for its life time and stands in the way of enemy skills.</summary>
public abstract class DefenseSkill : AbstractSkill
{
    protected Rigidbody? m_rigidbody;

    protected override void onUpdate()
    {
        if (m_valideTargetPoint) transform.position = m_targetPoint + m_correct;
        else if (m_owner != null)
        {
            transform.position = m_owner.transform.position;
            transform.forward = m_owner.transform.forward;
        }
        if (!m_isReady) return;
        // a shield around its ship goes with it: left at the wreck, it would go on turning shots away there
        if (!m_valideTargetPoint && m_ownerCore is { IsDead: true })
        {
            m_isDead = true;
            return;
        }
        // real time scaled only by the time multiple: slowing the battle does not lengthen a shield
        m_lifeTimer += FightTime.unscaledDeltaTime;
        if (m_lifeTimer > m_skill!.lifeTime) m_isDead = true;
        onPlayBodyAnimation(Mathf.Clamp01(m_lifeTimer / m_skill.lifeTime));
    }

    public override void EnterTrigger(Collider collider) => onCheckSkill(collider);

    protected virtual bool onCheckSkill(Collider collider)
    {
        if (collider.gameObject.layer != SkillLayers.Skill || m_mainCollider == null) return false;
        AbstractSkill? other = collider.GetComponentInParent<AbstractSkill>();
        if (other == null || !onCheckValideSkill(other)) return false;
        other.ByTrigger(this, m_mainCollider);
        return true;
    }

    public override bool onCheckValideSkill(AbstractSkill other) => useUnitValid && onIsRivalry(other.gameObject);

    protected void onLoadBody(string? effect) => onAttachBody(effect, withLayer: false);

    protected void onPlayBodyAnimation(float percent) => EffectAnimation.SetDuration(m_bodyAnimator, percent);

    protected void onUnLoadBody(string? effect) => onDetachBody(effect);

    public override void DestroyTrigger()
    {
        if (m_skill != null) onUnLoadBody(m_skill.bulletEffect);
        SkillFactory.Recycle(this);
    }

    public override void Reset()
    {
        base.Reset();
        m_rigidbody = null;
    }
}
