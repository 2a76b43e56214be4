/*
 * Closes a download response just as one of its body reads completes, for the file kind and the
 * text kind, and checks what was stored and reported. The test plays the network: GatedContent
 * hands the response a GatedStream, and each ReadAsync there queues a PendingRead that finishes
 * only when the test calls Complete. The order matters: one chunk goes through, the next read is
 * waited for, the response is closed, and only then does the late chunk arrive.
 */
using System.Net;
using System.Text;
using System.Threading.Tasks.Sources;
using NsHttpClient;
using HttpClient = NsHttpClient.HttpClient;

namespace Client.Tests.Update.AutoUpdate;

public sealed class HttpClientResponseTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("httpresponse-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    // a read that completes just as its owner closes the body (a state change releasing the request, a failure
    // stopping every download): its bytes must not reach the store the close has ended
    [Theory]
    [InlineData("file")]
    [InlineData("text")]
    public void A_chunk_read_as_the_body_closes_is_neither_stored_nor_reported(string kind)
    {
        string path = Path.Combine(m_folder, "download");
        HttpClientResponse response = kind == "file" ? new HttpClientFileStream(path, 0, 16) : new HttpClientStrResponse(16);
        var reported = new List<long>();
        // The second argument is the running total: 4 after the first chunk, and it would be 8 if
        // the late one were counted.
        response.OnReadEvt = (_, total) => { lock (reported) reported.Add(total); };
        var body = new GatedStream();
        response.OnStart();
        // A declared length of 8 covers both chunks, so after the first 4 bytes the reader has
        // reason to ask again.
        response.OnResponse(new HttpResponseMessage(HttpStatusCode.OK) { Content = new GatedContent(body, 8) }, new HttpClient());

        body.NextRead().Complete("AAAA");
        // Waiting for the request makes sure a read is already under way when Close is called.
        var late = body.NextRead();
        response.Close();
        late.Complete("BBBB");

        Assert.Equal([4L], reported);
        Assert.Equal(HttpListenerStatus.hsNone, response.Status);
        // Closing empties the text kind, while the file kind leaves its first chunk on disk.
        if (response is HttpClientStrResponse text) Assert.Equal("", text.Txt);
        else Assert.Equal("AAAA", File.ReadAllText(path));
    }

    // one read of the body; its completion runs the reader's continuation on the completing thread, so that once
    // Complete returns the reader has dealt with the chunk
    private sealed class PendingRead(Memory<byte> buffer) : IValueTaskSource<int>
    {
        /// <summary>
        /// Signals that the reader has registered its continuation. The option keeps anything
        /// awaiting this task from running inside the reader's OnCompleted call.
        /// </summary>
        private readonly TaskCompletionSource m_awaited = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private Action<object?>? m_continuation;
        private object? m_state;
        private int m_result;
        private bool m_done;

        public void Complete(string bytes)
        {
            Encoding.ASCII.GetBytes(bytes).CopyTo(buffer);
            m_result = bytes.Length;
            // Invoking the continuation before the reader has registered it would hit null, so
            // this waits for the signal.
            Assert.True(m_awaited.Task.Wait(TimeSpan.FromSeconds(30)), "the read was never awaited");
            // Set before the continuation runs, so that a status check made from there sees a
            // finished read.
            m_done = true;
            m_continuation!(m_state);
        }

        /// <summary>
        /// The token goes unchecked because an instance serves a single read, issued with token 0.
        /// </summary>
        public ValueTaskSourceStatus GetStatus(short token) => m_done ? ValueTaskSourceStatus.Succeeded : ValueTaskSourceStatus.Pending;

        public int GetResult(short token) => m_result;

        /// <summary>
        /// The flags are ignored, so no captured context is restored and the continuation runs on
        /// whichever thread calls Complete.
        /// </summary>
        public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
        {
            // Both fields are stored before the signal, since Complete may use them as soon as it
            // sees it.
            m_continuation = continuation;
            m_state = state;
            m_awaited.SetResult();
        }
    }

    // a body whose reads finish when the test says so, whatever the reader's token says
    private sealed class GatedStream : Stream
    {
        private readonly System.Collections.Concurrent.BlockingCollection<PendingRead> m_reads = new();

        /// <summary>
        /// Hands out the reads in the order they were asked for, waiting up to 30 s for one to
        /// appear.
        /// </summary>
        public PendingRead NextRead()
        {
            Assert.True(m_reads.TryTake(out var read, TimeSpan.FromSeconds(30)), "no read was asked for");
            return read!;
        }

        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            var read = new PendingRead(buffer);
            m_reads.Add(read, CancellationToken.None);
            // Awaiting this value goes through the source's GetStatus, OnCompleted and GetResult,
            // which puts its completion in the test's hands.
            return new ValueTask<int>(read, 0);
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        /// <summary>
        /// Reading has to go through ReadAsync on a Memory buffer; this path throws, as it would
        /// bypass the gate.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private sealed class GatedContent(Stream body, long length) : HttpContent
    {
        /// <summary>
        /// Both ways of opening the body return the same stream, so the reads reach the gate
        /// without a buffered copy in between.
        /// </summary>
        protected override Stream CreateContentReadStream(CancellationToken cancellationToken) => body;
        protected override Task<Stream> CreateContentReadStreamAsync() => Task.FromResult(body);
        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => throw new NotSupportedException();

        /// <summary>
        /// Returning true lets the Content-Length header report the given length.
        /// </summary>
        protected override bool TryComputeLength(out long length1)
        {
            length1 = length;
            return true;
        }
    }
}
