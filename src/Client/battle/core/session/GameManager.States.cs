using Client.Battle.Hud.Paths;
using Client.Battle.Units.Motion;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The hooks the game states call.</summary>
public partial class GameManager
{
    private static readonly string EmptyDialog = string.Empty;
    private static WaitForEndOfFrame EndOfFrame => Optimize.endOfFrame;

    public void CheckFightResult()
    {
        foreach (BattleManager manager in battleManagers) manager.CheckBattle();
    }

    /// <summary>The initialising routine: each sub-manager, then three frames.</summary>
    public IEnumerator<object?> InitializeManagers()
    {
        foreach (BattleManager manager in battleManagers)
        {
            manager.Initialize();
            yield return EndOfFrame;
            yield return EndOfFrame;
            yield return EndOfFrame;
        }
    }

    /// <summary>The opening; returns how long it lasts (negative: it ends on its first frame).</summary>
    public float BeginAnimation()
    {
        FightData data = Data;
        data.logicState = LogicState.Animation;
        float duration = -Time.smoothDeltaTime;
        if (FightRuntimes.OpenCameraMode)
        {
            duration = GetOpenCameraTime();
            if (duration > 0f) ActiveOpenCamera(OpenCameraDelay, data.opCameraPoint, data.opCameraRotate, data.opIsCameraTarget, data.opCameraTargetPoint);
        }
        m_proxy.NoticeBeginAnimation(m_fightMissionSystem.GetMissionDescribe(), data.totalPrepareTime);
        return duration;
    }

    public void EndAnimation()
    {
        DeActiveOpenCamera(OpenCameraDelay);
        m_proxy.NoticeEndAnimation();
        if (!IsInState(GameState.Drama)) ChangeState(GameState.Drama);
    }

    public void BeginDrama()
    {
        Data.logicState = LogicState.Drama;
        Data.dramaIndex = 0;
        if (Data.dramaDatas.Count == 0) return;
        DelayAction(0.85f, () =>
        {
            if (m_currentData != null && m_currentData.dramaIndex < m_currentData.dramaDatas.Count)
                m_proxy.NoticeBeginDrama(m_currentData.dramaDatas[m_currentData.dramaIndex]);
        });
    }

    public bool CheckDramaFinish() => Data.dramaIndex >= Data.dramaDatas.Count;

    public void BoostDrama()
    {
        Data.dramaIndex++;
        if (Data.dramaIndex < Data.dramaDatas.Count) m_proxy.NoticeBootDrame(Data.dramaDatas[Data.dramaIndex]);
    }

    public void EndDrama()
    {
        m_proxy.NoticeEndDrama();
        if (Data.battleState == BattleState.PVU && !FightRuntimes.LineUpMode && !Data.isGuide) Data.curPrepareTime = 0;
        if (!IsInState(GameState.Prepare)) ChangeState(GameState.Prepare);
    }

    public void BeginPrepare()
    {
        Data.logicState = LogicState.Prepare;
        BattleGuideManager.Instance.LoadingFinish(Data.battleID);
        SetOverlapCorrection(false);
        Data.beginPlayingTime = Time.realtimeSinceStartup;
        Data.playingTime = 0;
        Data.realPlayingTime = 0;
        Controls?.FreeSpaceship(null, false);
        if (Data.curPrepareTime > 0)
        {
            SetFormationAreas(true, Data.isDoubleMode);
            m_proxy.NoticeBeginPrepare(Data.battleState, m_fightMissionSystem.GetMissionDescribe(), EmptyDialog);
        }
        if (Data.isSpecialAttack && Data.specialAttackDatas.Count > 0) ApplySpecialAttack(Data.specialAttackDatas);
    }

    /// <summary>Own ships chosen by template, and again by captain, take their special-attack buff and show the marker.</summary>
    private void ApplySpecialAttack(Dictionary<int, BufferData> buffs)
    {
        foreach (Units.Core ship in GetPlayerArmy())
        {
            if (!ship || ship.IsDead) continue;
            if (buffs.TryGetValue(ship.Data.templateId, out BufferData? buff)) MarkSpecialAttack(ship, buff);
            if (ship.Data.captain is { } captain && buffs.TryGetValue(captain.id, out buff)) MarkSpecialAttack(ship, buff);
        }
    }

    private static void MarkSpecialAttack(Units.Core ship, BufferData buff)
    {
        ship.Switch.specialAttackSwitch = true;
        ship.Change();
        ship.GetBufferTrigger(true)!.ApplyBuffer(ship, ship, buff, 1, 0, BuffAction.SpecialAttack, -1);
    }

    /// <summary>The deployment countdown: one step per battle second; at 0 the game is asked to begin.</summary>
    public void Preparing()
    {
        m_gameTimerCache += FightTime.deltaTime;
        if (m_gameTimerCache <= 1f)
        {
            m_proxy.NoticePreparing(false, m_currentCoreCache, m_isAlreadyPrepared, Data.curPrepareTime, Data.playingTime);
            return;
        }
        m_gameTimerCache = 0f;
        Data.realPlayingTime = RealSecondsSinceBegin();
        Data.playingTime++;
        Data.curPrepareTime = Math.Max(0, Data.curPrepareTime - 1);
        if (Data.curPrepareTime == 0) m_proxy.UIReqeustBeginGame();
        else m_proxy.NoticePreparing(true, m_currentCoreCache, m_isAlreadyPrepared, Data.curPrepareTime, Data.playingTime);
    }

    public void EndPrepare()
    {
        // a formation drag still held on another ship as the countdown ends puts the ship back where the drag began,
        // as the drag's own end would have: the fight does not begin, nor the formation get saved, with the overlap
        if (m_goBackCache && m_currentCoreCache is { } dragged && dragged)
        {
            dragged.CacheTransform.position = m_lastSelectedOriginPointCache;
            dragged.Hightlight.FlashingOn();
        }
        m_goBackCache = false;
        // a route still being drawn as the countdown ends is the ship's as drawn so far; the ship selected for the
        // deployment is let go, so that the fight does not begin with it highlighted and its sighting shown
        ShipPathSystem.Instance.End();
        FightRoot.Live?.PathRenderer?.HideAll();
        SaveFormation();
        Controls?.FreeSpaceship(null, false);
        m_proxy.NoticeEndPrepare();
        foreach (Units.Core ship in GetPlayerArmy())
        {
            if (!ship || ship.IsDead) continue;
            ship.Switch.specialAttackSwitch = false;
            ship.Change();
        }
    }

    public void SetAlreadyPrepared() => m_isAlreadyPrepared = true;

    public void BeginPlaying()
    {
        Controls?.DeActiveViewCamera();
        Data.logicState = LogicState.Playing;
        Data.beginPlayingTime = Time.realtimeSinceStartup;
        Data.playingTime = 0;
        Data.realPlayingTime = 0;
        Data.playingCache = 0;
        GameProxy.BattleSounds?.PlayBattleStartAttack();
        SetOverlapCorrection(true);
        SetFormationAreas(false, false);
        m_proxy.NoticeBeginPlay(Data.battleState, m_fightMissionSystem.GetMissionDescribe());
        // a training battle starts with its first ship selected and its voice
        if (Data.battleState != BattleState.TVE) return;
        if (GetPlayerArmy() is { Count: > 0 } army) FocusSpaceship(army[0], true, false);
        GameProxy.BattleSounds?.PlayFightTestingDub();
    }

    public void BeginPlayingAfter() => m_proxy.NoticeBeginPlayingAfter();

    /// <summary>The battle clock: the playing cache every frame, the seconds and reinforcement counts once a second.</summary>
    public void Playing()
    {
        FightData data = Data;
        m_gameTimerCache += FightTime.deltaTime;
        if (data.playingCache > data.otherCache) FightTime.offsetTime = 0f;
        data.playingCache += FightTime.deltaOffsetTime;

        bool second = false;
        int surplus = 0, count = 0;
        if (m_gameTimerCache > 1f)
        {
            m_gameTimerCache = 0f;
            data.realPlayingTime = RealSecondsSinceBegin();
            data.playingTime++;
            data.curPlayingTime = Math.Max(0, data.curPlayingTime - 1);
            if (m_rivalrySpportIndex < data.rivalrySupportDatas.Count)
            {
                data.supportTime++;
                count = data.rivalrySupportDatas.Count - m_rivalrySpportIndex;
                surplus = data.rivalrySupportDatas[m_rivalrySpportIndex].playingTime - data.supportTime;
            }
            RageModeManager.Instance.Update1s();
            second = true;
        }
        StepAutoView();
        m_proxy.NoticePlaying(second, surplus, count, data.curPlayingTime, data.playingTime, data.realPlayingTime);
    }

    public void EndPlaying() => m_proxy.NoticeEndPlay();

    public void BeginRetreat()
    {
        m_retreatTimerCache = 0f;
        Controls?.FreeSpaceship(null, true);
        m_proxy.NoticeRetreat();
    }

    /// <summary>Fails the mission once every own ship has jumped out or died, or when the jump takes too long.</summary>
    public void Retreating()
    {
        m_retreatTimerCache += Time.deltaTime;
        if (PlayerArmyHasLeft() || m_retreatTimerCache > FightRuntimes.JumperAnimationTime * 5f)
            m_fightMissionSystem.InterruptMission(false);
    }

    private bool PlayerArmyHasLeft()
    {
        foreach (Units.Core ship in GetPlayerArmy())
            if (ship && !ship.m_isDead && !ship.IsInState(ShipStatus.Idle)) return false;
        return true;
    }

    public void EndRetreat() { }

    private int RealSecondsSinceBegin() => (int)Math.Floor(Time.realtimeSinceStartup - Data.beginPlayingTime);
}
