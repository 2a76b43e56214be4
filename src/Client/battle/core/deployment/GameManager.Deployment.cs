using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Battle.Core;

/// <summary>
/// The session's fleets: deployment, the army lists and the registration of ships, and what the ships and the
/// missions ask of the battle.
/// </summary>
public partial class GameManager : IShipBattle, IDynamicManager
{
    private FleetDeployment? m_deployment;
    private readonly List<ILiveSkill> m_liveSkills = new();

    /// <summary>Makes the ship units of the fleets.</summary>
    public IShipSpawner? ShipSpawner { get; set; }

    public ISkillFactory? SkillFactory { get; set; }

    public FleetDeployment Deployment => m_deployment ??= new FleetDeployment(
        m_currentData ?? throw new InvalidOperationException("GameManager: no battle record is bound"),
        ShipSpawner ?? throw new InvalidOperationException("GameManager: no ship spawner is set"))
    {
        onCheckMissionCore = ship => (m_fightMissionSystem as FightMissionSystem)?.CheckMissionCore(ship),
        isMissionRunning = () => !(m_fightMissionSystem as FightMissionSystem)?.IsCompleted ?? false,
    };

    public void RefreshPlayerFleet() => Deployment.RefreshPlayerFleet();

    public void RefreshRivalryFleet() => Deployment.RefreshRivalryFleet();

    public void RefreshEnemyWaveFleet() => Deployment.RefreshEnemyWave(IsInLogicState(LogicState.Playing));

    public void AddSpaceship(Units.Core core) => Deployment.AddSpaceship(core);

    public void RemoveSpaceship(Units.Core core) => Deployment.RemoveSpaceship(core);

    /// <summary>A dead ship leaves the army lists at once.</summary>
    public void CheckSpaceshipDead(Units.Core ship) => RemoveSpaceship(ship);

    public List<Units.Core> GetAllArmy(bool absolute) => Deployment.GetAllArmy(absolute);
    public List<Units.Core> GetAllDeathArmy() => Deployment.GetAllDeathArmy();
    public List<Units.Core> GetEnemyArmy() => Deployment.GetEnemyArmy();
    public List<Units.Core> GetPlayerArmy() => Deployment.GetPlayerArmy();
    public List<Units.Core> GetOppositionArmy(GameObject obj) => Deployment.GetOppositionArmy(obj);
    public List<Units.Core> GetUniteArmy(GameObject obj) => Deployment.GetUniteArmy(obj);
    public List<ILiveSkill> GetAllSkills() => m_liveSkills;

    public Vector3 GetLastDestorySpaceship() => m_deployment?.m_lastSpaceshipVector ?? Vector3.zero;
    public float GetLastDestorySpaceshipRadius() => m_deployment?.m_lastSpaceshipRadius ?? 0f;
    public bool GetLastDestorySpaceshipRetreat() => m_deployment?.m_lastSpaceshipRetreat ?? false;

    /// <summary>A gun's shot goes to the mode's processer; one that takes no shots refuses it.</summary>
    public bool MuzzleFire(Units.Core ship, Muzzle muzzle, DeviceData dc, BaseCore target) =>
        m_proxy.CurrentProcesser is IMuzzleShotProcesser shots && shots.RequestMuzzleShoot(ship, muzzle.CacheTransform, muzzle.MuzzleTag, dc, target);

    public void ChangeAttackTarget(Units.Core ship, ShipCore? target, ShipCore? aiTarget) { }

    /// <summary>Hits count only while the battle is playing or retreating.</summary>
    public bool DamageSpaceship(Units.Core beAttack, Collider? beCollider, ILiveSkill skill, float distance, Vector3 pos) =>
        (IsInLogicState(LogicState.Playing) || IsInLogicState(LogicState.Retreat))
        && m_proxy.NoticeDamageSpaceship(beAttack, beCollider, skill, distance, pos);
}
