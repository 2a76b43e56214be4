using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Client.Net;
using Proto_JavaNet;

namespace DevServer.Tests;

public class SupervisorTests
{
    [Fact]
    public void Twenty_five_seconds_of_silent_heartbeats_close_the_link()
    {
        using var session = new Session().Connect().LogIn();
        session.Server.AnswerHeartbeats = false;

        for (int i = 0; i < 50; i++) session.Frame(0.5f);
        Assert.Equal(NetworkStatus.Connected, session.Manager.Status);

        session.Frame(0.5f);
        session.PumpUntil(() => session.Manager.Status == NetworkStatus.ConnectAbort, "ConnectAbort");
        Assert.False(session.Manager.HeartbeatOn);
    }

    [Fact]
    public void Heartbeat_answers_and_long_frames_keep_the_link()
    {
        using var session = new Session().Connect().LogIn();

        for (int second = 0; second < 60; second++)
        {
            if (second % 10 == 0)
            {
                // dispatch keeps the order, so the marker behind the answer shows the answer was handled
                session.Server.Send(10006);
                session.Server.Send(60101, new byte[] { (byte)second });
                session.PumpUntil(() => session.Scripts.OnSocket.Any(c => c.Cmd == 60101 && c.Body[0] == second), "heartbeat answer dispatched");
            }
            session.Frame(1f);
        }
        session.Frame(30f);

        Assert.Equal(NetworkStatus.Connected, session.Manager.Status);
    }

    [Fact]
    public void The_supervisor_ends_at_once_while_a_heartbeat_waits_behind_a_send_the_server_does_not_take()
    {
        using var session = new Session().Connect().LogIn();
        var beats = new BlockingCollection<long>();
        session.Server.FrameReceived += (_, frame) =>
        {
            if (frame.Command == 10006) beats.Add(Stopwatch.GetTimestamp());
        };
        Assert.True(beats.TryTake(out long beat, TimeSpan.FromSeconds(NetworkDefine.HEARTBEAT_INTERVAL + 5)), "no heartbeat");
        void SleepUntil(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, seconds - Stopwatch.GetElapsedTime(beat).TotalSeconds)));

        // the server stops reading shortly before the next heartbeat, and a send fills the room it left
        SleepUntil(NetworkDefine.HEARTBEAT_INTERVAL - 1.5);
        session.Server.PauseReading = true;
        var service = session.Manager.SocketService!;
        var sender = new Thread(() =>
        {
            var body = new byte[64 * 1024];
            while (service.Connected) service.SendNetMessage(20003, body, false, false);
        })
        { IsBackground = true };
        sender.Start();
        SleepUntil(NetworkDefine.HEARTBEAT_INTERVAL + 0.5);

        var ending = Stopwatch.StartNew();
        Platform.Engine.Object.DestroyImmediate(session.Manager.gameObject);

        Assert.True(ending.Elapsed.TotalSeconds < NetworkDefine.MAX_SEND_STALL_TIME / 2.0, $"the end took {ending.Elapsed.TotalSeconds:0.0} s");
        Assert.True(sender.Join(TimeSpan.FromSeconds(5)), "the send still waits");
    }

    private const int UnansweredRequest = 20003;

    [Fact]
    public void An_awaited_answer_missing_for_ten_seconds_closes_the_link_except_the_login_check()
    {
        using var session = new Session().Connect();
        // the development server would refuse this empty login check and close the link: here its answer goes missing
        session.Server.On(20001, (_, _) => { });
        session.Proxy.SendEmptyMessage(20001, true);
        for (int i = 0; i < 60; i++) session.Frame(1f);
        Assert.Equal(NetworkStatus.Connected, session.Manager.Status);

        // a request the development server leaves unanswered (it answers the player data request now)
        session.Proxy.SendEmptyMessage(UnansweredRequest, true);
        for (int i = 0; i < 10; i++) session.Frame(1f);
        Assert.Equal(NetworkStatus.Connected, session.Manager.Status);
        session.Frame(0.5f);
        session.PumpUntil(() => session.Manager.Status == NetworkStatus.ConnectAbort, "ConnectAbort");
        Assert.Equal(2, session.Shell.BlocksShown);
    }

    [Fact]
    public void An_answer_in_time_closes_the_wait()
    {
        using var session = new Session().Connect();
        session.Proxy.SendEmptyMessage(20002, true);
        session.Server.Send(20002, new byte[] { 1 });
        session.PumpUntil(() => session.Scripts.OnSocket.Any(c => c.Cmd == 20002), "the answer");
        for (int i = 0; i < 20; i++) session.Frame(1f);
        Assert.Equal(NetworkStatus.Connected, session.Manager.Status);
    }

    [Fact]
    public void A_body_that_fails_to_decode_is_dropped_and_the_rest_of_the_batch_runs()
    {
        using var session = new Session().Connect();
        var hits = new List<S2CSingleHitHp>();
        var shieldHits = new List<S2CSingleHitHp>();
        session.Events.AddListener<S2CSingleHitHp>("SINGLE_HIT", hits.Add);
        session.Events.AddListener<S2CSingleHitHp>("SINGLE_NOTICE_SHIELD_HIT", shieldHits.Add);
        byte[] hit = MessageRegistry.Encode(new S2CSingleHitHp { index = 3, damage = 40 });
        var errors = new ConcurrentQueue<string>();
        void Watch(NetLogLevel level, string text) { if (level == NetLogLevel.Error) errors.Enqueue(text); }

        NetLog.Written += Watch;
        try
        {
            session.Server.Send(60004, new byte[] { 0xFF, 0xFF, 0xFF });
            session.Server.Send(60004, hit);
            session.Server.Send(60028, hit);
            session.Server.Send(60099, new byte[] { 7, 8 });
            session.PumpUntil(() => session.Scripts.OnSocket.Count > 0, "the last message");
        }
        finally
        {
            NetLog.Written -= Watch;
        }

        Assert.Equal(40, Assert.Single(hits).damage);
        Assert.Equal(3, Assert.Single(shieldHits).index);
        Assert.NotSame(hits[0], shieldHits[0]);
        var (cmd, body) = Assert.Single(session.Scripts.OnSocket);
        Assert.Equal(60099, cmd);
        Assert.Equal(new byte[] { 7, 8 }, body);
        // which message, and why it could not be read
        string why = Assert.Throws<ProtocolDecodeException>(() => MessageRegistry.Decode(60004, new byte[] { 0xFF, 0xFF, 0xFF })).Message;
        Assert.Contains("dropped message 60004: " + why, errors);
    }

    [Fact]
    public void A_pre_handler_leaves_the_whole_body_to_the_script_layer()
    {
        using var session = new Session().Connect();
        var seen = new List<int>();
        session.Manager.HandleMessage!.AddPreHandle(430001, msg => seen.Add(msg.DeSerializeProtocol<S2CSyncMsgIndex>().index));
        byte[] body = MessageRegistry.Encode(new S2CSyncMsgIndex { index = 12 });

        session.Server.Send(430001, body);
        session.PumpUntil(() => session.Scripts.OnSocket.Count > 0, "the script hand-off");

        Assert.Equal(new[] { 12 }, seen);
        Assert.Equal(430001, session.Scripts.OnSocket[0].Cmd);
        Assert.Equal(body, session.Scripts.OnSocket[0].Body);
    }

    [Fact]
    public void The_servers_quick_chat_sentences_reach_the_store_and_the_script_layer_gets_them_whole()
    {
        using var session = new Session().Connect();
        var duel = new S2CWolfGetQuickMsg();
        duel.msgs.Add(new MWolfQuickMsg { sequence = 2, msg = "集合" });
        byte[] load = MessageRegistry.Encode(duel);
        byte[] edit = MessageRegistry.Encode(new S2CWolfEditQuickMsg { sequence = 4, msg = "进攻", status = 1 });
        try
        {
            session.Server.Send(430020, load);
            session.Server.Send(430010, edit);
            session.Server.Send(430001, new byte[] { 0xFF });
            session.PumpUntil(() => session.Scripts.OnSocket.Count == 3, "the script hand-offs");

            Assert.Equal([(430020, Convert.ToHexString(load)), (430010, Convert.ToHexString(edit)), (430001, "FF")],
                session.Scripts.OnSocket.Select(c => (c.Cmd, Convert.ToHexString(c.Body))));
            var shown = WolfDAL.Instance.GetMsg();
            Assert.Equal(("集合", "进攻", WolfDAL.MsgType.DUEL), (shown[1], shown[2], WolfDAL.Instance.msgType));
        }
        finally
        {
            WolfDAL.Instance.qMsg.Clear();
            WolfDAL.Instance.msgType = WolfDAL.MsgType.NULL;
        }
    }

    [Fact]
    public void A_teammates_quick_chat_line_from_the_server_is_raised_for_the_battle()
    {
        using var session = new Session().Connect();
        var lines = new List<string>();
        session.Events.AddListener<S2CFastTalk>(nameof(CmdCode.PVP_FAST_TALK), talk => lines.Add(talk.name + ":" + talk.text));

        session.Server.Send(60634, new S2CFastTalk { name = "队友", text = "集合", headId = 3, headFrameId = 4 });
        session.Server.Send(60101);
        session.PumpUntil(() => session.Scripts.OnSocket.Any(c => c.Cmd == 60101), "the marker behind the line");

        Assert.Equal(["队友:集合"], lines);
        Assert.DoesNotContain(session.Scripts.OnSocket, c => c.Cmd == 60634);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_notice_the_server_sends_right_behind_a_new_session_key_is_read_under_that_key(bool keyedBefore)
    {
        using var session = new Session().Connect().LogIn();
        var cipher = PlayerDAL.Instance.Cipher!;
        if (keyedBefore)
        {
            PlayerDAL.Instance.C2SGetEncryptInfo(null);
            session.PumpUntil(() => cipher.isSpecial(60050), "the first key");
        }
        // the answer, the notice and a marker leave in one go, so they arrive before the frame that installs the key
        session.Server.On(20005, (link, _) => link.SendRaw(
            session.Server.Frame(link, 20005, MessageRegistry.Encode(session.Server.NewEncryptInfo(link)))
                .Concat(session.Server.Frame(link, 60050, new byte[] { 1, 2, 3 }))
                .Concat(session.Server.Frame(link, 60101, null)).ToArray()));

        PlayerDAL.Instance.C2SGetEncryptInfo(null);
        session.PumpUntil(() => session.Scripts.OnSocket.Any(c => c.Cmd == 60101), "the marker behind the notice");

        Assert.Equal([(60050, "010203"), (60101, "")],
            session.Scripts.OnSocket.Where(c => c.Cmd != 20005).Select(c => (c.Cmd, Convert.ToHexString(c.Body))));
    }

    [Fact]
    public void Confirmations_from_the_server_drop_kept_messages()
    {
        using var session = new Session().Connect().LogIn();
        for (int i = 0; i < 3; i++) session.Proxy.SendMessage(20002, new S2CSyncMsgIndex { index = i }, false, false);
        Assert.Equal(new[] { 1, 2, 3 }, session.Manager.SocketService!.KeptIndexes());

        session.Server.Send(470001, new S2CSyncMsgIndex { index = 2 });
        session.PumpUntil(() => session.Manager.SocketService.KeptIndexes().Length == 1, "the confirmation");

        Assert.Equal(new[] { 3 }, session.Manager.SocketService.KeptIndexes());
    }

    [Fact]
    public void Garbage_from_the_server_never_stalls_dispatch()
    {
        using var session = new Session().Connect();
        var statuses = new List<NetworkStatus>();
        session.Events.AddListener<NetworkStatus, LoadingNetStatus, BattleNetStatus, string>(NetworkDefine.NETWORK_STATUS_CHANGED, (s, _, _, _) => statuses.Add(s));
        var garbage = new byte[512];
        new Random(3).NextBytes(garbage);

        session.Server.Send(60101, new byte[] { 1 });
        session.Server.SendRaw(garbage);
        session.PumpUntil(() => session.Manager.Status == NetworkStatus.ConnectBreak, "ConnectBreak");

        Assert.Contains(session.Scripts.OnSocket, c => c.Cmd == 60101);
        Assert.Equal(NetworkStatus.ConnectBreak, statuses[^1]);
        Assert.False(session.Proxy.HealthNetwork);
    }

    // a listener that never accepts, its backlog filled, leaves the next connect pending
    private sealed class PendingPort : IDisposable
    {
        private readonly Socket m_listener = new(SocketType.Stream, ProtocolType.Tcp);
        private readonly List<Socket> m_fillers;

        public PendingPort()
        {
            m_listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            m_listener.Listen(0);
            var endpoint = (IPEndPoint)m_listener.LocalEndPoint!;
            Port = endpoint.Port;
            m_fillers = Enumerable.Range(0, 4).Select(_ => new Socket(SocketType.Stream, ProtocolType.Tcp)).ToList();
            foreach (var filler in m_fillers) filler.ConnectAsync(endpoint);
            Thread.Sleep(100);
        }

        public int Port { get; }

        public void Dispose()
        {
            m_fillers.ForEach(f => f.Dispose());
            m_listener.Dispose();
        }
    }

    [Fact]
    public void A_connect_that_takes_over_fifteen_seconds_times_out()
    {
        using var pending = new PendingPort();
        using var session = new Session();

        session.Proxy.DoConnect("127.0.0.1", pending.Port);
        session.PumpUntil(() => session.Manager.Status == NetworkStatus.Connecting, "Connecting");
        for (int i = 0; i < 15; i++) session.Frame(1f);
        Assert.Equal(NetworkStatus.Connecting, session.Manager.Status);
        session.Frame(0.5f);
        session.PumpUntil(() => session.Manager.Status == NetworkStatus.ConnectTimeOut, "ConnectTimeOut");
    }

    [Fact]
    public void A_connect_that_replaces_a_pending_one_gets_its_own_fifteen_seconds()
    {
        using var first = new PendingPort();
        using var second = new PendingPort();
        using var session = new Session();
        session.Proxy.DoConnect("127.0.0.1", first.Port);
        session.PumpUntil(() => session.Manager.Status == NetworkStatus.Connecting, "Connecting");
        for (int i = 0; i < 12; i++) session.Frame(1f);

        session.Proxy.DoConnect("127.0.0.1", second.Port);
        for (int i = 0; i < 15; i++) session.Frame(1f);

        Assert.Equal((NetworkStatus.Connecting, second.Port), (session.Manager.Status, session.Proxy.GetPort()));
        session.Frame(0.5f);
        session.PumpUntil(() => session.Manager.Status == NetworkStatus.ConnectTimeOut, "ConnectTimeOut");
    }

#if DEBUG
    [Fact]
    public void The_debug_key_drops_the_link_in_debug_builds()
    {
        using var session = new Session().Connect();
        session.Backend.Script(new Platform.Engine.InputFrame { keys = { Platform.Engine.KeyCode.W } });
        session.Frame(0);
        session.PumpUntil(() => session.Manager.Status == NetworkStatus.ConnectAbort, "ConnectAbort");
    }
#endif

    [Fact]
    public void Facade_without_a_supervisor_gives_zero_values()
    {
        var proxy = new NetworkProxy();
        proxy.SendEmptyMessage(10006, true);
        proxy.DoConnect("127.0.0.1", 1);
        Assert.Equal((NetworkStatus.None, false, 0, "", 0), (proxy.Status, proxy.HealthNetwork, proxy.GetGameTime(), proxy.GetIp(), proxy.GetPort()));
        Assert.Null(proxy.StatusHandle);
    }

    [Fact]
    public void Server_clock_follows_the_frames_and_then_advances_each_second()
    {
        using var session = new Session().Connect();
        session.Server.ServerTime = 1000;
        session.Server.Send(60101);
        // the frame that hands the message over has taken its report
        session.PumpUntil(() => session.Scripts.OnSocket.Count == 1, "the frame");
        Assert.Equal(1000, session.Proxy.GetGameTime());

        for (int i = 0; i < 8; i++) session.Frame(0.25f);

        Assert.Equal(1002, session.Proxy.GetGameTime());
        Assert.Equal("127.0.0.1", session.Proxy.GetIp());
    }
    [Fact]
    public void The_server_clock_the_frames_carry_goes_on_with_the_servers_time()
    {
        using var session = new Session().Connect();
        session.Server.Send(60101);
        session.PumpUntil(() => session.Scripts.OnSocket.Count == 1, "the first frame");
        int first = session.Proxy.GetGameTime();

        // frames of no time: the client's clock moves only with what the server writes
        Thread.Sleep(1100);
        session.Server.Send(60101);
        session.PumpUntil(() => session.Scripts.OnSocket.Count == 2, "the second frame");

        Assert.InRange(session.Proxy.GetGameTime(), first + 1, first + 3);
    }

    [Fact]
    public void A_long_frame_adds_to_the_server_clock_only_the_time_no_frame_of_the_server_reported()
    {
        using var session = new Session().Connect();
        var service = session.Manager.SocketService!;
        session.Server.ServerTime = 1000;
        session.Server.Send(60101);
        session.PumpUntil(() => session.Scripts.OnSocket.Count == 1, "the first frame");

        // a scene load holds the frame loop for 30 s, and near its end a frame brings the server's clock
        session.Server.ServerTime = 1030;
        session.Server.Send(60101);
        Loopback.Until(() => service.QueuedCount(60101) == 1, "the second frame");
        int reported = service.ServerTime;
        session.Frame(30f);
        Assert.Equal(reported, session.Proxy.GetGameTime());

        // a long frame with no report in it still counts whole
        session.Frame(5f);
        Assert.Equal(reported + 5, session.Proxy.GetGameTime());
    }

    [Fact]
    public void A_second_refused_connect_that_fails_between_two_frames_is_still_reported()
    {
        // bound but not listening: every connect is refused at once
        using var closed = new Socket(SocketType.Stream, ProtocolType.Tcp);
        closed.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)closed.LocalEndPoint!).Port;
        using var session = new Session();
        var seen = new List<NetworkStatus>();
        session.Proxy.IndependentHandle = seen.Add;

        for (int attempt = 1; attempt <= 2; attempt++)
        {
            session.Proxy.DoConnect("127.0.0.1", port);
            // the refusal lands before the frame that looks at the link
            Loopback.Until(() => !session.Manager.SocketService!.Connecting, "the refusal");
            session.Frame(0);
            Assert.Equal(attempt, seen.Count(s => s == NetworkStatus.NoServer));
        }
        Assert.Equal(NetworkStatus.NoServer, session.Manager.Status);
    }
}
