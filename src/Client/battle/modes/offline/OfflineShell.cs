using Client.Battle.Core;
using Client.Battle.Skills;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Modes.Offline;

/// <summary>The shot of a sample gun as the hit resolution reads it; one instance is reused for every shot.</summary>
public sealed class OfflineShell : ILiveSkill
{
    public SkillData m_skill { get; set; } = new();
    public SkillBufferProperties m_buffProperties { get; } = new();
    public ShipCore? m_ownerCore { get; set; }
    public BaseCore? m_target { get; set; }
    public float m_cardinal { get; set; } = 1f;
    public float damageScaleFactor { get; set; } = 1f;
    public bool m_IsPenetrateDamage { get; set; }
    public int m_life => 1;
    public bool m_isDead => false;
    public bool m_isReady => true;
    public bool m_isLock { get; set; }
    public int PlayerCamp => 0;
    public SeedType SeedType { get; set; } = SeedType.Master;
    public GameObject gameObject { get; set; } = null!;
}
