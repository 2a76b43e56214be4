/*
 * Runs UnityWebRequest against a local server and against file URLs. The routes in _server play
 * the cases a client meets: a plain or ranged download, a redirect, a 404, a body that stalls, a
 * body shorter than declared, and an echo of what was sent. Most tests pass their request through
 * SendAndWait and then read its result, error and handler; the abort and dispose tests poll for
 * themselves, since they must act while the download is running.
 */
using System.Net;
using System.Text;
using DevServer;
using Platform.Engine;

namespace Platform.Tests.Web;

public sealed class UnityWebRequestTests : IDisposable
{
    /// <summary>
    /// The added i / 256 makes neighbouring blocks of 256 differ (byte 0 is 0, byte 256 is 1), so a
    /// chunk lost, repeated or shifted by one block does not go unnoticed.
    /// </summary>
    private static readonly byte[] Payload = [.. Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7 + i / 256))];

    private readonly HttpHost _server = new(new()
    {
        ["/data"] = ServeData,
        ["/old"] = (ctx, _) => { ctx.Response.Redirect("/data"); return Task.CompletedTask; },
        ["/missing"] = (ctx, _) => { ctx.Response.StatusCode = 404; return Task.CompletedTask; },
        ["/stall"] = Stall,
        ["/echo"] = Echo,
        ["/boast"] = Boast,
    });

    public void Dispose() => _server.Dispose();

    private static async Task ServeData(HttpListenerContext ctx, CancellationToken stop)
    {
        // Understands only the form bytes=from-to with both ends given. Without the header the
        // whole payload goes out with the default status.
        var range = ctx.Request.Headers["Range"];
        int from = 0, to = Payload.Length - 1;
        if (range != null)
        {
            var parts = range["bytes=".Length..].Split('-');
            from = int.Parse(parts[0]);
            to = int.Parse(parts[1]);
            ctx.Response.StatusCode = 206;
            ctx.Response.AddHeader("Content-Range", $"bytes {from}-{to}/{Payload.Length}");
        }
        // Both ends are inclusive: 1000-70999 is 70,000 bytes.
        ctx.Response.ContentLength64 = to - from + 1;
        await ctx.Response.OutputStream.WriteAsync(Payload.AsMemory(from, to - from + 1), stop);
    }

    private static async Task Stall(HttpListenerContext ctx, CancellationToken stop)
    {
        ctx.Response.ContentLength64 = 1_000_000;
        await ctx.Response.OutputStream.WriteAsync(new byte[1000], stop);
        // Flushed so that the client gets the first 1000 bytes; the tests wait for them before
        // they abort. The rest of the declared million is withheld until the server stops.
        await ctx.Response.OutputStream.FlushAsync(stop);
        await Task.Delay(Timeout.Infinite, stop);
    }

    // a length the body never backs
    private static async Task Boast(HttpListenerContext ctx, CancellationToken stop)
    {
        ctx.Response.ContentLength64 = 1_500_000_000;
        await ctx.Response.OutputStream.WriteAsync(new byte[1000], stop);
        await ctx.Response.OutputStream.FlushAsync(stop);
        // Cuts the connection, so the client sees the body end early instead of waiting for more.
        ctx.Response.Abort();
    }

    private static async Task Echo(HttpListenerContext ctx, CancellationToken stop)
    {
        using var reader = new StreamReader(ctx.Request.InputStream);
        // Method, content type and body, one after the other on lines of their own, so a test can
        // check the start of the text for the first two.
        var text = ctx.Request.HttpMethod + "\n" + ctx.Request.ContentType + "\n" + await reader.ReadToEndAsync(stop);
        var bytes = Encoding.UTF8.GetBytes(text);
        await ctx.Response.OutputStream.WriteAsync(bytes, stop);
    }

    /// <summary>
    /// Polls until the request is done and returns that same request, so a caller can create, send
    /// and own it in one using line. It does not look at the outcome. A request that hangs fails
    /// the test after 20 seconds.
    /// </summary>
    private static UnityWebRequest SendAndWait(UnityWebRequest request)
    {
        var op = request.SendWebRequest();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!op.isDone)
        {
            Assert.True(DateTime.UtcNow < deadline, "request did not finish");
            Thread.Sleep(2);
        }
        return request;
    }

    [Fact]
    public void ARangeRequestReturnsExactlyTheAskedBytesWith206()
    {
        using var request = UnityWebRequest.Get(_server.BaseUrl + "/data");
        request.SetRequestHeader("Range", "bytes=1000-70999");
        SendAndWait(request);

        Assert.Null(request.error);
        Assert.Equal(206, request.responseCode);
        Assert.Equal(Payload.AsSpan(1000, 70_000).ToArray(), request.downloadHandler!.data);
        // Counts the bytes of the part received, not the 300,000 of the whole resource.
        Assert.Equal(70_000ul, request.downloadedBytes);
        Assert.Equal(1f, request.downloadProgress);
    }

    [Fact]
    public void A_declared_length_the_body_does_not_back_costs_no_buffer_of_that_size()
    {
        long before = GC.GetTotalAllocatedBytes(precise: true);
        using var request = SendAndWait(UnityWebRequest.Get(_server.BaseUrl + "/boast"));

        Assert.NotNull(request.error);
        // The counter covers the whole process, so the limit is loose: far above what the request
        // itself needs, far below the 1,500,000,000 bytes declared.
        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - before < 100_000_000, "a buffer of the declared length was made");
    }

    [Fact]
    public void RedirectsAreFollowedAndTheFinalUrlReported()
    {
        using var request = SendAndWait(UnityWebRequest.Get(_server.BaseUrl + "/old"));
        Assert.Null(request.error);
        // After the redirect, url holds the address that answered, not the one asked for.
        Assert.Equal(_server.BaseUrl + "/data", request.url);
        Assert.Equal(Payload.Length, request.downloadHandler!.data!.Length);
    }

    [Fact]
    public void ANon2xxStatusIsAnError()
    {
        using var request = SendAndWait(UnityWebRequest.Get(_server.BaseUrl + "/missing"));
        Assert.Equal(404, request.responseCode);
        Assert.Equal(UnityWebRequest.Result.ProtocolError, request.result);
        // The status code has to be readable in the error text as well as in responseCode.
        Assert.Contains("404", request.error);
    }

    [Fact]
    public void ATimeOutReportsAnError()
    {
        using var request = UnityWebRequest.Get(_server.BaseUrl + "/stall");
        // In seconds, and well inside the 20 that SendAndWait allows, so it is the request's own
        // limit that ends it.
        request.timeout = 1;
        SendAndWait(request);
        Assert.Equal("Request timeout", request.error);
        Assert.Equal(UnityWebRequest.Result.ConnectionError, request.result);
    }

    [Theory]
    [InlineData("method")]
    [InlineData("content type")]
    [InlineData("header name")]
    public void A_request_that_cannot_be_made_ends_with_an_error(string bad)
    {
        // Each case breaks the HTTP syntax in one place: a space in the method, a content type
        // without a slash, a space in a header name.
        using var request = bad switch
        {
            "method" => new UnityWebRequest(_server.BaseUrl + "/echo", "PO ST", new DownloadHandlerBuffer()),
            "content type" => UnityWebRequest.Post(_server.BaseUrl + "/echo", "x=1", "form"),
            _ => UnityWebRequest.Get(_server.BaseUrl + "/echo"),
        };
        if (bad == "header name") request.SetRequestHeader("X Token", "1");
        // Sending must not throw; the failure shows on the finished request, as it does for
        // network errors.
        SendAndWait(request);
        Assert.Equal(UnityWebRequest.Result.ConnectionError, request.result);
        Assert.StartsWith("Cannot send the request: ", request.error);
    }

    [Theory]
    [InlineData(4_294_967)]
    [InlineData(int.MaxValue)]
    public void A_time_out_too_long_for_the_timer_waits_for_ever(int seconds)
    {
        // In milliseconds these limits are 4,294,967,000 and 2,147,483,647,000, both beyond the
        // range of an int. A careless conversion could throw or expire at once, so an ordinary
        // download has to succeed.
        using var request = UnityWebRequest.Get(_server.BaseUrl + "/data");
        request.timeout = seconds;
        SendAndWait(request);
        Assert.Equal(UnityWebRequest.Result.Success, request.result);
        Assert.Equal(Payload, request.downloadHandler!.data);
    }

    [Fact]
    public void AbortStopsADownload()
    {
        using var dir = new TempDir();
        var request = new UnityWebRequest(_server.BaseUrl + "/stall", UnityWebRequest.kHttpVerbGET, new DownloadHandlerFile(dir.File("part.bin")));
        var op = request.SendWebRequest();
        // Waits for the first bytes so that the abort hits a download in progress, not one still
        // connecting.
        SpinWait.SpinUntil(() => request.downloadedBytes >= 1000, TimeSpan.FromSeconds(10));
        Assert.False(op.isDone);

        request.Abort();
        // Polled because the request may finish a little after Abort returns.
        Assert.True(SpinWait.SpinUntil(() => op.isDone, TimeSpan.FromSeconds(10)));
        Assert.Equal("Request aborted", request.error);
        // What had arrived stays on disk, complete and flushed; the aborted file is not removed.
        Assert.Equal(1000, new FileInfo(dir.File("part.bin")).Length);
        request.Dispose();
    }

    [Fact]
    public void FileAndChunkHandlersGetExactlyTheReceivedBytes()
    {
        using var dir = new TempDir();
        var path = dir.File("sub/whole.bin");
        using var toFile = SendAndWait(new UnityWebRequest(_server.BaseUrl + "/data", "GET", new DownloadHandlerFile(path)));
        Assert.Null(toFile.error);
        Assert.Equal(Payload, File.ReadAllBytes(path));

        var chunks = new ChunkCollector();
        using var perChunk = SendAndWait(new UnityWebRequest(_server.BaseUrl + "/data", "GET", chunks));
        Assert.Null(perChunk.error);
        // Put together, the chunks must equal the payload, whatever sizes they came in.
        Assert.Equal(Payload, chunks.Received.ToArray());
        Assert.Equal((ulong)Payload.Length, chunks.AnnouncedLength);
        Assert.True(chunks.Completed);
    }

    [Fact]
    public void MultipartPostSendsFieldsAndFiles()
    {
        var form = new WWWForm();
        form.AddField("role", "pilot");
        form.AddBinaryData("file", "{\"a\":1}"u8.ToArray(), "AssetCollect_abc123.json", "text/json");
        using var request = SendAndWait(UnityWebRequest.Post(_server.BaseUrl + "/echo", form));

        var echo = request.downloadHandler!.text!;
        // Only the beginning is compared, because the boundary itself differs from request to
        // request.
        Assert.StartsWith("POST\nmultipart/form-data; boundary=", echo);
        // The names are expected without quotation marks, here and in filename below.
        Assert.Contains("name=role", echo);
        Assert.Contains("pilot", echo);
        Assert.Contains("filename=AssetCollect_abc123.json", echo);
        Assert.Contains("Content-Type: text/json", echo);
        Assert.Contains("{\"a\":1}", echo);
    }

    [Fact]
    public void FileUrlsReadLocalFiles()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File("local.bin"), Payload);
        using var found = SendAndWait(UnityWebRequest.Get(new Uri(dir.File("local.bin")).AbsoluteUri));
        Assert.Null(found.error);
        Assert.Equal(Payload, found.downloadHandler!.data);

        // A missing file ends as an error on the request, not as an exception from sending.
        using var missing = SendAndWait(UnityWebRequest.Get(new Uri(dir.File("none.bin")).AbsoluteUri));
        Assert.NotNull(missing.error);
    }

    [Fact]
    public void AFailingHandlerOrADisposeMidwayEndsTheRequestWithAnError()
    {
        using var refused = SendAndWait(new UnityWebRequest(_server.BaseUrl + "/data", "GET", new ThrowingHandler()));
        Assert.Equal(UnityWebRequest.Result.DataProcessingError, refused.result);
        // The error names the handler as the cause; the handler's own exception says "full".
        Assert.Contains("handler failed", refused.error);

        using var dir = new TempDir();
        var request = new UnityWebRequest(_server.BaseUrl + "/stall", "GET", new DownloadHandlerFile(dir.File("p.bin")));
        var op = request.SendWebRequest();
        SpinWait.SpinUntil(() => request.downloadedBytes >= 1000, TimeSpan.FromSeconds(10));
        request.Dispose();
        // isDone and error must still be readable on a disposed request, and a dispose midway
        // reports the same error as Abort.
        Assert.True(SpinWait.SpinUntil(() => op.isDone, TimeSpan.FromSeconds(10)));
        Assert.Equal("Request aborted", request.error);
    }

    [Fact]
    public void ATextureFetchGivesThePngOrAnError()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File("icon.png"), Platform.Tests.Assets.TestContent.Png(8, 4));
        File.WriteAllText(dir.File("page.html"), "<html>");

        using var image = SendAndWait(UnityWebRequestTexture.GetTexture(new Uri(dir.File("icon.png")).AbsoluteUri));
        Assert.Null(image.error);
        var texture = DownloadHandlerTexture.GetContent(image)!;
        Assert.Equal((8, 4), (texture.width, texture.height));
        // Encoding the fetched texture must give back the very bytes of the file.
        Assert.Equal(File.ReadAllBytes(dir.File("icon.png")), texture.EncodeToPNG());

        using var page = SendAndWait(UnityWebRequestTexture.GetTexture(new Uri(dir.File("page.html")).AbsoluteUri));
        Assert.Equal(UnityWebRequest.Result.DataProcessingError, page.result);
        // The page is read without trouble but is no image, so the fetch fails in processing and
        // there is no texture.
        Assert.Null(DownloadHandlerTexture.GetContent(page));
    }

    /// <summary>
    /// A space becomes a plus sign, the hex digits are lower case, and the Chinese character turns
    /// into its three UTF-8 bytes.
    /// </summary>
    [Fact]
    public void EscapeUrlUsesFormEscaping() =>
        Assert.Equal("a+b%2fc%e4%bd%a0", UnityWebRequest.EscapeURL("a b/c你"));

    private sealed class ThrowingHandler : DownloadHandlerScript
    {
        protected override bool ReceiveData(byte[] data, int dataLength) => throw new InvalidOperationException("full");
    }

    private sealed class ChunkCollector : DownloadHandlerScript
    {
        public MemoryStream Received { get; } = new();
        public ulong AnnouncedLength { get; private set; }
        public bool Completed { get; private set; }

        protected override void ReceiveContentLengthHeader(ulong contentLength) => AnnouncedLength = contentLength;
        protected override bool ReceiveData(byte[] data, int dataLength)
        {
            // Only the first dataLength bytes belong to this chunk; the array may be longer.
            Received.Write(data, 0, dataLength);
            // True lets the download go on.
            return true;
        }
        protected override void CompleteContent() => Completed = true;
    }
}
