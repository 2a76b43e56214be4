/*
 * Opens a bundle from a file or a byte array and hands out its payloads. Both open methods bring
 * the header and directory into arrays, pass them through CheckHeader and then ParseDirectory, and
 * construct the archive only when both succeed. ReadPayload relies on the ranges proven there and
 * does not check them again, so a check loosened during opening surfaces later as a bad read or
 * allocation. The fields are not reassigned after construction, and each read uses its own
 * buffers.
 */
using System.IO.Compression;
using Microsoft.Win32.SafeHandles;

namespace Platform.Engine;

/// <summary>
/// An open asset-bundle file: the directory, read and checked whole when opening, and payloads read on
/// demand. Opening fails with <see cref="DataFormatException"/> on a wrong magic, an unknown version or
/// compression or type, a damaged directory, or lengths beyond the file. A raw length is bounded by what
/// the stored bytes can hold (equal for stored entries, <see cref="MaxDeflateRatio"/> times for deflated
/// ones), and inflating stops at the first byte past it, so a damaged entry never makes a large
/// allocation. Payload reads are thread-safe.
/// </summary>
public sealed class BundleArchive : IDisposable
{
    /// <summary>The most that deflate can expand: a little over 1032 raw bytes per stored byte.</summary>
    public const long MaxDeflateRatio = 1032;

    /// <summary>
    /// Caps both the read buffer and the first allocation for inflated data, whatever raw length
    /// the directory declares.
    /// </summary>
    private const int InflateChunk = 64 * 1024;

    /// <summary>
    /// Set for archives from OpenFile, which own the handle until Dispose; null for archives from
    /// OpenMemory.
    /// </summary>
    private readonly SafeFileHandle? _file;
    /// <summary>
    /// The caller's own array, not a copy: changing it after opening changes what later payload
    /// reads see.
    /// </summary>
    private readonly byte[]? _memory;
    /// <summary>
    /// Absolute position of the first payload, to which entry offsets are added. A bundle at offset
    /// 100 with a 60-byte directory gives 100 + 16 + 60 = 176.
    /// </summary>
    private readonly long _payloadStart;
    private readonly string _source;

    public IReadOnlyList<BundleEntry> Entries { get; }

    /// <summary>CRC-32 of the directory; identifies the content.</summary>
    public uint Crc { get; }

    private BundleArchive(SafeFileHandle? file, byte[]? memory, long payloadStart, string source, IReadOnlyList<BundleEntry> entries, uint crc)
    {
        _file = file;
        _memory = memory;
        _payloadStart = payloadStart;
        _source = source;
        Entries = entries;
        Crc = crc;
    }

    /// <param name="expectedCrc">0 to skip the check, else the bundle's <see cref="Crc"/>.</param>
    /// <param name="offset">where the bundle starts in the file.</param>
    public static BundleArchive OpenFile(string path, uint expectedCrc = 0, long offset = 0)
    {
        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        try
        {
            // Lengths are measured from the bundle's start, so a skipped prefix does not count as
            // room for the directory or payloads.
            long available = RandomAccess.GetLength(handle) - offset;
            if (offset < 0 || available < 0)
                throw new DataFormatException($"{path}: offset {offset} beyond the data");
            var header = ReadExactly(handle, offset, Math.Min(BundleFormat.HeaderSize, Math.Max(0, available)));
            int dirLength = CheckHeader(header, available, path);
            var dir = ReadExactly(handle, offset + BundleFormat.HeaderSize, dirLength);
            var (entries, crc) = ParseDirectory(header, dir, available, expectedCrc, path);
            return new BundleArchive(handle, null, offset + BundleFormat.HeaderSize + dirLength, path, entries, crc);
        }
        catch
        {
            // The archive takes over the handle only when construction succeeds; until then a
            // failure must close it here, or the file would stay open.
            handle.Dispose();
            throw;
        }
    }

    public static BundleArchive OpenMemory(byte[] bytes, uint expectedCrc = 0, long offset = 0, string source = "<memory>")
    {
        long available = bytes.Length - offset;
        if (offset < 0 || available < 0)
            throw new DataFormatException($"{source}: offset {offset} beyond the data");
        // The casts to int cannot lose bits, since offset was just shown to lie within the array's
        // length.
        var header = bytes.AsSpan((int)offset, (int)Math.Min(BundleFormat.HeaderSize, available)).ToArray();
        int dirLength = CheckHeader(header, available, source);
        var dir = bytes.AsSpan((int)offset + BundleFormat.HeaderSize, dirLength).ToArray();
        var (entries, crc) = ParseDirectory(header, dir, available, expectedCrc, source);
        return new BundleArchive(null, bytes, offset + BundleFormat.HeaderSize + dirLength, source, entries, crc);
    }

    /// <summary>The raw bytes of an entry, decompressed and checked against its length and CRC.</summary>
    public byte[] ReadPayload(BundleEntry entry)
    {
        // The entry must come from this archive's Entries: its offset is relative to this payload
        // area, and its lengths were checked against it.
        var stored = new byte[entry.StoredLength];
        if (_memory != null)
            _memory.AsSpan((int)(_payloadStart + entry.Offset), stored.Length).CopyTo(stored);
        else
            RandomAccess.Read(_file ?? throw new ObjectDisposedException(_source), stored, _payloadStart + entry.Offset);

        // A stored entry needs no length check here, because ParseDirectory already required its
        // raw and stored lengths to be equal.
        var raw = entry.Compression == BundleCompression.Stored ? stored : Inflate(stored, entry);
        // The CRC covers the raw bytes, so it can only be compared after inflating.
        if (Crc32.Compute(raw) != entry.Crc)
            throw new DataFormatException($"{_source}: asset '{entry.Name}' is damaged (checksum mismatch)");
        return raw;
    }

    /// <summary>
    /// Entries and Crc stay usable afterwards, but payload reads from a file need the open handle.
    /// An archive in memory has nothing to release.
    /// </summary>
    public void Dispose() => _file?.Dispose();

    // Grows with the bytes that actually come out, so a raw length the data does not back costs nothing.
    private byte[] Inflate(byte[] stored, BundleEntry entry)
    {
        using var inflater = new DeflateStream(new MemoryStream(stored), CompressionMode.Decompress);
        using var raw = new MemoryStream((int)Math.Min(entry.RawLength, InflateChunk));
        // The extra byte keeps the buffer non-empty when the raw length is 0; an empty buffer
        // would make Read return 0 and hide surplus output.
        var chunk = new byte[(int)Math.Min(entry.RawLength + 1, InflateChunk)];
        try
        {
            int n;
            while ((n = inflater.Read(chunk)) > 0)
            {
                // Checked before writing, so the surplus bytes are never added to the result.
                if (raw.Length + n > entry.RawLength)
                    throw new DataFormatException($"{_source}: asset '{entry.Name}' inflates beyond its raw length {entry.RawLength}");
                raw.Write(chunk, 0, n);
            }
        }
        catch (InvalidDataException e)
        {
            throw new DataFormatException($"{_source}: asset '{entry.Name}' is damaged ({e.Message})");
        }
        // The loop catches only output that is too long; data that ends early is caught here.
        if (raw.Length != entry.RawLength)
            throw new DataFormatException($"{_source}: asset '{entry.Name}' inflates to {raw.Length} bytes, not its raw length {entry.RawLength}");
        // A full buffer is returned without copying. A raw length of 1,000 fills its initial
        // capacity exactly; 100,000 outgrows the first 65,536 bytes, leaving spare capacity that
        // ToArray trims.
        return raw.Length == raw.Capacity ? raw.GetBuffer() : raw.ToArray();
    }

    private static int CheckHeader(byte[] header, long available, string source)
    {
        var r = new CheckedReader(header, source);
        r.ExpectMagic(BundleFormat.Magic);
        if (header.Length < BundleFormat.HeaderSize)
            throw new DataFormatException($"{source}: truncated header");
        int version = r.ReadInt32();
        if (version != BundleFormat.Version)
            throw new DataFormatException($"{source}: unknown bundle version {version}");
        int dirLength = r.ReadInt32();
        // The directory needs at least 4 bytes for its entry count. The upper bound is tested
        // before the callers allocate or slice by this length.
        if (dirLength < 4 || dirLength > available - BundleFormat.HeaderSize)
            throw new DataFormatException($"{source}: directory length {dirLength} beyond the file");
        return dirLength;
    }

    private static (IReadOnlyList<BundleEntry>, uint) ParseDirectory(byte[] header, byte[] dir, long available, uint expectedCrc, string source)
    {
        // The directory's CRC sits at byte 12, after the magic, version and directory length. It
        // is verified before any entry is parsed.
        uint crc = new CheckedReader(header, 12, 4, source).ReadUInt32();
        if (Crc32.Compute(dir) != crc)
            throw new DataFormatException($"{source}: directory is damaged (checksum mismatch)");
        if (expectedCrc != 0 && expectedCrc != crc)
            throw new DataFormatException($"{source}: checksum {crc:x8} differs from the expected {expectedCrc:x8}");

        // Cannot be negative, because CheckHeader limited the directory to what follows the
        // header.
        long payloadLength = available - BundleFormat.HeaderSize - dir.Length;
        var r = new CheckedReader(dir, source);
        int count = r.ReadCount(BundleFormat.MinEntrySize);
        var entries = new List<BundleEntry>(count);
        var seen = new HashSet<(string, BundleAssetType)>();
        for (int i = 0; i < count; i++)
        {
            var name = r.ReadString();
            var type = (BundleAssetType)r.ReadInt32();
            long offset = r.ReadInt64(), stored = r.ReadInt64(), raw = r.ReadInt64();
            var compression = (BundleCompression)r.ReadByte();
            uint entryCrc = r.ReadUInt32();

            // Lookups use normalized names, so an entry stored as "UI/Icon.png" could not be found
            // under "ui/icon.png" and is refused.
            if (name.Length == 0 || name != BundleFormat.NormalizeName(name))
                throw new DataFormatException($"{source}: bad asset name '{name}'");
            if (!Enum.IsDefined(type))
                throw new DataFormatException($"{source}: asset '{name}' has unknown type code {(int)type}");
            if (!Enum.IsDefined(compression))
                throw new DataFormatException($"{source}: asset '{name}' uses unsupported compression code {(byte)compression}");
            // Subtracting avoids the overflow that offset + stored could hit with huge values.
            // With 100 payload bytes, offset 90 and length 10 pass, while offset 91 fails.
            if (offset < 0 || stored < 0 || offset > payloadLength - stored)
                throw new DataFormatException($"{source}: asset '{name}' lies beyond the end of the file");
            // Ten deflated bytes may declare at most 10,320 raw bytes. The Array.MaxLength bound
            // lets the result fit in one array.
            if (raw < 0 || raw > Array.MaxLength || (compression == BundleCompression.Stored ? raw != stored : raw > stored * MaxDeflateRatio))
                throw new DataFormatException($"{source}: asset '{name}' has a bad raw length {raw} for {stored} stored bytes");
            // The key includes the type, so a texture and its sprite sheet may share a name.
            if (!seen.Add((name, type)))
                throw new DataFormatException($"{source}: asset '{name}' of type {type} is listed twice");
            entries.Add(new BundleEntry(name, type, offset, stored, raw, compression, entryCrc));
        }
        if (r.Remaining != 0)
            throw new DataFormatException($"{source}: {r.Remaining} stray bytes after the directory");
        return (entries, crc);
    }

    /// <summary>
    /// Loops because one read may return fewer bytes than asked. At the end of the file it returns
    /// a shorter array instead of throwing, leaving callers to notice the missing bytes.
    /// </summary>
    private static byte[] ReadExactly(SafeFileHandle handle, long at, long length)
    {
        var buffer = new byte[length];
        int done = 0;
        while (done < buffer.Length)
        {
            int n = RandomAccess.Read(handle, buffer.AsSpan(done), at + done);
            if (n == 0) break;
            done += n;
        }
        return done == buffer.Length ? buffer : buffer[..done];
    }
}
