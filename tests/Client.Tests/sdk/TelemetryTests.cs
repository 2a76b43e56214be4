using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Client.Battle.Game;
using Client.Sdk;
using Client.Shell;
using Client.Tests.Battle.Game;
using Client.Tests.Battle.Modes;
using DevServer;

namespace Client.Tests.Sdk;

/// <summary>Telemetry against a loopback collector: nodes, their fill-in, retries, the battle pause and a quick stop.</summary>
public sealed class TelemetryTests : SdkTest
{
    private readonly TelemetryCollector collector = new();

    public TelemetryTests()
    {
        AppConst.LogUrl = collector.Url;
        HttpManager.Instance.internalTime = 50;
    }

    public override void Dispose()
    {
        base.Dispose();
        collector.Dispose();
    }

    private static void StartUploads()
    {
        HttpManager.Instance.Init();
        HttpManager.Instance.UploadAllData(false);
    }

    private IEnumerable<Client.Sdk.SdkReply> Bodies => collector.Posts.Select(p => SdkReply.Parse(p.body)!);

    [Fact]
    public void A_first_completion_reports_the_earlier_steps_as_fixed_in_order()
    {
        StartUploads();
        KqSDK.SetEvent(eSDKNodeTag.Lauch, 0, true, "", false, false, 0);
        KqSDK.SetEvent(eSDKNodeTag.LoginGame, 0, true, "", false, false, 0);
        KqSDK.SetEvent(eSDKNodeTag.CheckUpdate, 0, true, "late", false, false, 0);
        KqSDK.SetEvent(eSDKNodeTag.MainScene, 2, false, "sub", false, true, 7);
        KqSDK.SetEvent(eSDKNodeTag.MainScene, 0, true, "", false, false, 0);
        Assert.True(collector.WaitFor(8));
        Thread.Sleep(200);
        var nodes = Bodies.ToList();
        Assert.Equal(["0", "1", "2", "3", "4", "5", "6", "7"], nodes.Select(n => n.Text("Tag")));
        Assert.Equal(["", "Fixed", "Fixed", "Fixed", "Fixed", "Fixed", "", "sub"], nodes.Select(n => n.Text("Msg")));
        Assert.All(nodes, n => Assert.Equal("4001", n.Text("logtype")));
        Assert.Single(nodes.Select(n => n.Text("NodeId")).Distinct());
        // the launch's nodes come before the account holder: they named area 0, which a server may have
        Assert.All(nodes, n => Assert.Equal("-1", n.Text("GameSvrId")));
        Assert.All(collector.Posts, p => Assert.Equal("application/x-www-form-urlencoded", p.contentType));
    }

    [Theory]
    [InlineData(59.5f, 60, 60)]
    [InlineData(58.5f, 60, 58)]
    [InlineData(75f, 60, 60)]
    public void Frame_rates_are_capped_at_the_target_and_rounded_to_even(float fps, int target, int sent)
    {
        Platform.Engine.Application.targetFrameRate = target;
        StartUploads();
        KqSDK.ReportFPStDetail(fps);
        KqSDK.ReportDelaytDetail(-4f);
        KqSDK.ReportDelaytDetail(2.5f);
        Assert.True(collector.WaitFor(3));
        Thread.Sleep(100);
        var nodes = Bodies.ToList();
        Assert.Equal(sent.ToString(), nodes[0].Text("Frame"));
        Assert.Equal(["0", "2"], nodes.Skip(1).Select(n => n.Text("DelayTime")));
    }

    [Fact]
    public void Dropped_connections_and_errors_are_retried_and_an_answer_other_than_OK_is_tried_three_times()
    {
        collector.Answer = n => n switch
        {
            0 => null,
            1 => TelemetryCollector.ServerError,
            2 => "OK",
            _ => "OK\n",
        };
        StartUploads();
        KqSDK.SetEvent(eSDKNodeTag.Lauch, 0, true, "", false, false, 0);
        KqSDK.SetEvent(eSDKNodeTag.InitGame, 0, true, "", false, false, 0);
        Assert.True(collector.WaitFor(6));
        Thread.Sleep(300);
        Assert.Equal(["0", "0", "0", "1", "1", "1"], Bodies.Select(n => n.Text("Tag")));
        Assert.Contains(log.Texts, line => line.StartsWith("doHttpPost data error:") && line.Contains(";operId:" + KqSDK.OperId));
    }

    // a collector script saved with a byte-order mark sends it before its "OK": each node was taken as undelivered
    // and sent three times
    [Theory]
    [InlineData("OK", 1)]
    [InlineData("\uFEFFOK", 1)]
    [InlineData("\uFEFFOK\n", 3)]
    [InlineData("\uFEFF\uFEFFOK", 3)]
    [InlineData("ok", 3)]
    [InlineData("", 3)]
    public void Only_an_answer_of_OK_delivers_a_node_and_a_delivered_one_is_sent_once(string answer, int tries)
    {
        // the node behind it is delivered at once: once it arrives, the first one's tries are over
        collector.Answer = n => SdkReply.Parse(collector.Posts.ElementAt(n).body)!.Text("DelayTime") == "1" ? answer : "OK";
        StartUploads();
        KqSDK.ReportDelaytDetail(1);
        KqSDK.ReportDelaytDetail(2);
        Assert.True(SpinWait.SpinUntil(() => Bodies.Any(n => n.Text("DelayTime") == "2"), TimeSpan.FromSeconds(30)));
        Assert.Equal(tries, Bodies.Count(n => n.Text("DelayTime") == "1"));
    }

    // the GET keeps the collector's cookie for the next GET; a failure reaches the caller
    [Fact]
    public void A_get_sends_its_query_and_the_kept_cookie_and_a_failure_reaches_the_caller()
    {
        Assert.Equal("?a=1&b=2||text/html; charset=UTF-8", HttpManager.HttpGet(collector.Url, "a=1&b=2"));
        Assert.Equal("|seen=1|text/html; charset=UTF-8", HttpManager.HttpGet(collector.Url, ""));
        Assert.Throws<HttpRequestException>(() => HttpManager.HttpGet(collector.Url + "/none", ""));
    }

    // a setup whose collector address cannot be posted to: each try fails as a failed post does, the thread lives on
    [Theory]
    [InlineData("http://[collector/log")]
    [InlineData("ftp://127.0.0.1/log")]
    [InlineData("file:///tmp/log")]
    public void A_collector_address_that_cannot_be_posted_to_is_logged_and_the_next_node_still_goes_out(string address)
    {
        StartUploads();
        HttpManager.Instance.addQueueData(address, new GNetworkNode { DelayTime = 5 });
        KqSDK.ReportDelaytDetail(7);
        Assert.True(collector.WaitFor(1));
        Assert.Equal("7", Assert.Single(Bodies).Text("DelayTime"));
        Assert.Equal(3, log.Texts.Count(line => line.StartsWith("doHttpPost data error:") && line.EndsWith(", url=" + address)));
    }

    // a collector whose answer never ends: the post is judged on its first bytes, the rest is never taken in
    [Fact]
    public void An_answer_that_never_ends_is_read_no_further_than_OK_and_the_node_is_tried_again()
    {
        using var collector = new EndlessCollector(endless: true);
        StartUploads();
        KqSDK.ReportDelaytDetail(1);
        Assert.True(SpinWait.SpinUntil(() => collector.Posts >= 2, TimeSpan.FromSeconds(30)), "the node was not tried again");
        // what the first answer could send before the client hung up: the sockets' buffers, not the whole answer
        Assert.True(collector.FirstAnswerBytes < 64 << 20, $"{collector.FirstAnswerBytes} bytes of the answer were read");
    }

    [Fact]
    public void Quitting_while_an_answer_stalls_after_its_first_bytes_returns_at_once()
    {
        using var collector = new EndlessCollector(endless: false);
        StartUploads();
        KqSDK.ReportDelaytDetail(1);
        Assert.True(SpinWait.SpinUntil(() => collector.Posts >= 1, TimeSpan.FromSeconds(10)));
        Thread.Sleep(200);
        var watch = Stopwatch.StartNew();
        HttpManager.Instance.Abort();
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), watch.Elapsed.ToString());
    }

    /// <summary>A collector that answers "OK" and then either sends without end or goes silent, keeping the connection.</summary>
    private sealed class EndlessCollector : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        private readonly Task serving;
        private int posts;
        private long firstAnswerBytes;

        public EndlessCollector(bool endless)
        {
            listener.Start();
            AppConst.LogUrl = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/log";
            serving = Serve(endless);
        }

        public int Posts => Volatile.Read(ref posts);

        public long FirstAnswerBytes => Interlocked.Read(ref firstAnswerBytes);

        private async Task Serve(bool endless)
        {
            byte[] junk = new byte[64 * 1024];
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using TcpClient client = await listener.AcceptTcpClientAsync(stop.Token);
                    bool first = Interlocked.Increment(ref posts) == 1;
                    NetworkStream stream = client.GetStream();
                    await stream.WriteAsync("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\nOK"u8.ToArray(), stop.Token);
                    while (endless)
                    {
                        await stream.WriteAsync(junk, stop.Token);
                        if (first) Interlocked.Add(ref firstAnswerBytes, junk.Length);
                    }
                    await Task.Delay(Timeout.Infinite, stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
                {
                    // the client hung up, or the test is over
                }
            }
        }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
            serving.Wait(TimeSpan.FromSeconds(5));
            stop.Dispose();
        }
    }

    [Fact]
    public void Nothing_is_posted_while_a_battle_is_set_up_or_running()
    {
        using var statics = new BattleStatics();
        ProcesserBattles.Build(Client.Battle.Game.BattleState.PVE);
        try
        {
            Assert.True(GameProxy.Instance.IsGaming);
            StartUploads();
            KqSDK.SetEvent(eSDKNodeTag.Lauch, 0, true, "", false, false, 0);
            Assert.False(collector.WaitFor(1, 0.5));
        }
        finally
        {
            GameProxy.Instance.UnBinding();
        }
        Assert.True(collector.WaitFor(1));
    }

    [Fact]
    public void The_queue_holds_a_hundred_and_quitting_with_them_returns_at_once()
    {
        HttpManager.Instance.internalTime = 10000;
        collector.Answer = _ => null;
        for (int i = 0; i < 101; i++) KqSDK.ReportDelaytDetail(i);
        Assert.Equal(100, HttpManager.Instance.QueuedCount);
        StartUploads();
        Assert.True(collector.WaitFor(1));
        var watch = Stopwatch.StartNew();
        HttpManager.Instance.Abort();
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), watch.Elapsed.ToString());
        Thread.Sleep(200);
        Assert.Single(collector.Posts);
    }

    [Fact]
    public void Without_a_collector_address_every_node_is_dropped()
    {
        AppConst.LogUrl = "";
        KqSDK.SetEvent(eSDKNodeTag.Lauch, 0, true, "", false, false, 0);
        Assert.Equal(0, HttpManager.Instance.QueuedCount);
    }

    // the uploader's first look at the battle state made the battle's facade on the upload thread, which added its
    // listeners to the shared event bus while the boot added its own: listeners were lost or the bus threw
    [Fact]
    public void The_uploader_starting_beside_the_boot_loses_none_of_its_listeners()
    {
        for (int run = 0; run < 5; run++) Assert.Equal(0, ChildProcess.Run(fileSizeLimitKiB: 1 << 20, ChildProcess.UploaderAtBoot));
    }
}
