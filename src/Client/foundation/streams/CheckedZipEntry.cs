using System.IO.Compression;
using Platform.Engine;

namespace Client.Foundation;

/// <summary>
/// An archive entry's content that fails at its end when it does not match the entry's checksum. The zip reader checks
/// neither the checksum nor that the content runs to its stated length (it stops there), so a damaged entry would
/// otherwise read as whole.
/// </summary>
public sealed class CheckedZipEntry : Stream
{
    private readonly ZipArchiveEntry m_entry;
    private readonly Stream m_content;
    private uint m_crc;
    private bool m_checked;

    private CheckedZipEntry(ZipArchiveEntry entry)
    {
        m_entry = entry;
        m_content = entry.Open();
    }

    /// <summary>The entry's content; its last read throws <see cref="InvalidDataException"/>, naming the entry, when it is damaged.</summary>
    public static Stream Open(ZipArchiveEntry entry) => new CheckedZipEntry(entry);

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int read = m_content.Read(buffer);
        if (read > 0) m_crc = Crc32.Append(m_crc, buffer[..read]);
        else if (buffer.Length > 0 && !m_checked)
        {
            m_checked = true;
            if (m_crc != m_entry.Crc32)
                throw new InvalidDataException($"the archive's entry '{m_entry.FullName}' is damaged: its checksum does not match");
        }
        return read;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) m_content.Dispose();
        base.Dispose(disposing);
    }
}
