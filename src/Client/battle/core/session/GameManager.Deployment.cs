using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// The session's fleets: the army lists and the registration of ships, what the ships ask of the battle, and the
/// deployment of fleets, reinforcements, copies, waves and obstacles, which its <see cref="BattleDeployment"/> does.
/// </summary>
public partial class GameManager : IShipBattle, IDynamicManager, ICampBattle
{
    private FleetDeployment? m_deployment;
    private BattleDeployment? m_deployer;
    private PlayerManager? m_playerSide;
    private PVPManager? m_rivalSide;
    private EnemyManager? m_enemySide;
    private NeutralManager? m_neutralSide;
    private ObstacleManager? m_obstacleSide;
    private static readonly List<Units.Core> NoShips = new();

    /// <summary>Makes the ship units of the fleets; the ship factory unless a battle mode builds its own.</summary>
    public IShipSpawner? ShipSpawner { get; set; } = new FightShipFactory();

    public ISkillFactory? SkillFactory { get; set; }

    public FleetDeployment Deployment => m_deployment ??= new FleetDeployment(
        m_currentData ?? throw new InvalidOperationException("GameManager: no battle record is bound"),
        ShipSpawner)
    {
        isMissionRunning = () => !IsMissionCompleted,
    };

    /// <summary>Deploys the fleets, reinforcements, copies, waves and obstacles of this session.</summary>
    public BattleDeployment Deployer => m_deployer ??= new BattleDeployment(this);

    public PlayerManager? PlayerSide => m_playerSide ??= GetBattleManager<PlayerManager>();
    public PVPManager? RivalSide => m_rivalSide ??= GetBattleManager<PVPManager>();
    public EnemyManager? EnemySide => m_enemySide ??= GetBattleManager<EnemyManager>();
    public NeutralManager? NeutralSide => m_neutralSide ??= GetBattleManager<NeutralManager>();
    public ObstacleManager? ObstacleSide => m_obstacleSide ??= GetBattleManager<ObstacleManager>();

    // fleets and reinforcements

    public void RefreshPlayerFleet() => Deployer.RefreshPlayerFleet();
    public void AddSpaceShipOnInit() => Deployer.AddSpaceShipOnInit();
    public void DoAddSpaceShipOnInit(int lifeCount, bool isSelf) => Deployer.DoAddSpaceShipOnInit(lifeCount, isSelf);
    public void RefreshPlayerSupportFleet() => Deployer.RefreshPlayerSupportFleet();
    public void AddSupportSpaceship(bool checkPass, int lifeCount, List<SupportData> groups, bool isSelf, bool specialSwitch) =>
        Deployer.AddSupportSpaceship(checkPass, lifeCount, groups, isSelf, specialSwitch);
    public bool DoAddSupportSpaceship(SupportData group, SpaceshipData record, int lifeCount, bool specialSwitch) =>
        Deployer.DoAddSupportSpaceship(group, record, lifeCount, specialSwitch);
    public void RefreshOnesOwnSideSupportFleetDuel() => Deployer.RefreshOnesOwnSideSupportFleetDuel();
    public bool AddOnesOwnSideSupportSpaceshipDuel(Player player, SpaceshipData record) => Deployer.AddOnesOwnSideSupportSpaceshipDuel(player, record);
    public Units.Core? DoAddOnesOwnSideSupportSpaceshipDuel(Player player, SpaceshipData record) => Deployer.DoAddOnesOwnSideSupportSpaceshipDuel(player, record);
    public void RefreshRivalryFleet() => Deployer.RefreshRivalryFleet();
    public void RefreshRivalrySupportFleet() => Deployer.RefreshRivalrySupportFleet();
    public bool AddRivalrySupportSpaceshipDuel(Player player, SpaceshipData record) => Deployer.AddRivalrySupportSpaceshipDuel(player, record);
    public Units.Core? DoAddRivalrySupportSpaceshipDuel(Player player, SpaceshipData record) => Deployer.DoAddRivalrySupportSpaceshipDuel(player, record);
    public Units.Core? CopySpaceship(SpaceshipData data, long playerId, Vector3 point) => Deployer.CopySpaceship(data, playerId, point);
    public int m_rivalrySpportIndex => Deployer.m_rivalrySpportIndex;

    // waves

    public int m_pveIndex => Deployer.m_pveIndex;
    public int m_neturalIndex => Deployer.m_neturalIndex;
    public int m_unitAIndex => Deployer.m_unitAIndex;
    public bool isRefreshFinish => Deployer.isRefreshFinish;
    public WavePools wavePools => Deployer.wavePools;
    public void RefreshEnemyWaveFleet() => Deployer.RefreshEnemyWaveFleet();
    public void RefreshNeutralWaveFleet() => Deployer.RefreshNeutralWaveFleet();
    public int GetEnvironmentEnemySpaceshipCount(int templateId) => Deployer.GetEnvironmentEnemySpaceshipCount(templateId);
    public int GetEnvironmentNeutralSpaceshipCount(int templateId) => Deployer.GetEnvironmentNeutralSpaceshipCount(templateId);
    public string GetEnvironmentShipName(int templateId) => Deployer.GetEnvironmentShipName(templateId);
    public bool isWaveOver(int waveIndex) => Deployer.isWaveOver(waveIndex);
    public int GetWaveEnemyRemainCount() => Deployer.GetWaveEnemyRemainCount();
    public bool IsDead(int templeteId) => Deployer.IsDead(templeteId);
    public bool IsAllDead(int templeteId) => Deployer.IsAllDead(templeteId);
    public bool IsAllDead2(int templeteId) => Deployer.IsAllDead2(templeteId);
    public Units.Core? FindDesignatedShip(int templateId) => Deployer.FindDesignatedShip(templateId);

    // obstacles

    public void RefreshObstacles() => Deployer.RefreshObstacles();
    public void SetCacheStoneIndex(Queue<int> indexs) => Deployer.SetCacheStoneIndex(indexs);
    public void CreatStone() => Deployer.CreatStone();
    public void CreatStoneByServer() => Deployer.CreatStoneByServer();

    // registration and the armies

    /// <summary>Enters the ship into the accounts and the overlap correction, then announces it.</summary>
    public void AddSpaceship(Units.Core core)
    {
        Deployment.AddSpaceship(core);
        FightRoot.Live?.OverlapCorrection?.Add(core);
        m_proxy.NoticeAddSpaceship(core);
    }

    public void RemoveSpaceship(Units.Core core)
    {
        Deployment.RemoveSpaceship(core);
        FightRoot.Live?.OverlapCorrection?.Remove(core);
        m_proxy.NoticeRemoveSpaceship(core);
    }

    public void SetLastDestroySpaceship(Units.Core core) => Deployment.SetLastDestroySpaceship(core);

    /// <summary>The ships in the order they died, as each death happened (the sides' sweeps come later, a frame at a time).</summary>
    public List<Units.Core> Fallen { get; } = new();

    /// <summary>
    /// A ship has just died: it joins <see cref="Fallen"/>, leaves the selection when it was selected, and the screen is
    /// told once the client's own ships are all lost; the side's next sweep takes the ship out of the lists.
    /// </summary>
    public void CheckSpaceshipDead(Units.Core ship)
    {
        Fallen.Add(ship);
        if (ReferenceEquals(ship, m_currentCoreCache)) FreeSpaceship(ship, IsInState(GameState.Playing));
        if (ship.IsClient() && PlayerSide is { } side && side.IsAllDead()) m_proxy.NoticeMineSpaceshipAllDead();
    }

    public List<Units.Core> GetAllArmy(bool absolute) => Deployment.GetAllArmy(absolute);
    public List<Units.Core> GetAllDeathArmy() => Deployment.GetAllDeathArmy();
    public List<Units.Core> GetEnemyArmy() => Deployment.GetEnemyArmy();
    public List<Units.Core> GetPlayerArmy() => PlayerSide?.m_playerArmy ?? NoShips;
    public List<Units.Core> GetPlayerArmyByPlayerId(long playerId, List<Units.Core> ships)
    {
        ships.Clear();
        return PlayerSide?.GetArmyListByPlayerId(playerId, ships) ?? ships;
    }
    public List<Units.Core> GetNeutralArmy(GameObject obj) => NeutralSide?.m_selfNeutralArmy ?? NoShips;
    public List<Units.Core> GetOppositionArmy(GameObject obj) => Deployment.GetOppositionArmy(obj);
    public List<Units.Core> GetOppositionDroneShips(GameObject obj) => Deployment.GetOppositionDroneShips(obj);
    public ArmyDrones GetOppositionDrones(GameObject obj) => Deployment.GetOppositionDrones(obj);
    public void DronesOut(Units.Core ship, bool any) => Deployment.DronesOut(ship, any);
    public ArmyPositions? PositionsOf(List<Units.Core> army) => m_deployment?.PositionsOf(army);
    public List<Units.Core> GetOppositionArmyOnly(GameObject obj) => obj.tag == TagUtility.Rivalry ? GetPlayerArmy() : GetEnemyArmy();
    public List<Units.Core> GetUniteArmy(GameObject obj) => Deployment.GetUniteArmy(obj);
    public List<ILiveSkill> GetAllSkills() => m_skillManager?.GetAllSkills() ?? NoSkills;
    public DestroyableSkills? GetDestroyableSkills() => m_skillManager?.m_destroyable;

    public void RefreshMissionDes(string content) => m_proxy.NoticeMissionDes(content);

    public Vector3 GetLastDestorySpaceship() => m_deployment?.m_lastSpaceshipVector ?? Vector3.zero;
    public float GetLastDestorySpaceshipRadius() => m_deployment?.m_lastSpaceshipRadius ?? 0f;
    public bool GetLastDestorySpaceshipRetreat() => m_deployment?.m_lastSpaceshipRetreat ?? false;

    /// <summary>A gun's shot goes through the facade to the mode's processer; one that takes no shots refuses it.</summary>
    public bool MuzzleFire(Units.Core ship, Muzzle muzzle, DeviceData dc, BaseCore target) => m_proxy.NoticeMuzzleShoot(ship, muzzle, dc, target);

    public void ChangeAttackTarget(Units.Core ship, ShipCore? target, ShipCore? aiTarget) => m_proxy.LogicRequestChangeAttackTarget(ship, target, aiTarget);

    /// <summary>Hits count only while the battle is playing or retreating.</summary>
    public bool DamageSpaceship(Units.Core beAttack, Collider? beCollider, ILiveSkill skill, float distance, Vector3 pos) =>
        (IsInLogicState(LogicState.Playing) || IsInLogicState(LogicState.Retreat))
        && m_proxy.NoticeDamageSpaceship(beAttack, beCollider, skill, distance, pos);
}
