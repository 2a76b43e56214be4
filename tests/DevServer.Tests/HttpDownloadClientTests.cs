/*
 * Drives the download client over real sockets and checks the status, error code and data that
 * each kind of answer leaves behind. A test passes a response object to HttpHelper.OpenUrl, and
 * the end callback runs when TimerMgr.Instance.UnScaleTick is called, so the tests themselves play
 * the part of the game's frames. RunToEnd is the usual path: it waits for the request to end and
 * then ticks once. The time-out and throwing-callback tests tick in loops of their own, because
 * there the frames are what is being tested. HttpHelper and TimerMgr.Instance are reached
 * statically and so outlive one test, which is why Dispose shuts the client down.
 */
using System.Text;
using Client.Foundation;
using DevServer;
using NsHttpClient;

namespace DevServer.Tests;

/// <summary>The auto-updater's HTTP client against a loopback host: statuses, resume and the frame-counted time-out.</summary>
public sealed class HttpDownloadClientTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("httpclient-").FullName;
    private readonly CdnServer host;
    /// <summary>
    /// 5000 letters repeating every 26, so a piece written at the wrong offset usually shows. The
    /// byte at 1000 is 'm' (1000 = 38 * 26 + 12), while a body sent again from the start would put
    /// an 'a' there.
    /// </summary>
    private readonly byte[] body = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Range(0, 5000).Select(i => (char)('a' + i % 26))));

    public HttpDownloadClientTests()
    {
        File.WriteAllBytes(Path.Combine(folder, "body.bin"), body);
        File.WriteAllBytes(Path.Combine(folder, "empty.txt"), []);
        host = new CdnServer(folder);
    }

    public void Dispose()
    {
        // The client stops first, so that no request is still using the host or a file in the
        // folder when those go.
        HttpHelper.OnAppExit();
        host.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Opens the url, waits by the wall clock until the response has ended, then ticks a single
    /// frame, in which the end callback must run. Returns the status that callback was given. A
    /// filePos above 0 asks for the body from that byte on.
    /// </summary>
    private static HttpListenerStatus RunToEnd(HttpClientResponse response, string url, long filePos = 0)
    {
        HttpListenerStatus? end = null;
        Assert.NotNull(HttpHelper.OpenUrl(url, response, filePos, (_, status) => end = status, null, 5, 5));
        // the time-outs count frames: none is ticked until the request has ended on its own threads, so a slow
        // machine does not turn a refusal or a slow body into a time-out
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!response.IsEnd)
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            Thread.Sleep(1);
        }
        // the next frame's poll reports it
        TimerMgr.Instance.UnScaleTick(0.016f);
        Assert.NotNull(end);
        return end.Value;
    }

    /// <summary>
    /// The empty file guards against taking a body of no bytes for a failure. Its row expects
    /// hsDone and an empty text, while the missing file gives hsError with the HTTP status 404.
    /// </summary>
    [Theory]
    [InlineData("body.bin", HttpListenerStatus.hsDone, 0)]
    [InlineData("empty.txt", HttpListenerStatus.hsDone, 0)]
    [InlineData("missing.txt", HttpListenerStatus.hsError, 404)]
    public void Text_responses_end_done_or_with_the_http_status(string path, HttpListenerStatus expected, int error)
    {
        int reported = 0;
        var response = new HttpClientStrResponse(1024) { OnErrorEvt = (_, status) => reported = status };

        Assert.Equal(expected, RunToEnd(response, host.BaseUrl + "/" + path));

        // Stays 0 unless OnErrorEvt ran, so the two rows that succeed also prove that no error was
        // raised.
        Assert.Equal(error, reported);
        if (expected == HttpListenerStatus.hsDone) Assert.Equal(Encoding.ASCII.GetString(File.ReadAllBytes(Path.Combine(folder, path))), response.Txt);
    }

    [Fact]
    public void A_refused_connection_is_an_error_minus_one()
    {
        int reported = 0;
        bool endedBeforeTold = false;
        var response = new HttpClientStrResponse(1024)
        {
            OnErrorEvt = (r, status) =>
            {
                endedBeforeTold = r.IsEnd;
                reported = status;
            },
        };

        // The url names port 1 on loopback, where the test expects no listener. There is no HTTP
        // status without an answer, so the code reported is -1.
        Assert.Equal(HttpListenerStatus.hsError, RunToEnd(response, "http://127.0.0.1:1/x"));
        Assert.Equal(-1, reported);
        // the error is told before the end shows, so a reader that waits for the end has it
        Assert.False(endedBeforeTold);
    }

    [Fact]
    public void A_resumed_file_asks_for_the_rest_and_writes_it_behind_the_bytes_on_disk()
    {
        string file = Path.Combine(folder, "out.bin");
        // The first 1000 bytes stand for an interrupted download. The offset is given twice below:
        // to the file stream, which writes from there, and to RunToEnd, which requests from there.
        // Were the two to differ, the file would get a gap or an overlap.
        File.WriteAllBytes(file, body[..1000]);

        Assert.Equal(HttpListenerStatus.hsDone, RunToEnd(new HttpClientFileStream(file, 1000, 512), host.BaseUrl + "/body.bin", 1000));

        // 1000 old and 4000 new bytes must give the 5000 of the source; the log line then shows
        // that only the rest was asked for.
        Assert.Equal(body, File.ReadAllBytes(file));
        Assert.Contains("GET /body.bin bytes=1000-", host.Log);
    }

    // a host that answers every request with the same bytes and closes
    private static System.Net.Sockets.TcpListener CannedHost(string reply, out string url)
    {
        // Port 0 lets the system choose a free port, which the url reads back from LocalEndpoint.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        url = $"http://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}/v";
        // Runs beside the test until the caller stops the listener. The waiting accept then
        // throws, and the catch ends the task quietly.
        _ = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    // Disposed at the end of each round, which closes the connection once the
                    // reply is written.
                    using var client = await listener.AcceptTcpClientAsync();
                    var stream = client.GetStream();
                    var request = new byte[4096];
                    // The request may come in several pieces, so reading goes on until the blank
                    // line that ends its headers.
                    int read = 0;
                    while (!Encoding.ASCII.GetString(request, 0, read).Contains("\r\n\r\n")) read += await stream.ReadAsync(request.AsMemory(read));
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(reply));
                }
            }
            catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException or IOException) { }
        });
        return listener;
    }

    [Theory]
    [InlineData("bytes 5-9/10", "56789", HttpListenerStatus.hsError, "")]
    [InlineData("bytes 0-4/10", "01234", HttpListenerStatus.hsError, "")]
    [InlineData("bytes 0-4/*", "01234", HttpListenerStatus.hsError, "")]
    [InlineData("bytes 0-9/10", "0123456789", HttpListenerStatus.hsDone, "0123456789")]
    public void A_part_of_a_body_asked_for_whole_is_an_error_not_the_whole_text(string range, string body, HttpListenerStatus expected, string text)
    {
        // Content-Length fits the bytes sent, so the transfer itself is complete and only
        // Content-Range tells that the body is a part.
        var listener = CannedHost($"HTTP/1.1 206 Partial Content\r\nContent-Range: {range}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}", out string url);
        try
        {
            int reported = 0;
            var response = new HttpClientStrResponse(1024) { OnErrorEvt = (_, status) => reported = status };

            Assert.Equal(expected, RunToEnd(response, url));

            Assert.Equal(expected == HttpListenerStatus.hsError ? -1 : 0, reported);
            Assert.Equal(text, response.Txt);
        }
        finally
        {
            listener.Stop();
        }
    }

    [Fact]
    public void A_server_that_never_answers_fails_with_408_after_about_152_frames()
    {
        // a host that accepts the connection and never says anything
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        int port = ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
        int reported = 0, frames = 0;
        var response = new HttpClientStrResponse(1024) { OnErrorEvt = (_, status) => reported = status };
        HttpHelper.OpenUrl($"http://127.0.0.1:{port}/x", response, null, null, 5, 5);
        // Ticks without sleeping, since the time-out counts frames and not seconds. The cap of
        // 1000 turns a time-out that never comes into a failed assertion instead of an endless
        // loop.
        while (reported == 0 && frames < 1000)
        {
            TimerMgr.Instance.UnScaleTick(0.016f);
            frames++;
        }
        silent.Stop();

        Assert.Equal(408, reported);
        Assert.InRange(frames, 150, 153);
    }

    [Fact]
    public void A_callback_that_throws_ends_its_own_request_and_the_next_one_still_reports()
    {
        HttpListenerStatus? second = null;
        // An exception that got out of UnScaleTick would end this test in the loop below, so
        // reaching the last assertion shows it was contained.
        HttpHelper.OpenUrl(host.BaseUrl + "/body.bin", new HttpClientStrResponse(1024), (_, _) => throw new InvalidOperationException("handler bug"), null, 5, 5);
        HttpHelper.OpenUrl(host.BaseUrl + "/empty.txt", new HttpClientStrResponse(1024), (_, status) => second = status, null, 5, 5);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Waits for both conditions: the second request has reported, and no request is still
        // counted as running, the one with the throwing callback included.
        while (second == null || HttpHelper.RunCount > 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            TimerMgr.Instance.UnScaleTick(0.016f);
            Thread.Sleep(1);
        }

        Assert.Equal(HttpListenerStatus.hsDone, second);
    }

    [Fact]
    public void Messages_from_other_threads_arrive_one_per_frame_in_order()
    {
        using var list = new ThreadMsgList();
        var got = new List<int>();
        var threads = Enumerable.Range(0, 3).Select(i => new Thread(() => list.CreateThreadMsg(i, v => got.Add(v)))).ToList();
        // Each thread is joined before the next one starts, which fixes the order of queueing at
        // 0, 1, 2. Without the join the order would be left to the scheduler.
        foreach (var t in threads) { t.Start(); t.Join(); }

        for (int frame = 1; frame <= 3; frame++)
        {
            TimerMgr.Instance.UnScaleTick(0.016f);
            // One message per tick: after the second frame the list holds 0 and 1, and the 2 is
            // still waiting.
            Assert.Equal(frame, got.Count);
        }
        Assert.Equal([0, 1, 2], got);
    }
}
