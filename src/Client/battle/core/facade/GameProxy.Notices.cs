using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Game;

/// <summary>The session's game-state and battle notices: each tells the processer and raises its battle event.</summary>
public partial class GameProxy
{
    private FightData Record => RequireData();

    public void NoticeInitGame()
    {
        FightData data = Record;
        if (data.battleState != BattleState.PTE) return;
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_TEAMFIGHT, data.friendPlayerDatas.FirstOrDefault()?.player.name ?? string.Empty);
        foreach (SupportData support in data.friendPlayerDatas)
            foreach (SpaceshipData ship in support.player.Spaceships)
                Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_INIT_TEAMFIGHT, ship.index, false);
    }

    public void NoticeBeginAnimation(string mission, int time) => Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_Aniamtion, mission, time);

    public void NoticeEndAnimation() => Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_CLOSE_Animation);

    public void NoticeBeginDrama(DramaData drama) => Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_Drama, drama.icon, drama.name, drama.content);

    public void NoticeEndDrama() => Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_CLOSE_Drama);

    public void NoticeBootDrame(DramaData drama) => Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_BOOST_Drama, drama.icon, drama.name, drama.content);

    public void NoticeBeginPrepare(BattleState state, string mission, string dialog)
    {
        FightData data = Record;
        NoticeFreeSpaceship(true);
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PREPARE, mission, state, data.isGuide, data.hideEscape);
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_SCENEMESSAGE, mission, state, data.battleName);
        if (data.replayMode == ReplayMode.Replay) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REPLAY_FIGHT);
        if (!string.IsNullOrEmpty(dialog)) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_INITIALIZE_DIALOG, dialog);
    }

    /// <summary>Every frame of the countdown; the refresh event once per counted second, the selection every second frame.</summary>
    public void NoticePreparing(bool second, Core? selected, bool isPrepared, int curPrepareTime, int playingTime)
    {
        m_currentProcesser?.RequestPing();
        if (second) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PREPARE, curPrepareTime, playingTime);
        if (Optimize.per2Frame) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PREPARESPACESHIP, selected, isPrepared);
    }

    public void NoticeEndPrepare()
    {
        NoticeFreeSpaceship(true);
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_CLOSE_PREPARE);
    }

    public void NoticeBeginPlay(BattleState state, string mission)
    {
        FightData data = Record;
        NoticeFreeSpaceship(true);
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PLAYING, state, data.isGuide, data.hideEscape);
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_SCENEMESSAGE, mission, state, data.battleName);
        if (data.replayMode == ReplayMode.Replay) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REPLAY_FIGHT);
        if (data.battleState == BattleState.MNV) BattleScript.CallObjectMethod("FightCtrl", "CheckManeuver", data);
    }

    public void NoticeBeginPlayingAfter() => m_currentProcesser?.RequestBeginFight();

    /// <summary>Every frame of the fight: ping and frame sync; once per counted second the second sync and the HUD.</summary>
    public void NoticePlaying(bool second, int surplus, int count, int curPlayingTime, int playingTime, int realPlayingTime)
    {
        FightData data = Record;
        m_currentProcesser?.RequestPing();
        if (second)
        {
            m_currentProcesser?.RequestSecondSyncState(playingTime);
            Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PLAYING, curPlayingTime, playingTime, realPlayingTime);
            switch (data.battleState)
            {
                case BattleState.PVM:
                    Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_SUPPORT, surplus, count);
                    Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_SUPPORT_COUNTDOWN, curPlayingTime, curPlayingTime < 16);
                    break;
                case BattleState.PVT:
                    Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_TACTICEDAMAGE, data.maxServerTotalDamage);
                    break;
                case BattleState.MNV:
                    BattleScript.CallObjectMethod("FightCtrl", "CheckManeuver", data);
                    break;
            }
        }
        m_currentProcesser?.RequestFrameSyncState(playingTime);
    }

    public void NoticeEndPlay()
    {
        LogicRequestDragShipSlowDownTime(false);
        NoticeFreeSpaceship(true);
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_CLOSE_PLAYING);
    }

    public void NoticeRetreat()
    {
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_EMPTY);
        NoticeFreeSpaceship(true);
    }

    public void NoticeBeforeCancelGame()
    {
        if (m_currentProcesser == null) return;
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_EMPTY);
        NoticeFreeSpaceship(true);
        LogicRequestDeActiveViewCamera();
        m_currentProcesser.SetInterrupt(true);
    }

    /// <summary>Asks for the settlement; the loading screen follows 5 s later.</summary>
    public void NoticeAfterCancelGame(bool result, bool isNormalExit)
    {
        m_currentManager?.DelayAction(5f, () => Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_LOADING, true));
        m_currentProcesser?.RequestEndBattle(result, isNormalExit);
    }

    public void NoticeFreeSpaceship(bool notice) => NoticeFreeSpaceship(null, notice);

    /// <summary>The screen hears that the selection is gone when no live ship stays selected.</summary>
    public void NoticeFreeSpaceship(Core? ship, bool notice)
    {
        if (notice && !IsLiveShip(ship)) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_RELEASE_SPACESHIP);
    }

    public void NoticeFocusSpaceship(Core? ship, bool notice)
    {
        if (notice && IsLiveShip(ship)) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_SELECTED_SPACESHIP, ship!.IsClient(), ship);
    }

    /// <summary>dragEf: the drag may slow the battle down (playing, no tutorial, a level battle).</summary>
    public void NoticeBeginDragShip(Core ship, bool isPlaying, bool dragEf)
    {
        if (ship.IsClient() && dragEf) LogicRequestDragShipSlowDownTime(true);
        if (isPlaying) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_SELECTED_SPACESHIP, ship.IsClient(), ship);
    }

    public void NoticeDragShip(Core ship) { }

    public void NoticeEndDragShip(Core ship, bool dragEf)
    {
        if (ship.IsClient() && !ship.Properties.isInterferenced) Units?.RequestSyncPath(ship);
        if (dragEf) LogicRequestDragShipSlowDownTime(false);
    }

    public void NoticeMissionLocation(GameObject location, int cmp, float radius) =>
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_LOCATION_POINT, location, cmp, radius);

    /// <summary>The kill line of the battle log: one line per death, naming the attacking ship and the victim by side.</summary>
    public void onShipDeathBattleLog(Core? dead, ShipCore? attacker)
    {
        if (!dead || !dead!.m_isDead || !dead.m_isShowDeadBattleLog || !attacker) return;
        dead.m_isShowDeadBattleLog = false;
        Core? owner = attacker!.Owner;
        if (owner == null) return;
        // the line is text for the log window: made only when something shows it
        if (m_events.HasListener(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG))
        {
            string attackerText = SideText(attacker, owner.m_aliasName, FightRuntimes.Log_OneSelfFormat_Attack, FightRuntimes.Log_RivalryFormat_Attack);
            string victimText = SideText(dead, dead.m_aliasName, FightRuntimes.Log_OneSelfFormat_Death, FightRuntimes.Log_RivalryFormat_Death);
            Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG, KillLine(FightRuntimes.Log_DestroyFormat, attackerText, victimText), 0);
        }
        TalentControllerOf(owner)?.Once((int)TalentOccasion.Kill, string.Empty, null);
    }

    private string SideText(BaseCore unit, string name, string own, string rival)
    {
        if (unit.IsPlayer() || unit.IsSelfNeutral()) return KillLine(own, name, null);
        return unit.IsRivalry() || unit.IsRivalryNeutral() ? KillLine(rival, name, null) : string.Empty;
    }

    // A battle writes a kill line per death from a few ship names: each text is made once per battle, with its
    // format as it stood then (the text table may change), and names escaped once. The battle's unbinding drops them.
    private readonly Dictionary<(string format, string first, string? second), string> m_killLines = new();

    /// <summary>The kill lines the running battle has made.</summary>
    internal int KillLineCount => m_killLines.Count;
    // kill lines made ahead: fleets name their ships by class or player, so a battle has a handful of names
    private const int PreparedKillLines = 1024;

    /// <summary>
    /// Makes the kill lines of every pair of the armies' ships ahead, when the fight starts, so that a kill writes
    /// its line without making text; a battle with too many names for that makes the rest as they come.
    /// </summary>
    public void PrepareKillLines()
    {
        var attackers = new HashSet<string>(StringComparer.Ordinal);
        var victims = new HashSet<string>(StringComparer.Ordinal);
        foreach (Core ship in LogicRequestAllArmyInGame())
        {
            if (!ship) continue;
            attackers.Add(SideText(ship, ship.m_aliasName, FightRuntimes.Log_OneSelfFormat_Attack, FightRuntimes.Log_RivalryFormat_Attack));
            victims.Add(SideText(ship, ship.m_aliasName, FightRuntimes.Log_OneSelfFormat_Death, FightRuntimes.Log_RivalryFormat_Death));
        }
        if (attackers.Count * victims.Count > PreparedKillLines) return;
        foreach (string attacker in attackers)
            foreach (string victim in victims) KillLine(FightRuntimes.Log_DestroyFormat, attacker, victim);
    }

    private string KillLine(string format, string first, string? second)
    {
        if (m_killLines.TryGetValue((format, first, second), out string? line)) return line;
        line = second is null ? LogLine(format, Hud.Widgets.PlayerText.Escape(first)) : LogLine(format, first, second);
        m_killLines[(format, first, second)] = line;
        return line;
    }

    // the log texts come from the text table: one whose translation asks for more names than given shows as it stands
    private static string LogLine(string format, params object?[] names) => Localization.FormatText(format, format, names);

    public void NoticeUpdatePveWave(int curWaveIndex, int maxWaveIndex)
    {
        if (curWaveIndex != 0) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG, FightRuntimes.Log_NewEnemy, 1);
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_WAVE, Record.battleState, curWaveIndex + 1, maxWaveIndex);
    }

    public void NoticBossCome(bool isShow) => Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_BOSS_WARN, Record.battleState, isShow);

    public void NoticeUpdateSupports(Player player) =>
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG, LogLine(FightRuntimes.Log_NewPlayer, Hud.Widgets.PlayerText.Escape(player.name)), 0);

    public void NoticeUpdateSupportPlayer(bool isSelf) => Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_SHOW_TEAMFIGHT_JOIN, isSelf);

    public void NoticeMineSpaceshipAllDead() => Broadcast(FIGHT_MESSAGE.MINE_SPACESHIP_ALL_DEAD);

    public void NoticeMissionDes(string text) => Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_MISSIONDES, text);

    public void NoticeObstaclesCreat(int num) => m_currentProcesser?.RequestObstaclesCreat(num);

    public void NoticeUpdatePlayer() { }
    public void NoticeUpdatePvp() { }
    public void NoticeUpdateNeutralWave() { }
    public void NoticeUpdateObstacles() { }
    public void NoticeShipGotoBattle(int shipIndex) { }

    /// <summary>Reserves consecutive unique indexes for one release: shots × virtual muzzles, doubled for a halo.</summary>
    public Queue<int> GetSkillIndexs(SkillData skill)
    {
        var indexes = new Queue<int>(SkillIndexCount(skill));
        GetSkillIndexs(skill, indexes);
        return indexes;
    }

    /// <summary>The same reservation into a queue the caller reuses (emptied first).</summary>
    public void GetSkillIndexs(SkillData skill, Queue<int> into)
    {
        into.Clear();
        int count = SkillIndexCount(skill);
        for (int i = 0; i < count; i++) into.Enqueue(IncreaseIndex);
    }

    /// <summary>The same reservation into a list the caller reuses (emptied first).</summary>
    public void GetSkillIndexs(SkillData skill, List<int> into)
    {
        into.Clear();
        int count = SkillIndexCount(skill);
        for (int i = 0; i < count; i++) into.Add(IncreaseIndex);
    }

    private static int SkillIndexCount(SkillData skill)
    {
        int count = skill.perShootNumber * skill.virtualMuzzleNum;
        return Math.Max(skill.haloRange > 0 ? count * 2 : count, 0);
    }

    public Queue<int> GetSkillIndexs(DeviceData device) => GetSkillIndexs(device.Skill);
}
