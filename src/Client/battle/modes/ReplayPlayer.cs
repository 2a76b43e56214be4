using Client.Battle.Game;
using Client.Battle.Units;
using Client.Foundation;
using Client.Net;
using Client.Shell;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// Plays a recording back on the battle clock at the recorder's rule, 0.05 s of battle time a frame, handing each
/// recorded notice to the session supervisor's handler table as if the server had just sent it,
/// in the engine frame it was recorded in.
/// A recording is outside input: only the battle notices a recorder stores are dispatched, only to the table's
/// battle handlers (never to the session's own commands or the script layer); a notice that does not decode is
/// skipped, and a frame out of sequence ends the playback.
/// </summary>
public sealed class ReplayPlayer : IReplayPlayer
{
    private static ReplayPlayer? s_instance;

    private ReplayFrames? m_ReplayData;
    private bool m_IsPlaying;
    private readonly float m_FrameInterval = ReplayRecorder.FrameInterval;
    private int m_CurrentFrameId;
    private float m_CurentFrameTime;
    // the recorder's count of engine frames within the current frame, and the frame's next notice to dispatch
    private int m_engineFrame;
    private int m_nextCommand;
    private CClientHandleMessage? m_handlers;
    // a damaged file can hold millions of notices that are skipped: the first of each kind is logged, the rest counted
    private readonly bool[] m_skipLogged = new bool[(int)Skip.Failed + 1];
    private int m_unloggedSkips;

    private enum Skip { NotRecorded, NoHandler, NoDecode, Failed }

    public static ReplayPlayer Instance => s_instance ??= new ReplayPlayer();

    /// <summary>
    /// Called within a frame's playback where the recorded engine frame changes, so whoever watches the battle sees
    /// it as it stood after each engine frame of the recording, not only after the whole 0.05 s.
    /// </summary>
    public Action? EngineFrameEnded { get; set; }

    public bool IsPlaying => m_IsPlaying;

    /// <summary>Position of the next frame to execute.</summary>
    public int CurrentFrameId => m_CurrentFrameId;

    /// <summary>
    /// A new recording waits for <see cref="Play"/>: a playback that a previous battle left running (it ended without
    /// its Cancel state) must not feed the new frames before the fight, nor shift them by its leftover time.
    /// </summary>
    public void Setup(ReplayFrames data)
    {
        m_ReplayData = data;
        m_CurrentFrameId = 0;
        m_IsPlaying = false;
        m_CurentFrameTime = 0f;
        m_engineFrame = 0;
        m_nextCommand = 0;
        ForgetSkips();
    }

    /// <summary>
    /// Starts playback when a recording is set, through the session supervisor's handler table; a client that
    /// runs no session (an offline replay) gets a table of its own on the same event bus.
    /// </summary>
    public void Play() =>
        Play(AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network)?.HandleMessage
            ?? new CClientHandleMessage(EventBus.Default, new ScriptCalls(NoScriptBridge.Instance)));

    /// <summary>Starts playback through the given handler table when a recording is set.</summary>
    public void Play(CClientHandleMessage handlers)
    {
        if (m_ReplayData == null) return;
        m_handlers = handlers;
        m_IsPlaying = true;
    }

    public void Update() => Step(FightTime.deltaTime);

    /// <summary>
    /// Counts engine frames as the recorder did, so each notice is dispatched in the engine frame it was recorded in:
    /// a buff that starts a frame late also ends a frame late, and its last interval tick can fall otherwise. Every
    /// frame the battle time has passed runs, so a replay played faster than it was recorded keeps up with its clock.
    /// An engine frame in which no battle time passes (a paused replay) is no step of the battle and hands nothing over.
    /// </summary>
    public void Step(float delta)
    {
        if (!m_IsPlaying || !(delta > 0f)) return;
        m_CurentFrameTime += delta;
        if (m_CurentFrameTime <= m_FrameInterval) m_engineFrame++;
        while (m_CurentFrameTime > m_FrameInterval)
        {
            m_CurentFrameTime -= m_FrameInterval;
            ExecuteFrame(int.MaxValue);
            if (!m_IsPlaying) return;
            m_CurrentFrameId++;
            m_nextCommand = 0;
            m_engineFrame = 0;
        }
        ExecuteFrame(m_engineFrame);
    }

    public void Stop()
    {
        Debug.Log("停止播放");
        m_ReplayData = null;
        m_IsPlaying = false;
        m_CurrentFrameId = 0;
        m_CurentFrameTime = 0f;
        m_engineFrame = 0;
        m_nextCommand = 0;
        m_handlers = null;
        if (m_unloggedSkips > 0)
            Debug.LogWarningFormat("ReplayPlayer : {0} more recorded notices were skipped, each like one logged before", m_unloggedSkips);
        ForgetSkips();
    }

    private void ForgetSkips()
    {
        Array.Clear(m_skipLogged);
        m_unloggedSkips = 0;
    }

    private bool FirstSkip(Skip kind)
    {
        if (!m_skipLogged[(int)kind]) return m_skipLogged[(int)kind] = true;
        m_unloggedSkips++;
        return false;
    }

    // the current frame's notices up to the given engine frame; out of frames only stops the feeding, the battle
    // ends by its own rules
    private void ExecuteFrame(int upToEngineFrame)
    {
        if (!m_IsPlaying) return;
        ReplayFrames frames = m_ReplayData!;
        if (m_CurrentFrameId >= frames.FrameCount)
        {
            m_IsPlaying = false;
            return;
        }
        int frameId = frames.FrameId(m_CurrentFrameId);
        if (frameId != m_CurrentFrameId)
        {
            Debug.LogErrorFormat("ReplayPlayer : frame {0} found at position {1}; the recording is broken and playback ends", frameId, m_CurrentFrameId);
            m_IsPlaying = false;
            return;
        }
        ReadOnlySpan<ReplayFrames.Command> commands = frames.CommandsOf(m_CurrentFrameId);
        for (; m_nextCommand < commands.Length && commands[m_nextCommand].EngineFrame <= upToEngineFrame; m_nextCommand++)
        {
            int i = m_nextCommand;
            if (i > 0 && commands[i].EngineFrame != commands[i - 1].EngineFrame) EngineFrameEnded?.Invoke();
            Dispatch(frames.Bytes, commands[i]);
        }
    }

    // one recorded notice to its battle handler; anything else is skipped and logged by command id
    private void Dispatch(byte[] recording, ReplayFrames.Command command)
    {
        if (!ReplayRecorder.RecordedCommands.Contains(command.Cmd))
        {
            if (FirstSkip(Skip.NotRecorded))
                Debug.LogWarningFormat("ReplayPlayer : command {0} is not a recorded battle notice; skipped", command.Cmd);
            return;
        }
        using var body = new BufferReader(command.Cmd);
        body.Load(recording, command.Start, Math.Max(command.Length, 0));
        var message = new CNetRecvMsg { msgID = command.Cmd, msgData = body };
        try
        {
            if (m_handlers?.ClientHandleMessage(message) != true && FirstSkip(Skip.NoHandler))
                Debug.LogWarningFormat("ReplayPlayer : no battle handler took command {0}; skipped", command.Cmd);
        }
        catch (ProtocolDecodeException e)
        {
            if (FirstSkip(Skip.NoDecode))
                Debug.LogWarningFormat("ReplayPlayer : command {0} does not decode ({1}); skipped", command.Cmd, e.Message);
        }
        // as the supervisor does with a message from the socket: a failing notice is dropped, the frame goes on
        catch (Exception e)
        {
            if (FirstSkip(Skip.Failed))
                Debug.LogErrorFormat("ReplayPlayer : command {0} failed ({1}: {2}); skipped", command.Cmd, e.GetType().Name, e.Message);
        }
    }

    /// <summary>
    /// A recorded snapshot: the clock catches up on a part of the lag behind the recording's playing time, and each
    /// listed ship gets its targets, stance, sync point and the end of its AI path.
    /// </summary>
    public void OnCallbackSyncUpdateLoc(IProcesser processer, FightData fightData, float deltaTime, List<Core> ships, List<MShipLoc> locations)
    {
        int frameRate = Application.targetFrameRate;
        float lag = frameRate > 0 ? (deltaTime - fightData.playingCache) / frameRate : 0f;
        FightTime.offsetTime = float.IsFinite(lag) && lag > 0f ? lag * FightTime.CatchUpShare : 0f;
        foreach (MShipLoc entry in locations)
        {
            Core? ship = Find(ships, entry.shipIndex);
            if (ship == null) continue;
            if (!NoticeNumbers.IsFinite(entry))
            {
                Debug.LogErrorFormat("ReplayPlayer : the snapshot of ship {0} holds a number that is not finite; the recording is damaged and the entry is left out", entry.shipIndex);
                continue;
            }
            ship.SetAiFoeTarget(Find(ships, entry.aiFoeIndex));
            ship.SetAiProtectTarget(Find(ships, entry.aiProtectIndex));
            SyncController sync = ship.Sync;
            sync.SetSyncPath(false);
            sync.SetSyncState((MeetType)entry.meetType, (CombatPreferences)entry.combatPreferences);
            MDirection? direction = entry.direction;
            sync.SetSyncPoint(new Vector3(direction?.rotationX ?? 0f, direction?.rotationY ?? 0f, direction?.rotationZ ?? 0f),
                new Vector3(entry.loc?.x ?? 0f, 0f, entry.loc?.z ?? 0f), entry.speed);
            if (entry.aiPath is not { } end) continue;
            ship.Engine.Path.Reset();
            if (end.x == ReplayRecorder.NoPathPoint && end.z == ReplayRecorder.NoPathPoint) continue;
            if (ship.Properties.syncCombatPreferences == 0) continue;
            ship.Engine.Path.AddPoint(new Vector3(end.x, 0f, end.z));
            sync.SetSyncPath(true);
        }
    }

    private static Core? Find(List<Core> ships, int index)
    {
        foreach (Core ship in ships)
            if (ship && ship.Data.index == index) return ship;
        return null;
    }
}
