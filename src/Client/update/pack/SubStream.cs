/*
 * Lets a consumer that reads until end of stream, such as a decompressor, see one stretch of a
 * larger stream as if it ended there. The constructor moves the base to the window's start once;
 * after that Read keeps its own count and trusts the base's position, so nothing else may move the
 * base between reads. Seeking, resizing and writing throw.
 */
namespace Client.Update;

/// <summary>
/// A read-only window of <c>length</c> bytes of a base stream, starting <c>offset</c> bytes after its current
/// position. Reading stops at the window's end whatever follows. Disposing the window disposes the base.
/// </summary>
public sealed class SubStream : Stream
{
    private Stream? baseStream;
    private readonly long length;
    private long position;

    public SubStream(Stream baseStream, long offset, long length)
    {
        ArgumentNullException.ThrowIfNull(baseStream);
        if (!baseStream.CanRead) throw new ArgumentException("the base stream cannot be read", nameof(baseStream));
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        this.baseStream = baseStream;
        this.length = length;
        if (baseStream.CanSeek)
        {
            baseStream.Seek(offset, SeekOrigin.Current);
            return;
        }
        // A base that cannot seek is advanced by reading and discarding up to 512 bytes at a time.
        // If it ends early the loop stops without an error.
        var skip = new byte[512];
        while (offset > 0)
        {
            int n = baseStream.Read(skip, 0, (int)Math.Min(skip.Length, offset));
            if (n == 0) break;
            offset -= n;
        }
    }

    private Stream Base => baseStream ?? throw new ObjectDisposedException(nameof(SubStream));

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length { get { _ = Base; return length; } }

    public override long Position
    {
        get { _ = Base; return position; }
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        var input = Base;
        if (position >= length) return 0;
        // Caps the request at what is left: with length 10 and position 8, a 4096-byte request
        // asks for 2. The base may return fewer, so position moves by n, not by the request.
        int n = input.Read(buffer, offset, (int)Math.Min(count, length - position));
        position += n;
        return n;
    }

    public override void Flush() => Base.Flush();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) baseStream?.Dispose();
        // Clearing the field makes a second Dispose harmless and lets Base throw for later use.
        baseStream = null;
        base.Dispose(disposing);
    }
}
