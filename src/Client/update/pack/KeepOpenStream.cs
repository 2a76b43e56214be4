/*
 * Forwards reads and seeks to the inner stream and refuses writes; with no Dispose override,
 * disposing a reader stacked on it cannot close the caller's stream.
 */
namespace Client.Update;

/// <summary>A read-only pass-through whose disposal leaves the inner stream open: a view over a caller's stream.</summary>
public sealed class KeepOpenStream(Stream inner) : Stream
{
    public override bool CanRead => true;
    public override bool CanSeek => inner.CanSeek;
    public override bool CanWrite => false;
    public override long Length => inner.Length;
    /// <summary>
    /// The position is the inner stream's own, so reading or seeking here moves the caller's stream
    /// too.
    /// </summary>
    public override long Position { get => inner.Position; set => inner.Position = value; }
    public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
    public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
    public override void Flush() { }
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
