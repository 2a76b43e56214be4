using System.Security.Cryptography;

namespace Client.Update;

/// <summary>
/// Writes through to a stream and hashes what passes, so a file is checked without reading it again. Only MD5
/// and SHA-1 hash incrementally; for the git hash <see cref="Hash"/> is null and the caller hashes the file.
/// </summary>
internal sealed class HashingStream(Stream target, HashMethod method) : Stream
{
    private readonly IncrementalHash? m_Hash = method switch
    {
        HashMethod.MD5 => IncrementalHash.CreateHash(HashAlgorithmName.MD5),
        HashMethod.SHA1 => IncrementalHash.CreateHash(HashAlgorithmName.SHA1),
        _ => null,
    };

    public byte[]? Hash() => m_Hash?.GetHashAndReset();

    public override void Write(byte[] buffer, int offset, int count)
    {
        m_Hash?.AppendData(buffer, offset, count);
        target.Write(buffer, offset, count);
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => target.Length;
    public override long Position { get => target.Position; set => throw new NotSupportedException(); }
    public override void Flush() => target.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) m_Hash?.Dispose();
        base.Dispose(disposing);
    }
}
