using System.Buffers;
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Battle.Modes;

/// <summary>
/// Records a battle as frames of 0.05 s of battle time, each holding the server notices of that stretch as command
/// id and protobuf bytes, so a replay can feed them back through the message dispatch. Some notices are the
/// server's own, passed in by the replay decorator; the rest are built here from the client's view of the battle.
/// The playback hands a frame's notices over where the recorder steps, before the ships' buffs step in the late pass:
/// a notice that comes after that pass (a salvo's buff at the end of the frame) is kept for the next step, so the
/// playback hands it over after the buffs stepped, as live. The frame being filled when recording stops is dropped.
/// </summary>
public sealed class ReplayRecorder : IReplayRecorder
{
    public const float FrameInterval = 0.05f;

    /// <summary>
    /// The most frames a recording holds: one each frame interval of battle time from the fight's start to its close,
    /// for twice the longest fight a battle is given, as each second the battle clock counts lasts up to an engine
    /// frame longer and the close follows the clock's end.
    /// </summary>
    public const int MaxFrames = (int)(2 * OfflineBattleContent.LongestFightSeconds / FrameInterval);

    /// <summary>No path point: the ship's AI path is empty.</summary>
    public const float NoPathPoint = DoubleProcesser.NoPathPoint;

    private static ReplayRecorder? s_instance;

    /// <summary>
    /// The command ids a recording holds; a replay dispatches these and nothing else.
    /// </summary>
    public static readonly IReadOnlySet<int> RecordedCommands = new HashSet<int>
    {
        (int)CmdCode.PVP_NOTICE_FORMATION, (int)CmdCode.SINGLE_SPACESHIP_ORDER, (int)CmdCode.PVP_NOTICE_PATH,
        (int)CmdCode.PVP_NOTICE_STARTFIGHT, (int)CmdCode.PVP_NOTICE_FORCE_QUIT, (int)CmdCode.SINGLE_UNIT_HIT_PACK,
        (int)CmdCode.SINGLE_NPC_SHIP_RETREAT, (int)CmdCode.SINGLE_RELEASE_DRONE, (int)CmdCode.PVP_NOTICE_ATTACK,
        (int)CmdCode.SINGLE_USE_SKILL, (int)CmdCode.PVP_NOTICE_RELEASESKILL, (int)CmdCode.PVP_NOTICE_READY_RELEASESKILL,
        (int)CmdCode.PVP_NOTICE_CANCEL_RELEASESKILL, (int)CmdCode.PVP_DEVICE_FLUSH, (int)CmdCode.SINGLE_USE_SHIELD,
        (int)CmdCode.SINGLE_CANCEL_SHIELD, (int)CmdCode.SINGLE_SKILLBUFF_TRIGGER, (int)CmdCode.PVP_BUFF_CHANGE,
        (int)CmdCode.SINGLE_HIT, (int)CmdCode.SINGLE_NOTICE_SHIELD_HIT, (int)CmdCode.SINGLE_BUFF_DAMAGE,
        (int)CmdCode.PVP_NOTICE_UPDATELOC, (int)CmdCode.SINGLE_NOTICE_BATTLESHIP, (int)CmdCode.SINGLE_TRIGGER_TALENT,
        (int)CmdCode.SINGLE_TRIGGER_CHARACTER, (int)CmdCode.SINGLE_SHIP_LOCATION, (int)CmdCode.SINGLE_COLLECT_FIRE,
        (int)CmdCode.SINGLE_RECONNECT, (int)CmdCode.FALLING_STONE,
    };

    private bool m_IsRecording;
    private readonly float m_FrameInterval = FrameInterval;
    private int m_CurrentFrameId;
    private float m_CurentFrameTime;
    // engine frames since the current frame began: the battle's own steps within one recorded frame
    private int m_engineFrame;
    private MReplayFrame? m_CurrentFrameData;
    private MReplayData? m_ReplayData;
    // from the end of an engine frame's late pass to the recorder's next step: the notices of that stretch
    private bool m_afterLatePass;
    private readonly List<MCommadData> m_nextStep = new();
    private FrameHook? m_latePassEnd;
    // a store and a frame cut never interleave
    private readonly Lock m_frameLock = new();
    private readonly ArrayBufferWriter<byte> m_encoder = new();

    public static ReplayRecorder Instance => s_instance ??= new ReplayRecorder();

    public bool IsRecording => m_IsRecording;

    /// <summary>The recording so far (the frames cut until now); none while idle.</summary>
    public MReplayData? ReplayData => m_ReplayData;

    public void Record()
    {
        Debug.Log("开始录制");
        lock (m_frameLock)
        {
            m_IsRecording = true;
            m_ReplayData = new MReplayData();
            m_CurrentFrameId = 0;
            m_CurentFrameTime = 0f;
            m_engineFrame = 0;
            m_CurrentFrameData = new MReplayFrame { frameId = 0 };
            m_afterLatePass = false;
            m_nextStep.Clear();
        }
        m_latePassEnd ??= EngineLoop.AddHook(FramePhase.AfterLateUpdate, "replay recorder", () => m_afterLatePass = m_IsRecording);
    }

    /// <summary>One battle frame.</summary>
    public void Update() => Step(FightTime.deltaTime);

    /// <summary>
    /// Cuts every frame the battle time has passed, so that a frame is 0.05 s of battle time however fast the battle
    /// runs: a frame longer than that (a sped-up battle, a slow engine frame) cuts several, the later ones empty. An
    /// engine frame in which no battle time passes (a paused battle) is no step of the battle: what is stored then goes
    /// with the step it was stored after.
    /// </summary>
    public void Step(float delta)
    {
        if (!m_IsRecording || !(delta > 0f)) return;
        m_CurentFrameTime += delta;
        lock (m_frameLock)
        {
            if (m_CurentFrameTime <= m_FrameInterval) m_engineFrame++;
            while (m_CurentFrameTime > m_FrameInterval)
            {
                m_CurentFrameTime -= m_FrameInterval;
                m_ReplayData!.frames.Add(m_CurrentFrameData!);
                m_CurrentFrameId++;
                m_engineFrame = 0;
                m_CurrentFrameData = new MReplayFrame { frameId = m_CurrentFrameId };
            }
            foreach (MCommadData command in m_nextStep)
            {
                command.engineFrame = m_engineFrame;
                m_CurrentFrameData!.cmdDatas.Add(command);
            }
            m_nextStep.Clear();
            m_afterLatePass = false;
        }
    }

    /// <summary>Hands the recording to the battle setup, which keeps it when it has frames.</summary>
    public void Stop()
    {
        Debug.LogWarning("停止录制");
        MReplayData? recorded;
        lock (m_frameLock)
        {
            recorded = m_ReplayData;
            m_IsRecording = false;
            m_ReplayData = null;
            m_CurrentFrameData = null;
            m_CurrentFrameId = 0;
            m_CurentFrameTime = 0f;
            m_engineFrame = 0;
            m_afterLatePass = false;
            m_nextStep.Clear();
        }
        m_latePassEnd?.Dispose();
        m_latePassEnd = null;
        LuaFighterCreator.Instance.SaveReplayData(recorded);
    }

    public void OnDispatchMessage(int cmdCode, byte[] data)
    {
        lock (m_frameLock)
        {
            if (!m_IsRecording) return;
            var command = new MCommadData { cmd = cmdCode, data = data, engineFrame = m_engineFrame };
            if (m_afterLatePass) m_nextStep.Add(command);
            else m_CurrentFrameData!.cmdDatas.Add(command);
        }
    }

    public void OnDispatchMessage<T>(int cmdCode, T notice)
    {
        if (!m_IsRecording) return;
        m_encoder.ResetWrittenCount();
        Serializer.Serialize<T>(m_encoder, notice);
        OnDispatchMessage(cmdCode, m_encoder.WrittenSpan.ToArray());
    }

    private void Store<T>(CmdCode code, T notice) => OnDispatchMessage((int)code, notice);

    // notices built from the client's view

    /// <summary>The opening of the player's army: positions, AI types and self-discipline, paths, then the start.</summary>
    public void OnRecordBeginFight(List<Core> army)
    {
        if (!m_IsRecording) return;
        foreach (Core ship in army)
        {
            if (!ship) continue;
            Transform node = ship.CacheTransform;
            Store(CmdCode.PVP_NOTICE_FORMATION, new S2CPvPNoticeFormation
            {
                shipId = ship.Data.uniqueId,
                direction = ProcesserBase.Direction(node.forward),
                loc = ProcesserBase.Location(node.position),
            });
        }
        foreach (Core ship in army)
        {
            if (!ship) continue;
            Store(CmdCode.SINGLE_SPACESHIP_ORDER, Order(ship, (int)ship.AI.Type));
            Store(CmdCode.SINGLE_SPACESHIP_ORDER, Order(ship, ship.AI.SelfDiscipline ? ShipOrder.SelfDisciplineOn : ShipOrder.SelfDisciplineOff));
        }
        foreach (Core ship in army)
            if (ship && (ship.GetTarget() != null || ship.Engine.Path.HasPoint)) OnRecordSyncPath(ship);
        Store(CmdCode.PVP_NOTICE_STARTFIGHT, new S2CPvPNoticeStartFight());
    }

    /// <summary>The ship's engine path; its target is the path's own when it has one, else the ship's.</summary>
    public void OnRecordSyncPath(Core ship)
    {
        if (!m_IsRecording || !ship) return;
        var path = new MShipPath { shipIndex = ship.Index, tarShipIndex = ship.GetTarget()?.Index ?? 0 };
        var engine = ship.Engine.Path;
        if (engine.HasTarget) path.tarShipIndex = engine.Target!.Index;
        foreach (Vector3 point in engine.Points) path.paths.Add(ProcesserBase.Location(point));
        Store(CmdCode.PVP_NOTICE_PATH, new S2CPvPNoticePath { path = path });
    }

    public void OnRecordReconnect(int time, List<MReconnectShip> ships, List<MShipLoc> shipLocList, byte[]? arData)
    {
        var snapshot = new S2CReconnect { time = time, data = arData };
        snapshot.ships.AddRange(ships);
        snapshot.shipLocList.AddRange(shipLocList);
        Store(CmdCode.SINGLE_RECONNECT, snapshot);
    }

    public void OnRecordObstacles(IEnumerable<int> skillIndexs)
    {
        var notice = new S2CFallingStoneDown();
        notice.index.AddRange(skillIndexs);
        Store(CmdCode.FALLING_STONE, notice);
    }

    public void OnRecordForceExit(long playerId) => Store(CmdCode.PVP_NOTICE_FORCE_QUIT, new S2CNoticeQuitFight { playerId = playerId });

    public void OnRecordShipRetreat(Core? ship)
    {
        if (ship) Store(CmdCode.SINGLE_NPC_SHIP_RETREAT, new S2CNoticeNpcShipRetreat { shipIndex = ship!.Index });
    }

    public void OnRecordReleaseDrone(int shipIndex, int droneIndex) =>
        Store(CmdCode.SINGLE_RELEASE_DRONE, new S2CReleaseDrone { shipIndex = shipIndex, droneIndex = droneIndex });

    public void OnRecordReadyReleaseSkill(long shipId, long deviceId) =>
        Store(CmdCode.PVP_NOTICE_READY_RELEASESKILL, new S2CPvPNoticeReadyReleaseSkill { shipId = shipId, deviceId = deviceId });

    public void OnRecordCancelReleaseSkill(long shipId, long deviceId) =>
        Store(CmdCode.PVP_NOTICE_CANCEL_RELEASESKILL, new S2CPvPNoticeCancelReleaseSkill { shipId = shipId, deviceId = deviceId });

    public void OnRecordReleaseShield(int index, int result) =>
        Store(CmdCode.SINGLE_USE_SHIELD, new S2CSingleUseShield { index = index, result = result });

    public void OnRecordCancelReleaseShield(int index, int result, bool destroy) =>
        Store(CmdCode.SINGLE_CANCEL_SHIELD, new S2CSingleCancelShield { index = index, result = result, destroy = destroy });

    /// <summary>A hit computed on this client, with the hull and shield from before it.</summary>
    public void OnRecordHitDamage(int index, int partType, int unitType, Core? srcCore, int shieldHp, int shipHp, int damage) =>
        Store(CmdCode.SINGLE_HIT, new S2CSingleHitHp
        {
            index = index,
            partType = partType,
            unitType = unitType,
            srcIndex = srcCore ? srcCore!.Index : 0,
            shieldHp = shieldHp,
            shipHp = shipHp,
            damage = damage,
        });

    public void OnRecordHitShieldDamage(int index, int partType, int unitType, int shieldHp, int damage) =>
        Store(CmdCode.SINGLE_NOTICE_SHIELD_HIT, new S2CSingleHitHp { index = index, partType = partType, unitType = unitType, shieldHp = shieldHp, damage = damage });

    /// <summary>
    /// The per-second snapshot of every present ship: position, stance, speed, targets, heading and, in the AI
    /// state, the end of its path; stamped with the battle's accumulated playing time when there are ships.
    /// </summary>
    public void OnRecordFrameSyncState(List<Core> ships, FightData data)
    {
        if (!m_IsRecording) return;
        var snapshot = new S2CPvPNoticeUpdateLoc();
        foreach (Core ship in ships)
            if (ship) snapshot.shipLocList.Add(DoubleProcesser.LocationOf(ship));
        if (snapshot.shipLocList.Count > 0) snapshot.mesc = data.playingCache;
        Store(CmdCode.PVP_NOTICE_UPDATELOC, snapshot);
    }

    /// <summary>A talent firing; each present target gets the part of the same position when the lists match in length, else 0.</summary>
    public void OnRecordTriggerTalent(Core ship, int triggerIndex, int actionIndex, Core[] targets, int[] parts)
    {
        if (!m_IsRecording || !ship) return;
        TalentData? talent = ship.Data.captain?.m_data;
        var notice = new S2CTriggerTalent
        {
            index = ship.Index,
            triggerIndex = triggerIndex,
            actionIndex = actionIndex,
            result = 1,
            talentId = talent?.talentId ?? 0,
            talentLevel = talent?.level ?? 0,
        };
        bool partsMatch = parts.Length == targets.Length;
        for (int i = 0; i < targets.Length; i++)
            if (targets[i]) notice.targets.Add(new MTalentTarget { tarIndex = targets[i].Index, partType = partsMatch ? parts[i] : 0 });
        Store(CmdCode.SINGLE_TRIGGER_TALENT, notice);
    }

    /// <summary>An order; the AI types 0 to 3 also store the ship's heading.</summary>
    public void OnRecordSwitchOrder(Core? ship, int orderId)
    {
        if (!m_IsRecording || !ship) return;
        Store(CmdCode.SINGLE_SPACESHIP_ORDER, Order(ship!, orderId));
        if (orderId is >= 0 and <= 3)
            Store(CmdCode.SINGLE_SHIP_LOCATION, new S2CNoticeShipLocation { shipIndex = ship!.Index, direction = ProcesserBase.Direction(ship.CacheTransform.forward) });
    }

    public void OnRecordCollectFire(List<Core> ships, Core? target)
    {
        if (!m_IsRecording) return;
        var notice = new S2CNoticeCollectFire { targetIndex = target ? target!.Index : 0 };
        foreach (Core ship in ships)
            if (ship && !ship.IsDead) notice.shipList.Add(ship.Index);
        Store(CmdCode.SINGLE_COLLECT_FIRE, notice);
    }

    // the server's notices, stored as received

    public void OnRecordCallbackHitPack(S2CUnitHitPack pack) => Store(CmdCode.SINGLE_UNIT_HIT_PACK, pack);
    public void OnRecordCallbackMuzzleShoot(S2CNoticeAttack notice) => Store(CmdCode.PVP_NOTICE_ATTACK, notice);
    public void OnRecordCallbackReleaseSkill(S2CSingleUseSkill message) => Store(CmdCode.SINGLE_USE_SKILL, message);
    public void OnRecordCallbackPvpReleaseSkill(S2CPvPNoticeReleaseSkill message) => Store(CmdCode.PVP_NOTICE_RELEASESKILL, message);
    public void OnRecordDeviceFlush(S2CDeviceInfoFlush message) => Store(CmdCode.PVP_DEVICE_FLUSH, message);
    public void OnRecordSkillBuffCallback(S2CNoticeSkillBuffTrigger message) => Store(CmdCode.SINGLE_SKILLBUFF_TRIGGER, message);
    public void OnRecordBuffChangeCallback(S2CBuffChange message) => Store(CmdCode.PVP_BUFF_CHANGE, message);
    public void OnRecordCallbackBuffDamage(S2CSingleBuffDamage damage) => Store(CmdCode.SINGLE_BUFF_DAMAGE, damage);
    public void OnRecordBattleShipCallback(S2CNoticeBattleShip notice) => Store(CmdCode.SINGLE_NOTICE_BATTLESHIP, notice);
    public void OnRecordTriggerCharacter(S2CNoticeCharacterTrigger message) => Store(CmdCode.SINGLE_TRIGGER_CHARACTER, message);

    // the order names the ship's own player, as a ship takes orders from no one else
    private static S2CSpaceshipOrder Order(Core ship, int orderId) => new() { playerId = ship.PlayerID, index = ship.Index, orderId = orderId };

}
