using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>
/// What the trees read and write of the ship they drive. The ship's state lives in its records; this interface
/// adds its targets, controllers and the requests it hands to the battle.
/// </summary>
public interface IAIShip : IAIUnit
{
    Properties Properties { get; }
    SpaceshipData Data { get; }
    /// <summary>The ship's scene object; its tag tells the side.</summary>
    GameObject gameObject { get; }
    /// <summary>The ship's unit index in the battle.</summary>
    int Index { get; }
    Vector3 Forward { get; }
    /// <summary>Hull points over their maximum, 0 to 1.</summary>
    float HpPercent { get; }
    IAIBattle Battle { get; }
    /// <summary>The ship's own state of the tree step in progress.</summary>
    ref AIPass Pass { get; }

    // targets
    /// <summary>The explicitly set target when active, else the AI foe target when active, else none.</summary>
    IAIUnit? GetAttackTarget();
    void SetAiFoeTarget(IAIShip? target);
    /// <summary>The protect target when it exists and is active, else none.</summary>
    IAIShip? GetProtectTarget();
    void SetProtectTarget(IAIShip? target);
    void SetSupportTarget(IAIShip? target);
    /// <summary>Clears the explicit target and stores the move target (x, 0, z).</summary>
    void SetMoveTarget(float x, float y, float z);

    // AI controller
    /// <summary>The captain's self-discipline switch of the AI controller.</summary>
    bool SelfDiscipline { get; }

    // devices and weapons
    List<DeviceData> TacticDevices { get; }
    /// <summary>Ready common devices × 100 / all common devices, truncated.</summary>
    int GetSkillStackPercent();
    /// <summary>Whether the first weapon controller on the part has an enemy in its list.</summary>
    bool HasWeaponContrllerTarget(SpaceshipPart part);
    float GetCommonMaxWeaponRange();
    /// <summary>The valid target for the device's skill given the attack target; none when energy is short.</summary>
    IAIUnit? GetReleaseObject(DeviceData device, IAIUnit? target);
    bool IsOperatingSkill { get; }
    /// <summary>Starts the aimed release of a main gun.</summary>
    void IntellectReleaseSkill(DeviceData device);

    // shield
    bool HasShield { get; }
    bool IsShieldOpen { get; }
    /// <summary>Shield points × 100 / maximum, truncated.</summary>
    int GetShieldHpPercent();
    void ReleaseShield(bool open, bool force, bool isDestroy);

    // drones
    int GetUAVCount();
    int UavDamageCount { get; }
    int GetUAVDestroyCount();

    // engine and radar
    float CurrentSpeed { get; }
    /// <summary>At most 8 living, visible opposing ships within radar range.</summary>
    List<RadarInfo<IAIShip>> EnemyShipList { get; }
    /// <summary>At most 4 other living allied ships within radar range.</summary>
    List<RadarInfo<IAIShip>> OwnShipList { get; }
    int OnBeAttackByHowMuchSpaceship();
    int OnBeAttackByHowMuchUAV();

    // requests to the battle
    /// <summary>Asks the battle to withdraw the ship.</summary>
    void Retreat();
    /// <summary>Reports an AI step to the battle's processer.</summary>
    void AsyncAi(int id);
    void ApplyBuffer(IAIShip releaser, List<BufferData> buffs, float rate, float randomRate, BuffAction action);
}
