/*
 * Checks the development CDN host over real HTTP on the local machine, and then the client code
 * that depends on such a host. The first tests send raw range requests and paths to a CdnServer
 * and compare status and bytes with a known payload. The middle ones build a pack with Pack, run
 * RPKHeaderLoader through LoadHeader, and read the request log to see which bytes it asked for.
 * The last one covers how LoginDAL picks a login server. Several tests set process-wide state
 * (EngineLoop, Debug.Sink, LoginDAL.Settings, the default EventBus) and put it back afterwards.
 */
using Client.Net;
using Client.Update;
using DevServer;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, so each one gets its own folder, server, request
/// log and fault queue, and Dispose runs after each.
/// </summary>
public sealed class CdnServerTests : IDisposable
{
    /// <summary>
    /// Shared by the cases through the static field, so connections can be reused instead of
    /// opening a new client's sockets for every request.
    /// </summary>
    private static readonly HttpClient Http = new();
    private readonly string folder = Directory.CreateTempSubdirectory("cdn-").FullName;
    private readonly CdnServer cdn;
    /// <summary>
    /// Adding i / 7 breaks the 256-byte cycle that i * 31 alone would have: byte 0 is 0 but byte
    /// 256 is 36. A slice taken 256 bytes off therefore does not pass as the right one.
    /// </summary>
    private readonly byte[] payload = Enumerable.Range(0, 30_000).Select(i => (byte)(i * 31 + i / 7)).ToArray();

    public CdnServerTests()
    {
        File.WriteAllBytes(Path.Combine(folder, "p.bin"), payload);
        cdn = new CdnServer(folder);
    }

    /// <summary>
    /// The server stops before its folder is deleted, so it cannot be serving a file from a
    /// directory that is going away.
    /// </summary>
    public void Dispose()
    {
        cdn.Dispose();
        EngineLoop.Reset();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Range ends are inclusive, so 10-19 is ten bytes, and an end past the file is cut to byte
    /// 29999. A suffix such as -100 starts at 30000 - 100 = 29900, and one longer than the file
    /// means all of it. The twenty-digit numbers overflow a 64-bit integer and must act as "past
    /// the end": harmless as an end or suffix, 416 as a start. Several ranges, another unit or an
    /// If-Range header give the whole file with 200.
    /// </summary>
    [Theory]
    [InlineData("bytes=10-19", 206, 10, 10)]
    [InlineData("bytes=29990-40000", 206, 29990, 10)]
    [InlineData("bytes=29995-", 206, 29995, 5)]
    [InlineData("bytes=30000-30010", 416, 0, 0)]
    [InlineData(null, 200, 0, 30000)]
    [InlineData("bytes=-100", 206, 29900, 100)]
    [InlineData("bytes=-40000", 206, 0, 30000)]
    [InlineData("bytes=-0", 416, 0, 0)]
    [InlineData("bytes=0-99999999999999999999", 206, 0, 30000)]
    [InlineData("bytes=29990-99999999999999999999", 206, 29990, 10)]
    [InlineData("bytes=-99999999999999999999", 206, 0, 30000)]
    [InlineData("bytes=99999999999999999999-", 416, 0, 0)]
    [InlineData("bytes=0-9,20-29", 200, 0, 30000)]
    [InlineData("items=0-9", 200, 0, 30000)]
    [InlineData("bytes=10-19", 200, 0, 30000, "\"v1\"")]
    [InlineData("bytes=10-19", 200, 0, 30000, "Wed, 21 Oct 2099 07:28:00 GMT")]
    public async Task Ranges_get_exactly_their_slice_past_the_end_416_and_no_range_the_whole_file(string? range, int status, int from, int count, string? ifRange = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, cdn.BaseUrl + "/p.bin");
        // Added without validation so that values the typed header parser may refuse, such as the
        // twenty-digit ones, go out exactly as written.
        if (range != null) request.Headers.TryAddWithoutValidation("Range", range);
        if (ifRange != null) request.Headers.TryAddWithoutValidation("If-Range", ifRange);

        using var response = await Http.SendAsync(request);
        byte[] body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(status, (int)response.StatusCode);
        // For 416 the from and count columns carry no meaning, so the body is not compared.
        if (status != 416) Assert.Equal(payload.AsSpan(from, count).ToArray(), body);
    }

    [Fact]
    public async Task A_held_block_sends_its_share_and_no_more_while_a_range_from_the_start_or_a_short_block_comes_whole()
    {
        // With a limit of 100, a range from byte 0 comes whole even at 1000 bytes, and 50-99 comes
        // whole because it has just 50. The range 10-999 has 990 bytes and starts later, so it
        // stops after its first 100, payload bytes 10 to 109.
        var held = new CdnServer(folder) { HoldBlocksAfter = 100 };
        try
        {
            Assert.Equal(payload[..1000], await Body(held, "bytes=0-999"));
            Assert.Equal(payload[50..100], await Body(held, "bytes=50-99"));

            // Returning at the headers is essential here: waiting for the full content would hang
            // on the part that is held back.
            using var response = await Send(held, "bytes=10-999", HttpCompletionOption.ResponseHeadersRead);
            await using var body = await response.Content.ReadAsStreamAsync();
            var share = new byte[100];
            await body.ReadExactlyAsync(share);
            Assert.Equal(payload[10..110], share);
            // the rest never comes: the reply ends short when the host stops
            held.Dispose();
            int more;
            // A reply cut short may show up as an end of stream or as an IOException, and both
            // mean that no further byte came. Had the host sent more than its share, this read
            // would return 1.
            try { more = await body.ReadAsync(new byte[1]); }
            catch (IOException) { more = 0; }
            Assert.Equal(0, more);
        }
        finally
        {
            // Covers a failure before the stop above. On the normal path this is the second call,
            // so CdnServer.Dispose has to tolerate being repeated.
            held.Dispose();
        }
    }

    /// <summary>
    /// The request is disposed here, but the response passes to the caller, who must dispose it.
    /// </summary>
    private static async Task<HttpResponseMessage> Send(CdnServer host, string range, HttpCompletionOption completion = HttpCompletionOption.ResponseContentRead)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, host.BaseUrl + "/p.bin");
        request.Headers.TryAddWithoutValidation("Range", range);
        return await Http.SendAsync(request, completion);
    }

    private static async Task<byte[]> Body(CdnServer host, string range)
    {
        using var response = await Send(host, range);
        return await response.Content.ReadAsByteArrayAsync();
    }

    [Theory]
    [InlineData("/../secret")]
    [InlineData("/missing.bin")]
    [InlineData("/..%2F..%2Fetc%2Fpasswd")]
    [InlineData("/p.bin%00")]
    [InlineData("/%00")]
    public async Task Paths_outside_its_folder_missing_or_no_file_name_at_all_are_not_found(string path)
    {
        // an unanswered request would otherwise wait for the client's own 100 s
        using var patience = new CancellationTokenSource(Loopback.Patience);
        // The escaped slashes stay escaped in the client's Uri, so it is the server that has to
        // judge that climb. %00 decodes to a NUL character, which no file name can hold, and must
        // end in a 404 rather than an unanswered request.
        Assert.Equal(404, (int)(await Http.GetAsync(cdn.BaseUrl + path, patience.Token)).StatusCode);
    }

    [Fact]
    public async Task The_request_log_keeps_a_bounded_window_of_the_latest_requests()
    {
        using var resources = new ResourceServer();
        // A hundred requests more than the window forces old entries out of both logs. The last
        // index is requests - 1, and it must still be the newest entry; the dash in the CDN's line
        // stands where a Range header would be shown.
        int requests = FrameServer.Window + 100;
        for (int i = 0; i < requests; i++)
        {
            (await Http.GetAsync($"{cdn.BaseUrl}/missing-{i}")).Dispose();
            (await Http.GetAsync($"{resources.BaseUrl}resList.do?n={i}")).Dispose();
        }

        Assert.InRange(cdn.Log.Count, 1, FrameServer.Window);
        Assert.Equal($"GET /missing-{requests - 1} -", cdn.Log[^1]);
        Assert.InRange(resources.Log.Count, 1, FrameServer.Window);
        Assert.Equal($"?n={requests - 1}", resources.Log[^1]);
    }

    // a host that ignores ranges: every request gets the whole pack; the ranges asked are noted
    private static HttpHost WholePackHost(string pack, List<string?> ranges) => new(new(), async (context, stop) =>
    {
        // The handler may run on pool threads, so the list is locked. A request without a Range
        // header adds null.
        lock (ranges) ranges.Add(context.Request.Headers["Range"]);
        await using var file = File.OpenRead(pack);
        context.Response.ContentLength64 = file.Length;
        await file.CopyToAsync(context.Response.OutputStream, stop);
    });

    /// <summary>
    /// The synchronous loader has finished when StartLoad returns, so the result can be returned
    /// directly. The call count tells a reported null from no report at all, and exposes a callback
    /// made twice.
    /// </summary>
    private (RPKHeader? header, int calls) LoadHeader(string url, string copy)
    {
        EngineLoop.Reset();
        RPKHeader? result = null;
        int calls = 0;
        new RPKHeaderLoader(url, copy, h => { result = h; calls++; }, synchronous: true).StartLoad();
        return (result, calls);
    }

    /// <summary>
    /// Writes the sources and packs them to res.rpk in the folder the CDN serves. Each name is a
    /// five-digit number plus pathLength letters, so callers can grow the header through the number
    /// and length of names. The content includes the file's own path, so no two files are alike.
    /// </summary>
    private string Pack(int files, int pathLength)
    {
        string src = Directory.CreateDirectory(Path.Combine(folder, "src")).FullName;
        for (int i = 0; i < files; i++)
        {
            string path = Path.Combine(src, i.ToString("D5") + new string('p', pathLength));
            File.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(path + i));
        }
        string pack = Path.Combine(folder, "res.rpk");
        ResourcesPacker.Default.Pack(src, pack, true, HashMethod.SHA1);
        return pack;
    }

    [Fact]
    public void A_long_header_takes_a_second_request_for_exactly_the_missing_bytes()
    {
        string pack = Pack(1000, 20);
        int length = RPKHeader.ReadFrom(pack).headerLength;
        // If the header fitted into the first 16384 bytes there would be no second request to
        // test.
        Assert.True(length > 16384);
        string copy = Path.Combine(folder, "copy", "newHeadFile1.dat");

        var (header, calls) = LoadHeader(cdn.BaseUrl + "/res.rpk", copy);

        Assert.Equal((1000, 1), (header!.fileCount, calls));
        // The first request takes bytes 0 to 16383, and the second starts right after it and ends
        // at the header's last byte, so nothing is fetched twice.
        Assert.Equal(["GET /res.rpk bytes=0-16383", $"GET /res.rpk bytes=16384-{length - 1}"], cdn.Log);
        Assert.Equal(length, new FileInfo(copy).Length);
        cdn.ClearLog();
        // With the log cleared, a second load that leaves it empty must have read its header from
        // the saved copy.
        Assert.Equal(1000, LoadHeader(cdn.BaseUrl + "/res.rpk", copy).header!.fileCount);
        Assert.Empty(cdn.Log);
    }

    [Fact]
    public void A_host_that_answers_the_header_range_with_the_whole_pack_is_read_no_further_than_the_bytes_asked()
    {
        string src = Directory.CreateDirectory(Path.Combine(folder, "big")).FullName;
        // Random bytes do not compress, so the pack stays far larger than the 16384 bytes asked
        // for. The fixed seed makes each run the same.
        var noise = new byte[2_000_000];
        new System.Random(3).NextBytes(noise);
        File.WriteAllBytes(Path.Combine(src, "intro.mp4"), noise);
        string pack = Path.Combine(folder, "big.rpk");
        ResourcesPacker.Default.Pack(src, pack, true, HashMethod.MD5);
        using var whole = WholePackHost(pack, []);

        string copy = Path.Combine(folder, "copy", "big.dat");

        var (header, calls) = LoadHeader(whole.BaseUrl + "/big.rpk", copy);

        Assert.Equal((1, 1), (header!.fileCount, calls));
        // what the loader took is what it keeps as the copy
        Assert.Equal(16384, new FileInfo(copy).Length);
    }

    // a host that ignores ranges sends the pack from its start again for the header's rest
    [Fact]
    public void A_long_header_from_a_host_that_ignores_ranges_is_read_from_the_pack_s_first_bytes()
    {
        string pack = Pack(1000, 20);
        int length = RPKHeader.ReadFrom(pack).headerLength;
        Assert.True(length > 16384);
        var ranges = new List<string?>();
        using var whole = WholePackHost(pack, ranges);
        string copy = Path.Combine(folder, "copy", "long.dat");

        var (header, calls) = LoadHeader(whole.BaseUrl + "/res.rpk", copy);

        Assert.Equal((1000, 1), (header!.fileCount, calls));
        // After a reply that ignored the range, the loader asks from byte 0 again rather than from
        // 16384. The copy must then equal the pack's first bytes, with the first block not stored
        // twice.
        Assert.Equal(["bytes=0-16383", $"bytes=0-{length - 1}"], ranges);
        Assert.Equal(File.ReadAllBytes(pack).AsSpan(0, length).ToArray(), File.ReadAllBytes(copy));
    }

    [Fact]
    public void A_long_error_page_for_the_header_is_a_failed_attempt_named_by_its_status()
    {
        using var missing = new HttpHost(new(), async (context, stop) =>
        {
            context.Response.StatusCode = 404;
            // The page opens with the same four letters as the garbage copy used below and is
            // longer than the first block, so its content and size do not give it away; the status
            // has to.
            byte[] page = System.Text.Encoding.ASCII.GetBytes("XRPK" + new string('x', 40_000));
            context.Response.ContentLength64 = page.Length;
            await context.Response.OutputStream.WriteAsync(page, stop);
        });
        var log = new List<string>();
        // The sink is static and may be called from other threads, hence the lock; the finally
        // block clears it for later tests.
        Debug.Sink = (_, text) => { lock (log) log.Add(text); };
        try
        {
            var (header, calls) = LoadHeader(missing.BaseUrl + "/res.rpk", Path.Combine(folder, "copy", "gone.dat"));

            Assert.Equal((null, 1), (header, calls));
        }
        finally
        {
            Debug.Sink = null!;
        }
        Assert.Contains(log, l => l.Contains("(status 404)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_page_that_is_not_a_pack_or_a_broken_copy_counts_as_a_failed_attempt_and_the_copy_goes()
    {
        Pack(3, 1);
        string copy = Path.Combine(folder, "copy", "newHeadFile1.dat");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.WriteAllText(copy, "XRPK garbage");
        // The garbage copy yields no header, the two queued faults spend two requests, and the
        // third succeeds: three log entries and one callback. Three short names keep the header
        // within a single request.
        cdn.Queue(CdnFault.NotAPack, CdnFault.ServerError);

        var (header, calls) = LoadHeader(cdn.BaseUrl + "/res.rpk", copy);

        Assert.Equal((3, 1), (header!.fileCount, calls));
        Assert.Equal(3, cdn.Log.Count);
    }

    [Fact]
    public void Four_failed_attempts_report_null_once()
    {
        // There is no saved copy at this path, so each of the four attempts reaches the host and
        // shows in its log.
        cdn.AlwaysFail = true;

        var (header, calls) = LoadHeader(cdn.BaseUrl + "/res.rpk", Path.Combine(folder, "copy", "h.dat"));

        Assert.Equal((null, 1), (header, calls));
        Assert.Equal(4, cdn.Log.Count);
    }

    [Fact]
    public void A_review_redirect_moves_the_login_server_only_to_an_allowed_host()
    {
        var settings = new UpdateSettings { PlatormIp = "10.0.0.1", ReviewServerHosts = ["localhost"] };
        LoginDAL.Settings = settings;
        var events = new List<string>();
        // The delegates are kept in variables so that the finally block removes the same ones it
        // added. Each records its name, which shows which of the two notices was raised.
        Action<S2CLoginServerCheck> ordinary = _ => events.Add("ordinary"), review = _ => events.Add("review");
        EventBus.Default.AddListener(LoginDAL.LG_NOTICE_CALLBACK, ordinary);
        EventBus.Default.AddListener(LoginDAL.LG_NOTICE_CALLBACK_Android, review);
        try
        {
            LoginDAL.OnLoginServerCheck(new S2CLoginServerCheck { isAndroidInExamine = true, AndroidInExamineServerUrl = "http://evil.example:9000/" });
            // A host missing from the list leaves the address as it was and raises the ordinary
            // notice, even though the flag is set.
            Assert.Equal(("10.0.0.1", "ordinary"), (settings.PlatormIp, events[^1]));

            LoginDAL.OnLoginServerCheck(new S2CLoginServerCheck { isAndroidInExamine = true, AndroidInExamineServerUrl = "http://localhost:9000/" });
            Assert.Equal("review", events[^1]);
            // Parse would throw on the name "localhost", so the setting must hold a resolved
            // address; either the IPv4 or the IPv6 loopback will do.
            Assert.True(System.Net.IPAddress.IsLoopback(System.Net.IPAddress.Parse(settings.PlatormIp)));
        }
        finally
        {
            EventBus.Default.RemoveListener(LoginDAL.LG_NOTICE_CALLBACK, ordinary);
            EventBus.Default.RemoveListener(LoginDAL.LG_NOTICE_CALLBACK_Android, review);
            LoginDAL.Settings = null;
        }
    }
}
