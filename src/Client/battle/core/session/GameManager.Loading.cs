using Client.Battle.Hud.Input;
using Client.Battle.Modes;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Game;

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
        PrepareCamera(m_currentData);
        yield return EndOfFrame;

        QueueFleetResources(m_currentData);
        yield return EndOfFrame;

        yield return loadQueue.onLoadQueueResources(-1, FightResourceFactory.Loader);
        yield return EndOfFrame;

        InitGame();
        Machine.ChangeState(GameState.Initialize);
        yield return EndOfFrame;

        while (!battleManagers.TrueForAll(m => m.IsInitialized)) yield return EndOfFrame;
        m_openCameraObject.SetActiveSelf(false);
        m_viewCameraObject.SetActiveSelf(false);
        yield return Optimize.waitForSeconds0_25;

        m_loadingTime = (int)Math.Ceiling(Time.realtimeSinceStartup - started + 0.5f);
        m_loadFinished = true;
        onLoadingFinish();
        loadQueue.m_maxWorkingTaskCount = 0;
        loadQueue.m_currentWorkingTaskCounter = 0;
    }

    /// <summary>Resource paths of the fleets the loading sequence loaded (the enemy waves' ships aside).</summary>
    public readonly HashSet<string> preLoadList = new();

    // every participant in order; all but the enemy waves' ships are also recorded as paths
    private void QueueFleetResources(FightData data)
    {
        foreach (Player player in data.oneSelfDatas) QueueShips(player.Spaceships, true);
        foreach (WaveData wave in data.selfNeturalDatas) QueueShips(wave.spDatas, true);
        foreach (Player player in data.rivalryDatas) QueueShips(player.Spaceships, true);
        IEnumerable<WaveData> waves = data.isPartialLoadWave ? data.pveDatas.Take(1) : data.pveDatas;
        foreach (WaveData wave in waves) QueueShips(wave.spDatas, false);
        foreach (ObstacleData obstacle in data.obstacleDatas)
        {
            if (obstacle.device == null) continue;
            loadQueue.onCheckDeviceResources(obstacle.device);
            FightLoadQueue.UnLoadDeviceResources(obstacle.device, preLoadList);
        }
        foreach (SupportData support in data.rivalrySupportDatas.Concat(data.opponentSupportDatas).Concat(data.friendPlayerDatas))
            QueueShips(support.player.Spaceships, true);
        foreach (BufferData buff in data.specialAttackDatas.Values)
        {
            loadQueue.onCheckBuffResources(buff);
            FightLoadQueue.UnLoadSkillResources(buff.effect, preLoadList);
            if (buff.uavEffect != "0") FightLoadQueue.UnLoadSkillResources(buff.uavEffect, preLoadList);
        }
    }

    private void QueueShips(IEnumerable<SpaceshipData> ships, bool record)
    {
        foreach (SpaceshipData ship in ships)
        {
            loadQueue.onCheckSpaceshipResources(ship);
            if (record) FightLoadQueue.UnLoadSpaceshipResources(ship, preLoadList);
        }
    }

    /// <summary>Queues the ships' resources and starts a load run without waiting for it.</summary>
    public void PreloadSpaceships(List<SpaceshipData>? spaceships)
    {
        if (spaceships != null) QueueShips(spaceships, false);
        StartCoroutine(loadQueue.onLoadQueueResources(-1, FightResourceFactory.Loader));
    }

    public void InitGame()
    {
        m_fightMissionSystem.enabled = true;
        m_fightMissionSystem.ResetMission();
        m_fightMissionSystem.InitMission(Data.mission, this, OnMissionComplete);
        // a leave while the fleets loaded found no mission to fail: the new one fails at once
        if (!m_isNormalExit) m_fightMissionSystem.InterruptMission(false);
        m_specialManager?.SetConverge(Data.convergeMode);
        m_proxy.NoticeInitGame();
    }

    // a recorded battle ends one unscaled second after its mission, so the recorder keeps the last frames
    private void OnMissionComplete()
    {
        if (IsRecordMode)
        {
            ClearRecordStopDelayTween();
            m_recordStopDelayTween = StartCoroutine(RecordStop());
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
        StopCoroutine(m_recordStopDelayTween);
        m_recordStopDelayTween = null;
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
        RemoveSceneBlock?.Invoke();
        switch (Data.logicState)
        {
            case LogicState.Initialize: ChangeState(GameState.Animation); break;
            case LogicState.Prepare: ChangeState(GameState.Prepare); break;
            case LogicState.Playing: ChangeState(GameState.Playing); break;
        }
        m_proxy.RegisterListener(BattleSessionLink.ReconnectOut, m_onReconnectOut);
    }

    /// <summary>The player leaves: before the fight the mission fails at once; during it the fleet first retreats; after the mission's end nothing changes.</summary>
    public void EndGame()
    {
        // the mission has decided the battle: a recorded one plays on a second for its recorder, and a leave then
        // would turn a won battle into a retreat and a loss
        if (IsMissionCompleted) return;
        m_isNormalExit = false;
        switch (Data.logicState)
        {
            case LogicState.Initialize or LogicState.Animation or LogicState.Drama or LogicState.Prepare:
                m_fightMissionSystem.InterruptMission(false);
                SetFormationAreas(false, false);
                break;
            // the stage stays Playing through the retreat: a second leave must not restart it (jumps cut short)
            case LogicState.Playing when !IsInState(GameState.Retreat):
                if (Data.battleState == BattleState.TVE) m_fightMissionSystem.InterruptMission(false);
                else ChangeState(GameState.Retreat);
                break;
        }
    }

    private void onApplicationReconnectOut()
    {
        m_isApplicationReconnectOut = true;
        if (m_proxy.getBattleState() == (int)BattleState.VVV) m_isNormalExit = false;
        // a recorded battle's delayed close must not close (and settle) it a second time
        ClearRecordStopDelayTween();
        ChangeState(GameState.Cancel);
    }

    /// <summary>Closes the battle: the closing shot, then the settlement.</summary>
    public void CancelGame()
    {
        // first, as a training battle's close ends early: a reconnection that leaves the battle while its window
        // is popped must not close it again and pop the window under it
        m_proxy.UnRegisterListener(BattleSessionLink.ReconnectOut, m_onReconnectOut);
        Controls?.DeActiveViewCamera();
        m_proxy.NoticeBeforeCancelGame();
        Markers?.SetBattleGirdActive(false);
        // through the clock's setter: the ramp back from a drag the end cut short would speed the closing shot up again
        SetFightTimeScale(1f);
        if (m_currentData == null) return;
        if (m_currentData.battleState == BattleState.TVE)
        {
            m_fightMissionSystem.ResetMission();
            m_fightMissionSystem.enabled = false;
            PopBattleWindow?.Invoke();
            return;
        }
        m_currentData.logicState = LogicState.Finish;
        CloseView();
        Vector3 point = Vector3.zero;
        float radius = 50f;
        bool needEnd = m_fightMissionSystem.GetMissionEndPoint(ref point, ref radius);
        if (m_fightCameraController is { } rig) rig.useMove = rig.useZoom = rig.useRotation = false;
        ActiveEndCamera(needEnd, radius, point, m_onClosed);
        m_fightMissionSystem.enabled = false;
    }

    /// <summary>Leaves a training battle: pops the battle window.</summary>
    public static Action? PopBattleWindow
    {
        get => BattleContext.Current.PopBattleWindow;
        set => BattleContext.Current.PopBattleWindow = value;
    }

    /// <summary>Lets the window change that entered the battle finish its loading screen; set by the shell.</summary>
    public static Action? RemoveSceneBlock
    {
        get => BattleContext.Current.RemoveSceneBlock;
        set => BattleContext.Current.RemoveSceneBlock = value;
    }

    private void OnClosed()
    {
        bool result = m_fightMissionSystem.IsSuccess && !m_fightMissionSystem.IsFailure;
        m_proxy.NoticeAfterCancelGame(result, m_isNormalExit);
        m_fightMissionSystem.ResetMission();
    }
}
