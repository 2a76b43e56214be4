using System.Collections;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A shield skill object on its ship: buffs the ship once and reflects, blocks or absorbs enemy skills.</summary>
public class ShieldSkill : DefenseSkill
{
    private const float BodyLead = 1.75f;
    private const float BodyBase = 0.25f;
    // the colliders of the body being loaded; main thread only
    private static readonly List<Collider> s_colliders = new();
    // made with the instance, so a pooled one's first release allocates nothing
    private readonly Loading m_loading;

    public ShieldSkill() => m_loading = new Loading(this);

    // an instance made ahead of the fight gets its body now, not at its first release in a fight frame
    public override void Prepare(bool shootable)
    {
        base.Prepare(shootable);
        Body();
    }

    public override void Release()
    {
        base.Release();
        Body();
    }

    private void Body()
    {
        m_rigidbody = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        m_rigidbody.isKinematic = true;
        m_rigidbody.useGravity = false;
        m_rigidbody.collisionDetectionMode = CollisionDetectionMode.Continuous;
    }

    protected override IEnumerator onLoadResource() => Restart(m_loading);

    // the body and its colliders a frame after the release, sized to the ship it buffs
    private sealed class Loading(ShieldSkill shield) : SkillRoutine
    {
        protected override bool Step()
        {
            if (m_step == 0)
            {
                shield.m_isReady = false;
                return Yield(EndOfFrame, 1);
            }
            shield.LoadBody();
            return End();
        }
    }

    private void LoadBody()
    {
        onLoadBody(m_skill!.bulletEffect);
        GetComponentsInChildren(true, s_colliders);
        foreach (Collider collider in s_colliders)
        {
            SkillCollider.Get(collider.gameObject)!.SetTrigger(this);
            m_mainCollider = collider;
        }
        s_colliders.Clear();
        ISkillOwner? owner = m_ownerCore;
        if (owner != null)
        {
            float f = m_skill.scalingFactor;
            transform.localScale = Vector3.one * (owner.MaxRadius * f);
            if (m_bodyObject != null) m_bodyObject.transform.localPosition = new Vector3(0f, 0f, f > 0f ? BodyLead / f + BodyBase : BodyBase);
            owner.ApplyEffect(this);
        }
        m_isReady = true;
    }
}
