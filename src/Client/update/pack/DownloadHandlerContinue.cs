using Platform.Engine;

namespace Client.Update;

/// <summary>Appends each received chunk to a block's range file, so a cut download continues where it stopped.</summary>
public sealed class DownloadHandlerContinue : DownloadHandlerScript
{
    private FileStream? m_Stream;

    public DownloadHandlerContinue(string path)
    {
        m_Stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    protected override bool ReceiveData(byte[] data, int dataLength)
    {
        m_Stream?.Write(data, 0, dataLength);
        return m_Stream != null;
    }

    protected override void CompleteContent() => DisposeOnCompleted();

    /// <summary>Flushes and closes the file, once.</summary>
    public void DisposeOnCompleted()
    {
        var stream = Interlocked.Exchange(ref m_Stream, null);
        stream?.Dispose();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) DisposeOnCompleted();
        base.Dispose(disposing);
    }
}
