using System.IO.Compression;

namespace Client.Update;

/// <summary>
/// A gzip writer whose flush finishes its member (deflate end and trailer) and leaves the base stream open,
/// so more bytes can follow the member. Writes after the flush are refused.
/// </summary>
public sealed class FixGZipOutputStream : Stream
{
    // header, an empty final deflate block, CRC-32 and length 0: the runtime's writer leaves out an empty member
    private static readonly byte[] EmptyMember = [0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 3, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    private readonly Stream m_Base;
    private GZipStream? m_Gzip;
    private bool m_Written;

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

    public override void Write(byte[] buffer, int offset, int count)
    {
        (m_Gzip ?? throw new InvalidOperationException("the gzip member is finished")).Write(buffer, offset, count);
        m_Written |= count > 0;
    }

    public override void Flush()
    {
        if (m_Gzip != null)
        {
            m_Gzip.Dispose();
            m_Gzip = null;
            // an empty file, or the table of a pack of no files, is still one gzip member for the pack's readers
            if (!m_Written) m_Base.Write(EmptyMember);
        }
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
