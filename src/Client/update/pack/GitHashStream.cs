/*
 * Lets a hasher read a git blob's header and content as one stream, without first joining them in
 * memory. Reads drain the header built in the constructor, then pass to the base stream, whose own
 * position serves as the rest of this view's position.
 */
using System.Text;

namespace Client.Update;

/// <summary>A read-only view that serves "blob {length}\0" and then the base stream: the bytes a git blob hash covers.</summary>
public sealed class GitHashStream : Stream
{
    private readonly byte[] m_Header;
    private readonly Stream m_BaseStream;
    private int m_HeaderPosition;

    public GitHashStream(Stream baseStream)
    {
        m_BaseStream = baseStream;
        // The length is taken once and covers the whole base, so the base must stand at its start
        // and keep its size while it is read.
        m_Header = Encoding.ASCII.GetBytes($"blob {baseStream.Length}\0");
    }

    public override bool CanRead => true;
    public override bool CanSeek => m_BaseStream.CanSeek;
    public override bool CanWrite => false;
    public override long Length => m_BaseStream.Length + m_Header.Length;

    public override long Position
    {
        get => m_HeaderPosition + m_BaseStream.Position;
        set
        {
            // With 5 content bytes the header takes 7: position 10 sets header 7 and base 3,
            // position 4 sets header 4 and base 0.
            m_HeaderPosition = (int)Math.Min(value, m_Header.Length);
            m_BaseStream.Position = value > m_Header.Length ? value - m_Header.Length : 0;
        }
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        int fromHeader = Math.Min(count, m_Header.Length - m_HeaderPosition);
        if (fromHeader > 0)
        {
            Array.Copy(m_Header, m_HeaderPosition, buffer, offset, fromHeader);
            m_HeaderPosition += fromHeader;
            if (fromHeader == count) return count;
            // One call can span both parts; an empty base adds 0 and the header bytes still count.
            return fromHeader + m_BaseStream.Read(buffer, offset + fromHeader, count - fromHeader);
        }
        return m_BaseStream.Read(buffer, offset, count);
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        Position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => Position + offset,
            _ => Length + offset,
        };
        return Position;
    }

    public override void Flush() => throw new NotImplementedException();
    public override void SetLength(long value) => throw new NotImplementedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotImplementedException();
}
