using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>What talents read and do of a ship; the ship unit implements it.</summary>
public interface ITalentShip
{
    GameObject gameObject { get; }
    int Index { get; }
    bool IsDead { get; }
    SpaceshipData m_spData { get; }
    int PlayerCamp { get; }
    /// <summary>The last hit it took was critical.</summary>
    bool BeDamageCrit { get; }
    /// <summary>The last hit it dealt was critical.</summary>
    bool DamagedCrit { get; }
    /// <summary>Part code of its last hit: 1 shield, 2 bow, 3 stern, 4 left wing, 5 right wing.</summary>
    int DamagedPart { get; set; }
    int LastTacticSkillId { get; }
    /// <summary>The unit it last attacked.</summary>
    Component? m_lastAttackTarget { get; }
    /// <summary>Real seconds since start-up of its last attack.</summary>
    float m_lastAttackTime { get; }
    float m_hpPercent { get; }
    /// <summary>This client's own ship.</summary>
    bool IsClient { get; }
    bool m_Hosting { get; }
    Component? GetAttackTarget();
    Component? GetTarget();
    Component? GetAiFoeTarget();
    List<DeviceData> TacticDevices { get; }
    List<DeviceData> CommonDevices { get; }
    float GetCommonMaxWeaponRange();
    void ResetAllWeaponMuzzle(float time);
    /// <summary>The radar's enemy ships with their distances.</summary>
    IReadOnlyList<RadarInfo<ITalentShip>> RadarEnemyShips { get; }
    IReadOnlyList<RadarInfo<ITalentShip>> RadarOwnShips { get; }
    /// <summary>The radar's hostile skills (missiles).</summary>
    IReadOnlyList<Component> RadarEnemySkills { get; }
    /// <summary>Its buff holder; with create, added when missing.</summary>
    ITalentBuffHolder? GetBufferTrigger(bool create);
    /// <summary>It has a shield.</summary>
    bool HasShield { get; }
    /// <summary>Shield points × 100 / maximum, truncated.</summary>
    int ShieldHpPercent { get; }
    void ShieldDamage(int damage);
    /// <summary>Damages one hull part: 1 bow, 2 stern, 3 left wing, 4 right wing.</summary>
    void ApplyPartDamage(int damage, int part);
    void CopySpaceship(double percent);
    /// <summary>Queues a command message over the ship.</summary>
    void Command(string text);
    /// <summary>Shows a special effect over the ship.</summary>
    void ActiveSpecial(SpecialEffectID id, float seconds);
}
