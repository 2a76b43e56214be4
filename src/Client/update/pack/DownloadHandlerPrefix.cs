using Platform.Engine;

namespace Client.Update;

/// <summary>
/// Keeps a reply in memory up to the bytes asked for; a reply running past them is stopped there, so a server
/// that ignores the range and sends the whole pack costs no more than the range.
/// </summary>
public sealed class DownloadHandlerPrefix(int room) : DownloadHandlerScript
{
    private readonly MemoryStream m_Kept = new();

    /// <summary>The reply brought more bytes than asked for; the kept ones are its first.</summary>
    public bool Overran { get; private set; }

    protected override byte[]? GetData() => m_Kept.ToArray();

    protected override bool ReceiveData(byte[] data, int dataLength)
    {
        int kept = (int)Math.Min(dataLength, room - m_Kept.Length);
        m_Kept.Write(data, 0, kept);
        Overran = kept < dataLength;
        return !Overran;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) m_Kept.Dispose();
        base.Dispose(disposing);
    }
}
