using Client.Battle.Units.Equipment;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The enemy and neutral waves, the pools of a wave-by-wave battle, and the wave and end-condition queries.</summary>
public sealed partial class BattleDeployment
{
    public const float BossWarningSeconds = 3f;

    /// <summary>The next enemy wave due.</summary>
    public int m_pveIndex;
    /// <summary>The next neutral wave due.</summary>
    public int m_neturalIndex;
    public int m_unitAIndex;
    /// <summary>False while an enemy wave is being brought in, so one wave deploys at a time.</summary>
    public bool isRefreshFinish = true;
    // the wave counted as deployed while its boss warning holds its ships back
    private int m_announcedWave = -1;
    public readonly WavePools wavePools = new();

    /// <summary>
    /// Starts the next enemy wave when one is left, none is coming and the enemy side finds it due; a boss wave is
    /// announced 3 s ahead.
    /// </summary>
    public void RefreshEnemyWaveFleet()
    {
        FightData? data = m_session.theFightData;
        if (data == null || m_pveIndex >= data.pveDatas.Count || !isRefreshFinish || IsBattleDecided) return;
        if (EnemySide?.UpdateWave(data.pveDatas[m_pveIndex]) != true) return;
        m_session.StartCoroutine(IERefreshWave());
    }

    private IEnumerator<object?> IERefreshWave()
    {
        isRefreshFinish = false;
        FightData data = Data;
        WaveData wave = data.pveDatas[m_pveIndex];
        if (data.isPartialLoadWave)
        {
            while (!m_session.loadQueue.loadFinish && m_pveIndex >= 0 && m_pveIndex >= m_session.loadQueue.loadingWave) yield return null;
            LoadNextWave(data);
        }
        if (data.battleState == BattleState.WOLF && wave.killId > 0 && IsAllDead(wave.killId))
        {
            PlayerSide?.ResetSkill();
            Proxy.Broadcast(FIGHT_MESSAGE.RESET_ALL_SKILL);
        }
        bool boss = wave.bossId != 0;
        if (boss)
        {
            Proxy.NoticBossCome(true);
            data.waveBossId = wave.bossId;
        }
        Proxy.NoticeUpdatePveWave(m_pveIndex, data.pveDatas.Count);
        m_pveIndex++;
        if (boss)
        {
            m_announcedWave = m_pveIndex - 1;
            yield return new WaitForSeconds(BossWarningSeconds);
            m_announcedWave = -1;
        }
        // a battle decided while the wave waited (for its load or through its warning) lets no more ships in
        if (IsBattleDecided)
        {
            Proxy.NoticBossCome(false);
            isRefreshFinish = true;
            yield break;
        }
        RefreshEnemyWave(wave);
        isRefreshFinish = true;
    }

    /// <summary>
    /// Keeps the pools of the current and next waves, lets go those of earlier waves that nothing else needs, and
    /// starts loading the next wave without waiting for it.
    /// </summary>
    private void LoadNextWave(FightData data)
    {
        WavePools pools = wavePools;
        pools.RecordPreLoad(data);
        pools.poolList.Clear();
        if (m_pveIndex >= 1) WavePools.UnLoadSpaceshipResources(data.pveDatas[m_pveIndex - 1].m_spDatas, pools.removepoolList);
        WavePools.UnLoadSpaceshipResources(data.pveDatas[m_pveIndex].m_spDatas, pools.poolList);
        if (m_pveIndex + 1 < data.pveDatas.Count)
        {
            List<SpaceshipData> next = data.pveDatas[m_pveIndex + 1].m_spDatas;
            foreach (SpaceshipData ship in next) m_session.loadQueue.onCheckSpaceshipResources(ship);
            WavePools.UnLoadSpaceshipResources(next, pools.poolList);
        }
        IFightResourceLoader loader = FightResourceFactory.Loader;
        foreach (string path in pools.Releasable()) loader.CheckDestorySoon(path);
        m_session.StartCoroutine(m_session.loadQueue.onLoadQueueResources(m_pveIndex + 1, loader));
    }

    private void RefreshEnemyWave(WaveData wave)
    {
        Proxy.NoticBossCome(false);
        bool playing = m_session.IsInLogicState(LogicState.Playing);
        EnemyManager? side = EnemySide;
        foreach (SpaceshipData record in wave.m_spDatas)
        {
            EnsureShipPool(record);
            Units.Core? ship = Deployment.CreateSpaceship(record, 0, false, playing ? ShipStatus.JumpIn : ShipStatus.Idle);
            if (ship == null) continue;
            CheckMissionCore(ship);
            side?.OnSpawn(ship);
        }
        GameProxy.BattleSounds?.PlayFightEnemyInjoinDub();
        side?.Sort(CoreComparer.Default);
        if (playing) side?.CmdBegin();
        TriggerWaveScripts();
    }

    // a wave whose ships were not loaded ahead is loaded now rather than left out
    private static void EnsureShipPool(SpaceshipData record)
    {
        string? path = FightResourceFactory.GetResourcePath(record.model, FightResourceType.Ship);
        IFightResourceLoader loader = FightResourceFactory.Loader;
        if (string.IsNullOrEmpty(path) || loader.IsExsitPool(path)) return;
        Debug.LogError("池子里没有该飞船:" + record.model + "," + path);
        loader.LoadOriginal(path);
    }

    /// <summary>The next neutral wave, when one is left and the neutral side finds it due.</summary>
    public void RefreshNeutralWaveFleet()
    {
        FightData? data = m_session.theFightData;
        if (data == null || m_neturalIndex >= data.selfNeturalDatas.Count || IsBattleDecided) return;
        NeutralManager? side = NeutralSide;
        WaveData wave = data.selfNeturalDatas[m_neturalIndex];
        if (side == null || !side.UpdateWave(wave)) return;
        bool playing = m_session.IsInLogicState(LogicState.Playing);
        foreach (SpaceshipData record in wave.m_spDatas)
        {
            Units.Core? ship = Deployment.CreateSpaceship(record, 0, false, playing ? ShipStatus.JumpIn : ShipStatus.Idle);
            if (ship == null) continue;
            CheckMissionCore(ship);
            side.OnSpawn(ship);
        }
        side.Sort(CoreComparer.Default);
        Proxy.NoticeUpdateNeutralWave();
        TriggerWaveScripts();
        m_neturalIndex++;
    }

    private void TriggerWaveScripts()
    {
        BattleScript.CallMethod("FightHandle", "TriggerRefreshWave", Data.battleID, m_unitAIndex);
        if (Data.isGuide) BattleScript.CallMethod("FightHandle", "TriggerGuide", Data.battleID, m_unitAIndex);
        m_unitAIndex++;
    }

    public int GetEnvironmentEnemySpaceshipCount(int templateId) => CountTemplate(m_session.theFightData?.pveDatas, templateId);

    public int GetEnvironmentNeutralSpaceshipCount(int templateId) => CountTemplate(m_session.theFightData?.selfNeturalDatas, templateId);

    private static int CountTemplate(List<WaveData>? waves, int templateId)
    {
        int count = 0;
        if (waves == null) return 0;
        foreach (WaveData wave in waves)
            foreach (SpaceshipData ship in wave.m_spDatas)
                if (ship.templateId == templateId) count++;
        return count;
    }

    public string GetEnvironmentShipName(int templateId)
    {
        FightData? data = m_session.theFightData;
        return FirstName(data?.pveDatas, templateId) ?? FirstName(data?.selfNeturalDatas, templateId) ?? "<null>";
    }

    private static string? FirstName(List<WaveData>? waves, int templateId)
    {
        if (waves == null) return null;
        foreach (WaveData wave in waves)
            foreach (SpaceshipData ship in wave.m_spDatas)
                if (ship.templateId == templateId) return ship.name;
        return null;
    }

    /// <summary>Ships of the counted template do not hold a wave open; a wave whose boss is announced is not over yet.</summary>
    public bool isWaveOver(int waveIndex) => waveIndex != m_announcedWave && WaveRemainCount(waveIndex) == 0;

    /// <summary>What is left of the wave deployed last.</summary>
    public int GetWaveEnemyRemainCount() => WaveRemainCount(m_pveIndex - 1);

    private int WaveRemainCount(int waveIndex)
    {
        FightData? data = m_session.theFightData;
        if (data == null || waveIndex < 0 || waveIndex >= data.pveDatas.Count) return 0;
        int count = 0;
        foreach (SpaceshipData record in data.pveDatas[waveIndex].m_spDatas)
        {
            if (record.templateId == ShipHitResolver.CountedTemplateId) continue;
            if (Units.Core.GetCoreFromIndex(Deployment.GetEnemyArmy(), record.index) != null) count++;
        }
        return count;
    }

    /// <summary>A ship of the template has been destroyed.</summary>
    public bool IsDead(int templeteId) => Deployment.HasLeft(templeteId);

    /// <summary>A ship of the template has been destroyed and none is left in the enemy army.</summary>
    public bool IsAllDead(int templeteId) => !HasTemplate(Deployment.GetEnemyArmy(), templeteId) && IsDead(templeteId);

    public bool IsAllDead2(int templeteId) => EnemySide?.IsAllDead2(templeteId) ?? true;

    private static bool HasTemplate(List<Units.Core> ships, int templateId)
    {
        foreach (Units.Core ship in ships)
            if (ship.m_spData?.templateId == templateId) return true;
        return false;
    }

    /// <summary>The first existing ship of the template among the neutral ships, else among the enemy waves' ships.</summary>
    public Units.Core? FindDesignatedShip(int templateId) =>
        FirstOfTemplate(NeutralSide?.m_selfNeutralArmy, templateId) ?? FirstOfTemplate(EnemySide?.m_pveArmy, templateId);

    private static Units.Core? FirstOfTemplate(List<Units.Core>? ships, int templateId)
    {
        if (ships == null) return null;
        foreach (Units.Core ship in ships)
            if (ship && ship.m_spData?.templateId == templateId) return ship;
        return null;
    }
}
