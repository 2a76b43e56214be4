using System.Text;

namespace Platform.Engine;

/// <summary>
/// Receives the body of a <see cref="UnityWebRequest"/>. The receive calls run on the request's transfer
/// thread, one at a time and in order; the buffer passed to <see cref="ReceiveData"/> is reused, so a
/// handler copies what it keeps. Results are read once the request is done.
/// </summary>
public abstract class DownloadHandler : IDisposable
{
    private ulong _expected;
    private ulong _received;

    public bool isDone { get; private set; }
    public byte[]? data => GetData();
    public string? text => GetText();

    protected virtual byte[]? GetData() => null;
    protected virtual string? GetText() => GetData() is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    /// <summary>Takes one chunk; false stops the transfer with an error.</summary>
    protected virtual bool ReceiveData(byte[] data, int dataLength) => true;
    protected virtual void ReceiveContentLengthHeader(ulong contentLength) { }
    protected virtual void CompleteContent() { }
    /// <summary>Called instead of nothing when the transfer was aborted or failed midway.</summary>
    protected virtual void OnAborted() { }
    protected virtual float GetProgress() => _expected == 0 ? 0f : Math.Min(1f, (float)_received / _expected);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees what the handler holds; <paramref name="disposing"/> is false only from a finalizer.</summary>
    protected virtual void Dispose(bool disposing) { }

    internal float Progress => GetProgress();

    internal void Begin(ulong? contentLength)
    {
        _expected = contentLength ?? 0;
        if (contentLength is { } n) ReceiveContentLengthHeader(n);
    }

    internal bool Receive(byte[] buffer, int length)
    {
        _received += (ulong)length;
        return ReceiveData(buffer, length);
    }

    internal void End(bool aborted)
    {
        if (aborted) OnAborted();
        CompleteContent();
        isDone = true;
    }
}

/// <summary>Keeps the body in memory.</summary>
public sealed class DownloadHandlerBuffer : DownloadHandler
{
    // the declared length comes from the peer: room is made for it only up to this, the rest as bytes arrive
    private const int MaxPresize = 1 << 20;

    private readonly MemoryStream _body = new();

    protected override byte[]? GetData() => _body.ToArray();

    protected override void ReceiveContentLengthHeader(ulong contentLength) => _body.Capacity = (int)Math.Min(contentLength, MaxPresize);

    protected override bool ReceiveData(byte[] data, int dataLength)
    {
        _body.Write(data, 0, dataLength);
        return true;
    }
}

/// <summary>Writes the body straight into a file (created with its folder; replaced unless appending).</summary>
public sealed class DownloadHandlerFile : DownloadHandler
{
    private readonly FileStream _file;
    private readonly string _path;

    /// <summary>Delete the file when the transfer is aborted or fails midway.</summary>
    public bool removeFileOnAbort { get; set; }

    public DownloadHandlerFile(string path, bool append = false)
    {
        _path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        _file = new FileStream(_path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    protected override bool ReceiveData(byte[] data, int dataLength)
    {
        _file.Write(data, 0, dataLength);
        return true;
    }

    protected override void OnAborted()
    {
        if (!removeFileOnAbort) return;
        _file.Dispose();
        File.Delete(_path);
    }

    protected override void CompleteContent() => _file.Dispose();

    protected override void Dispose(bool disposing)
    {
        if (disposing) _file.Dispose();
        base.Dispose(disposing);
    }
}

/// <summary>A handler that game code derives from to take the body chunk by chunk.</summary>
public abstract class DownloadHandlerScript : DownloadHandler;
