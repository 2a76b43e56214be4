using Client.Net;
using Platform.Engine;

namespace Client.Battle.Core;

/// <summary>Loading the battle, beginning it and the three roads to its end.</summary>
public partial class GameManager
{
    /// <summary>Runs from the first frame: queue every fleet's resources, load them, initialise, report.</summary>
    private IEnumerator<object?> LoadingSequence()
    {
        m_loadFinished = false;
        yield return EndOfFrame;

        float started = Time.realtimeSinceStartup;
        m_gameTimerCache = 1f;
        m_retreatTimerCache = 0f;
        if (m_currentData == null)
        {
            Debug.LogError("GameManager : no battle record to load; the session ends");
            Destroy(gameObject);
            yield break;
        }
        yield return EndOfFrame;

        QueueFleetResources(m_currentData);
        yield return EndOfFrame;

        yield return loadQueue.onLoadQueueResources(-1, FightResourceFactory.Loader);
        yield return EndOfFrame;

        InitGame();
        Machine.ChangeState(GameState.Initialize);
        yield return EndOfFrame;

        while (!battleManagers.TrueForAll(m => m.IsInitialized)) yield return EndOfFrame;
        yield return Optimize.waitForSeconds0_25;

        m_loadingTime = (int)Math.Ceiling(Time.realtimeSinceStartup - started + 0.5f);
        m_loadFinished = true;
        onLoadingFinish();
        loadQueue.m_maxWorkingTaskCount = 0;
        loadQueue.m_currentWorkingTaskCounter = 0;
    }

    private void QueueFleetResources(FightData data)
    {
        foreach (Player player in data.oneSelfDatas) QueueShips(player.Spaceships);
        foreach (WaveData wave in data.selfNeturalDatas) QueueShips(wave.spDatas);
        foreach (Player player in data.rivalryDatas) QueueShips(player.Spaceships);
        IEnumerable<WaveData> waves = data.isPartialLoadWave ? data.pveDatas.Take(1) : data.pveDatas;
        foreach (WaveData wave in waves) QueueShips(wave.spDatas);
        foreach (ObstacleData obstacle in data.obstacleDatas)
            if (obstacle.device != null) loadQueue.onCheckDeviceResources(obstacle.device);
        foreach (SupportData support in data.rivalrySupportDatas.Concat(data.opponentSupportDatas).Concat(data.friendPlayerDatas))
            QueueShips(support.player.Spaceships);
        foreach (BufferData buff in data.specialAttackDatas.Values) loadQueue.onCheckBuffResources(buff);
    }

    private void QueueShips(IEnumerable<SpaceshipData> ships)
    {
        foreach (SpaceshipData ship in ships) loadQueue.onCheckSpaceshipResources(ship);
    }

    /// <summary>Queues the ships' resources and starts a load run without waiting for it.</summary>
    public void PreloadSpaceships(List<SpaceshipData>? spaceships)
    {
        if (spaceships != null) QueueShips(spaceships);
        StartCoroutine(loadQueue.onLoadQueueResources(-1, FightResourceFactory.Loader));
    }

    public void InitGame()
    {
        m_fightMissionSystem.enabled = true;
        m_fightMissionSystem.ResetMission();
        m_fightMissionSystem.InitMission(Data.mission, this, OnMissionComplete);
        m_specialManager?.SetConverge(Data.convergeMode);
        m_proxy.NoticeInitGame();
    }

    // a recorded battle ends one unscaled second after its mission, so the recorder keeps the last frames
    private void OnMissionComplete()
    {
        if (IsRecordMode)
        {
            ClearRecordStopDelayTween();
            m_recordStopDelay = StartCoroutine(RecordStop());
            return;
        }
        ChangeState(GameState.Cancel);
    }

    private IEnumerator<object?> RecordStop()
    {
        yield return new WaitForSecondsRealtime(1f);
        ChangeState(GameState.Cancel);
    }

    public void ClearRecordStopDelayTween()
    {
        StopCoroutine(m_recordStopDelay);
        m_recordStopDelay = null;
    }

    private void onLoadingFinish()
    {
        if (Data.isARPVPMode)
        {
            Debug.LogError("移除AR模式");
            return;
        }
        m_proxy.LogicRequestLoadingGame();
    }

    public void BeginGame()
    {
        m_fightMissionSystem.StartMission();
        switch (Data.logicState)
        {
            case LogicState.Initialize: ChangeState(GameState.Animation); break;
            case LogicState.Prepare: ChangeState(GameState.Prepare); break;
            case LogicState.Playing: ChangeState(GameState.Playing); break;
        }
        m_proxy.RegisterListener(NetworkDefine.APPLICATION_RECONNECT_OUT, onApplicationReconnectOut);
    }

    /// <summary>The player leaves: before the fight the mission fails at once; during it the fleet first retreats.</summary>
    public void EndGame()
    {
        m_isNormalExit = false;
        switch (Data.logicState)
        {
            case LogicState.Initialize or LogicState.Animation or LogicState.Drama or LogicState.Prepare:
                m_fightMissionSystem.InterruptMission(false);
                break;
            case LogicState.Playing:
                if (Data.battleState == BattleState.TVE) m_fightMissionSystem.InterruptMission(false);
                else ChangeState(GameState.Retreat);
                break;
        }
    }

    private void onApplicationReconnectOut()
    {
        m_isApplicationReconnectOut = true;
        if (m_proxy.getBattleState() == (int)BattleState.VVV) m_isNormalExit = false;
        ChangeState(GameState.Cancel);
    }

    /// <summary>Closes the battle: the closing shot, then the settlement.</summary>
    public void CancelGame()
    {
        m_proxy.NoticeBeforeCancelGame();
        FightTime.timeScale = 1f;
        if (m_currentData == null) return;
        if (m_currentData.battleState == BattleState.TVE)
        {
            m_fightMissionSystem.ResetMission();
            m_fightMissionSystem.enabled = false;
            PopBattleWindow?.Invoke();
            return;
        }
        m_currentData.logicState = LogicState.Finish;
        Vector3 point = Vector3.zero;
        float radius = 50f;
        bool needEnd = m_fightMissionSystem.GetMissionEndPoint(ref point, ref radius);
        ActiveEndCamera(needEnd, radius, point, OnClosed);
        m_fightMissionSystem.enabled = false;
        m_proxy.UnRegisterListener(NetworkDefine.APPLICATION_RECONNECT_OUT, onApplicationReconnectOut);
    }

    /// <summary>Leaves a training battle: pops the battle window.</summary>
    public static Action? PopBattleWindow { get; set; }

    private void OnClosed()
    {
        bool result = m_fightMissionSystem.IsSuccess && !m_fightMissionSystem.IsFailure;
        m_proxy.NoticeAfterCancelGame(result, m_isNormalExit);
        m_fightMissionSystem.ResetMission();
    }

    /// <summary>The closing shot lasts 4 s when wanted (no follow camera yet, so only the wait); then the callback.</summary>
    public void ActiveEndCamera(bool needEnd, float radius, Vector3 pos, Action? callback)
    {
        if (!this) return;
        StopCoroutine(m_endCamera);
        m_endCamera = StartCoroutine(EndCamera(needEnd, callback));
    }

    private static IEnumerator<object?> EndCamera(bool needEnd, Action? callback)
    {
        yield return new WaitForSeconds(needEnd ? 4f : 0f);
        callback?.Invoke();
    }
}
