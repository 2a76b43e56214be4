using System.IO.Compression;

namespace Client.Update;

/// <summary>
/// A gzip writer whose flush finishes its member (deflate end and trailer) and leaves the base stream open,
/// so more bytes can follow the member. Writes after the flush are refused.
/// </summary>
public sealed class FixGZipOutputStream : Stream
{
    private readonly Stream m_Base;
    private GZipStream? m_Gzip;

    public FixGZipOutputStream(Stream baseStream)
    {
        m_Base = baseStream;
        m_Gzip = new GZipStream(baseStream, CompressionLevel.Optimal, leaveOpen: true);
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => m_Gzip != null;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) =>
        (m_Gzip ?? throw new InvalidOperationException("the gzip member is finished")).Write(buffer, offset, count);

    public override void Flush()
    {
        m_Gzip?.Dispose();
        m_Gzip = null;
        m_Base.Flush();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) Flush();
        base.Dispose(disposing);
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
