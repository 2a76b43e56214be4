using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A skill that damages what it touches: a muzzle and body effect, a limited life and the contact tests.</summary>
public abstract partial class AttackSkill : AbstractSkill
{
    /// <summary>A life time of this value never runs out.</summary>
    public const float UnlimitedLifeTime = 9999999f;
    protected const int StealthShipTemplateId = 2008614;

    // made with the instance and kept across pooled uses: its object goes back with the dispose
    protected readonly MuzzleEffect m_muzzle;

    protected AttackSkill() => m_muzzle = new MuzzleEffect(this);

    protected MuzzleEffect Muzzle => m_muzzle;
    public GameObject? m_muzzleObject => m_muzzle.m_muzzleObject;

    public override void Release()
    {
        base.Release();
        if (m_skill!.scalingFactor > 0f) transform.localScale = Vector3.one * (m_skill.scalingFactor * scaleFactor);
    }

    protected override void onUpdate()
    {
        if (!m_isReady) return;
        m_lifeTimer += FightTime.deltaTime;
        if (m_skill!.lifeTime != UnlimitedLifeTime && m_lifeTimer > m_skill.lifeTime)
        {
            if (m_ownerCore?.OwnerShip is { } ship && ship.m_spData.templateId == StealthShipTemplateId)
                Debug.LogError("隐形战舰 导弹 生存时间耗尽");
            m_isDead = true;
        }
        onPlayBulletAnimation(Mathf.Clamp01(m_lifeTimer / m_skill.lifeTime));
    }

    protected override void onDispose()
    {
        onUnLoadBullet();
        onUnLoadMuzzle(0f);
    }

    public override void Prepare(bool shootable)
    {
        base.Prepare(shootable);
        if (shootable) ShootableBody();
    }

    /// <summary>
    /// The kinematic body of a skill that can be shot down, so other skills meet it. The factory pools those apart
    /// from the others, so the object keeps the body of its earlier uses, put back at rest.
    /// </summary>
    protected Rigidbody ShootableBody()
    {
        Rigidbody body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.velocity = body.angularVelocity = Vector3.zero;
        return body;
    }

    // ---- contact tests

    public virtual bool onCheckDefender(Collider collider)
    {
        if (collider.gameObject.layer != SkillLayers.Shield || m_mainCollider == null || !onCheckValideDefender(collider)) return false;
        ISkillShip? core = SkillUnits.ShipAbove(collider);
        if (core == null || ReferenceEquals(core, m_ownerCore)) return false;
        ByTriggerDefender(core, collider);
        return true;
    }

    public virtual bool onCheckSkill(Collider collider)
    {
        if (collider.gameObject.layer != SkillLayers.Skill) return false;
        AbstractSkill? other = collider.GetComponentInParent<AbstractSkill>();
        if (other == null || m_mainCollider == null || !onCheckValideSkill(other)) return false;
        ByTrigger(other, collider);
        other.ByTrigger(this, m_mainCollider);
        return true;
    }

    public virtual bool onCheckSpaceship(Collider collider)
    {
        int layer = collider.gameObject.layer;
        if (layer != SkillLayers.Spaceship && layer != SkillLayers.Device) return false;
        ISkillShip? core = SkillUnits.ShipAbove(collider);
        return core != null && onCheckValideSpaceship(core) && onTriggerCore(core, collider);
    }

    public bool onCheckUAV(Collider collider)
    {
        if (collider.gameObject.layer != SkillLayers.Uav) return false;
        ISkillDrone? uav = SkillUnits.DroneAbove(collider);
        return uav != null && onCheckValideUav(uav) && onTriggerUAV(uav, collider);
    }

    public virtual bool onTriggerSkill(AbstractSkill skill, Collider? collider) =>
        onTriggerSkill(skill, collider, Vector3.Distance(m_originPoint, skill.transform.position));

    public bool onTriggerSkill(AbstractSkill skill, Collider? collider, float distance) =>
        onLogicProcessCollision(skill, collider, distance);

    public virtual bool onTriggerCore(ISkillShip core, Collider? collider) =>
        onLogicProcessCollision(core, collider, Vector3.Distance(m_originPoint, transform.position));

    public virtual bool onTriggerUAV(ISkillDrone uav, Collider? collider) =>
        onLogicProcessCollision(uav, collider, Vector3.Distance(m_originPoint, transform.position));

    // ---- effects

    protected void onLoadMuzzle(Vector3 pos, Vector3 fwd, Vector3 scale) => Muzzle.Load(pos, fwd, scale);

    protected float onGetMuzzleDuration() => m_muzzle.Duration();

    protected void onUpdateMuzzle(Vector3 pos, Vector3 fwd) => m_muzzle.Update(pos, fwd);

    protected void onUnLoadMuzzle(float duration) => m_muzzle.Unload(duration, true);

    protected void onLoadBullet() => onAttachBody(m_skill!.bulletEffect, withLayer: false);

    /// <summary>The body's "Duration" progress.</summary>
    protected void onPlayBulletAnimation(float percent) => EffectAnimation.SetDuration(m_bodyAnimator, percent);

    protected void onUnLoadBullet() => onDetachBody(m_skill?.bulletEffect);

    /// <summary>A one-shot effect at a point, at most two per spot while the first plays.</summary>
    protected void onLoadAtPoint(string? effect, Vector3 hitPoint, Vector3 forward)
    {
        if (string.IsNullOrEmpty(effect) || !SkillResourcer.CanHitEffect(effect, hitPoint, out HitEffectData? head, out HitEffectData? cur)) return;
        GameObject? go = SkillResourcer.LoadObject(effect, hitPoint, forward);
        if (go == null) return;
        onPlaySound(go);
        float duration = SkillResourcer.GetObjectDuration(go);
        SkillResourcer.UnloadObject(effect, go, duration);
        SkillResourcer.SetHitEffectNextTime(effect, hitPoint, duration, head, cur);
    }
}
