using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// A blue line from a ship sharing damage to a ship of its side, shown while the target lies within the sharing
/// range; complete when the sharing ends or either ship is gone or dead.
/// </summary>
public sealed class BalanceTE : TalentEffect
{
    public Vector3 m_effectScale = new(5f, 5f, 1f);

    public BalanceTE() : base(TalentEffectType.Balance) { }

    public override void Update()
    {
        if (!Optimize.per3Frame) return;
        if (!ShipsPresent || m_sourceCore!.BufferProperties.averageRange < 1f || m_sourceCore.IsDead || m_targetCore!.IsDead)
        {
            m_isComplete = true;
            return;
        }
        if (m_effectObj == null) return;
        StretchLine(m_effectScale);
        Vector3 from = m_sourceCoreTran!.position;
        float reach = Vector3.Distance(new Vector3(from.x, 0f, from.z), m_targetCoreTran!.position);
        m_effectObj.SetActive(reach < m_sourceCore.BufferProperties.averageRange);
    }
}
