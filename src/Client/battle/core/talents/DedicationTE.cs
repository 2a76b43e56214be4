using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>A small projectile flying from the source to the target; complete on arrival or when either is gone.</summary>
public sealed class DedicationTE : TalentEffect
{
    public float m_speed = 200f;
    public float m_reachThresholdValue = 10f;

    public DedicationTE() : base(TalentEffectType.Dedication) { }

    public override void Update()
    {
        if (m_effectTran == null || m_targetCoreTran == null)
        {
            m_isComplete = true;
            return;
        }
        Vector3 target = m_targetCoreTran.position;
        if (Vector3.Distance(m_effectTran.position, target) < m_reachThresholdValue)
        {
            m_isComplete = true;
            return;
        }
        // a visual: it flies on the engine's clock, not the battle's
        m_effectTran.position = Vector3.MoveTowards(m_effectTran.position, target, m_speed * Time.deltaTime);
    }
}
