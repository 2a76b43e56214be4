using System.Collections;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A shield skill object on its ship: buffs the ship once and reflects, blocks or absorbs enemy skills.</summary>
public class ShieldSkill : DefenseSkill
{
    private const float BodyLead = 1.75f;
    private const float BodyBase = 0.25f;

    public override void Release()
    {
        base.Release();
        m_rigidbody = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        m_rigidbody.isKinematic = true;
        m_rigidbody.useGravity = false;
        m_rigidbody.collisionDetectionMode = CollisionDetectionMode.Continuous;
    }

    protected override IEnumerator onLoadResource()
    {
        m_isReady = false;
        yield return EndOfFrame;
        onLoadBody(m_skill!.bulletEffect);
        foreach (Collider collider in GetComponentsInChildren<Collider>(true))
        {
            SkillCollider.Get(collider.gameObject)!.SetTrigger(this);
            m_mainCollider = collider;
        }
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
