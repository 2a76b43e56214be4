using Platform.Engine;

namespace Client.Update;

/// <summary>
/// Appends each received chunk to a block's range file, so a cut download continues where it stopped. Bytes past
/// the ones asked for stop the transfer unwritten: a server that ignores the range would send it the whole pack.
/// </summary>
public sealed class DownloadHandlerContinue : DownloadHandlerScript
{
    private FileStream? m_Stream;
    private long m_Room;

    /// <param name="room">How many bytes the reply may bring.</param>
    public DownloadHandlerContinue(string path, long room)
    {
        m_Stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        m_Room = room;
    }

    /// <summary>The reply brought more bytes than asked for.</summary>
    public bool Overran { get; private set; }

    protected override bool ReceiveData(byte[] data, int dataLength)
    {
        if (dataLength > m_Room)
        {
            Overran = true;
            return false;
        }
        m_Room -= dataLength;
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
