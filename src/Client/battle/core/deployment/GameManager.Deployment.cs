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

    /// <summary>Makes the ship units of the fleets; the ship factory unless a battle mode builds its own.</summary>
    public IShipSpawner? ShipSpawner { get; set; } = new FightShipFactory();

    public ISkillFactory? SkillFactory { get; set; }

    public FleetDeployment Deployment => m_deployment ??= new FleetDeployment(
        m_currentData ?? throw new InvalidOperationException("GameManager: no battle record is bound"),
        ShipSpawner)
    {
        onCheckMissionCore = ship => (m_fightMissionSystem as FightMissionSystem)?.CheckMissionCore(ship),
        isMissionRunning = () => !(m_fightMissionSystem as FightMissionSystem)?.IsCompleted ?? false,
        onSpawn = HandToSide,
    };

    // each army list belongs to one side manager, which enters the ship into the accounts
    private void HandToSide(Units.Core ship, List<Units.Core> army)
    {
        FleetDeployment deployment = m_deployment!;
        if (army == deployment.m_playerArmy) Spawn<PlayerManager>(ship);
        else if (army == deployment.m_rivalryArmy) Spawn<PVPManager>(ship);
        else if (army == deployment.m_neutralArmy) Spawn<NeutralManager>(ship);
        else if (army == m_enemyWaveArmy) Spawn<EnemyManager>(ship);
        else AddSpaceship(ship);
    }

    private void Spawn<T>(Units.Core ship) where T : SideManager<T>
    {
        if (GetBattleManager<T>() is { } side) side.OnSpawn(ship);
        else AddSpaceship(ship);
    }

    public void RefreshPlayerFleet() => Deployment.RefreshPlayerFleet();

    public void RefreshRivalryFleet() => Deployment.RefreshRivalryFleet();

    public const float BossWarningSeconds = 3f;

    public readonly List<Units.Core> m_enemyWaveArmy = new();
    public int m_unitAIndex;
    /// <summary>False while an enemy wave is being brought in, so one wave deploys at a time.</summary>
    public bool isRefreshFinish = true;

    /// <summary>The next enemy wave, when one is left and none is coming; a boss wave is announced 3 s ahead.</summary>
    public void RefreshEnemyWaveFleet()
    {
        if (m_currentData == null || m_pveIndex >= m_currentData.pveDatas.Count || !isRefreshFinish) return;
        StartCoroutine(IERefreshWave());
    }

    private IEnumerator<object?> IERefreshWave()
    {
        isRefreshFinish = false;
        FightData data = m_currentData!;
        WaveData wave = data.pveDatas[m_pveIndex];
        bool boss = wave.bossId != 0;
        if (boss)
        {
            m_proxy.NoticBossCome(true);
            data.waveBossId = wave.bossId;
        }
        m_proxy.NoticeUpdatePveWave(m_pveIndex, data.pveDatas.Count);
        m_pveIndex++;
        if (boss) yield return new WaitForSeconds(BossWarningSeconds);
        RefreshEnemyWave(wave);
        isRefreshFinish = true;
    }

    private void RefreshEnemyWave(WaveData wave)
    {
        m_proxy.NoticBossCome(false);
        Deployment.DeployWave(wave, IsInLogicState(LogicState.Playing), m_enemyWaveArmy);
        TriggerWaveScripts();
    }

    /// <summary>The next neutral wave, deployed at once.</summary>
    public void RefreshNeutralWaveFleet()
    {
        if (m_currentData == null || m_neturalIndex >= m_currentData.selfNeturalDatas.Count) return;
        Deployment.DeployWave(m_currentData.selfNeturalDatas[m_neturalIndex], IsInLogicState(LogicState.Playing), Deployment.m_neutralArmy);
        m_proxy.NoticeUpdateNeutralWave();
        TriggerWaveScripts();
        m_neturalIndex++;
    }

    private void TriggerWaveScripts()
    {
        BattleScript.CallMethod("FightHandle", "TriggerRefreshWave", Data.battleID, m_unitAIndex);
        if (Data.isGuide) BattleScript.CallMethod("FightHandle", "TriggerGuide", Data.battleID, m_unitAIndex);
        m_unitAIndex++;
    }

    /// <summary>The next rival support group; the side manager decides when it is due.</summary>
    public void RefreshRivalrySupportFleet()
    {
        if (m_currentData == null || m_rivalrySpportIndex >= m_currentData.rivalrySupportDatas.Count) return;
        SupportData group = m_currentData.rivalrySupportDatas[m_rivalrySpportIndex];
        Deployment.DeployRivalrySupport(group);
        m_proxy.NoticeUpdateSupports(group.player);
        m_currentData.supportTime = 0;
        m_rivalrySpportIndex++;
    }

    /// <summary>
    /// Offline obstacles: each record that is due moves its due time on by its interval and, with its probability,
    /// drawn from the obstacle stream, releases its device's skill at its (randomly moved) place.
    /// </summary>
    public void CreatStone()
    {
        if (m_currentData == null || SkillFactory == null) return;
        foreach (ObstacleData obstacle in m_currentData.obstacleDatas)
        {
            if (m_currentData.playingTime < obstacle.playingTime) continue;
            obstacle.playingTime += obstacle.interval;
            if (GameMathf.NextObstacle() >= obstacle.probability || obstacle.m_device == null) continue;
            Vector3 position = obstacle.position;
            Vector3 rotation = obstacle.rotation;
            if (obstacle.isRandom)
            {
                position.x += GameMathf.NextObstacle(-obstacle.randomXZ, obstacle.randomXZ);
                position.z += GameMathf.NextObstacle(-obstacle.randomXZ, obstacle.randomXZ);
                rotation.y += GameMathf.NextObstacle(-obstacle.randomAngleY, obstacle.randomAngleY);
            }
            DeviceData device = obstacle.m_device;
            Transform owner = GetBattleManager<ObstacleManager>()?.transform ?? transform;
            ILiveSkill stone = SkillFactory.CreateDef(device.Skill.m_skillType)
                .SetIndex(m_proxy.IncreaseIndex)
                .SetName(device.name)
                .SetTag(TagUtility.Obstacle)
                .SetPosition(position)
                .SetForward(owner.forward)
                .SetSkill(device.Skill)
                .SetOwner(owner.gameObject)
                .SetReleaser(null)
                .SetTarget(null)
                .SetBufferProps()
                .Create();
            stone.gameObject.transform.rotation = Quaternion.Euler(rotation);
            m_proxy.NoticeUpdateObstacles();
        }
    }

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

    /// <summary>
    /// The screen hears when the last of the player's own ships has died; the side's next sweep takes the ship out
    /// of the army lists.
    /// </summary>
    public void CheckSpaceshipDead(Units.Core ship)
    {
        if (ship.IsClient() && GetBattleManager<PlayerManager>()?.IsAllDead() == true) m_proxy.NoticeMineSpaceshipAllDead();
    }

    public List<Units.Core> GetAllArmy(bool absolute) => Deployment.GetAllArmy(absolute);
    public List<Units.Core> GetAllDeathArmy() => Deployment.GetAllDeathArmy();
    public List<Units.Core> GetEnemyArmy() => Deployment.GetEnemyArmy();
    public List<Units.Core> GetPlayerArmy() => Deployment.GetPlayerArmy();
    public List<Units.Core> GetNeutralArmy(GameObject obj) => Deployment.m_neutralArmy;
    public List<Units.Core> GetOppositionArmy(GameObject obj) => Deployment.GetOppositionArmy(obj);
    public List<Units.Core> GetUniteArmy(GameObject obj) => Deployment.GetUniteArmy(obj);
    public List<ILiveSkill> GetAllSkills() => m_skillManager?.GetAllSkills() ?? NoSkills;

    public int GetEnvironmentEnemySpaceshipCount(int templateId) => CountTemplate(m_currentData?.pveDatas, templateId);

    public int GetEnvironmentNeutralSpaceshipCount(int templateId) => CountTemplate(m_currentData?.selfNeturalDatas, templateId);

    private static int CountTemplate(List<WaveData>? waves, int templateId)
    {
        int count = 0;
        if (waves == null) return 0;
        foreach (WaveData wave in waves)
            foreach (SpaceshipData ship in wave.m_spDatas)
                if (ship.templateId == templateId) count++;
        return count;
    }

    public string GetEnvironmentShipName(int templateId) =>
        FirstName(m_currentData?.pveDatas, templateId) ?? FirstName(m_currentData?.selfNeturalDatas, templateId) ?? "<null>";

    private static string? FirstName(List<WaveData>? waves, int templateId)
    {
        if (waves == null) return null;
        foreach (WaveData wave in waves)
            foreach (SpaceshipData ship in wave.m_spDatas)
                if (ship.templateId == templateId) return ship.name;
        return null;
    }

    /// <summary>Ships of the counted template do not hold a wave open.</summary>
    public bool isWaveOver(int waveIndex)
    {
        if (m_currentData == null || waveIndex < 0 || waveIndex >= m_currentData.pveDatas.Count) return true;
        foreach (SpaceshipData record in m_currentData.pveDatas[waveIndex].m_spDatas)
        {
            if (record.templateId == ShipHitResolver.CountedTemplateId) continue;
            if (Units.Core.GetCoreFromIndex(GetEnemyArmy(), record.index) != null) return false;
        }
        return true;
    }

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
