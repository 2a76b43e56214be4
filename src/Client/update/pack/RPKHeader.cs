using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Client.Update;

/// <summary>
/// A resource pack's header: magic "XRPK", version, hash method (version 2 and up), the header length (where
/// the data section begins), the file count and one gzip member with the paths, hashes and ranges. Integers
/// are big-endian. The reader takes the table from a slice bounded by the header length, refuses counts the
/// bytes cannot hold, and fails on anything short.
/// </summary>
public sealed class RPKHeader
{
    public const string HEADER = "XRPK";
    private const int MaxPathBytes = 4096;
    private const int MaxFileCount = 1 << 22;
    // deflate expands a little over 1032 times at most
    private const long MaxDeflateRatio = 1032;
    // a gzip member's header and trailer
    private const int GzipFraming = 18;

    public int version = 2;
    public HashMethod hashMethod = HashMethod.MD5;
    public int headerLength;
    public int fileCount;
    public string[] files = [];
    public byte[] hashes = [];
    public long[] offsets = [];
    public int m_HeaderLengthPosition;

    public int HashLength => HashUtils.GetHashLength(hashMethod);

    /// <summary>Writes the header at position 0 of the stream and leaves the stream just after it.</summary>
    public void Write(Stream stream)
    {
        if (stream.Position != 0) throw new InvalidOperationException("a pack header starts at position 0");
        using (var writer = new BEBinaryWriter(stream))
        {
            writer.Write(Encoding.ASCII.GetBytes(HEADER));
            writer.Write(version);
            if (version > 1) writer.Write((byte)hashMethod);
            writer.Flush();
            m_HeaderLengthPosition = (int)stream.Position;
            writer.Write(headerLength);
            writer.Write(fileCount);
            writer.Flush();
        }
        var gzip = new FixGZipOutputStream(stream);
        using (var table = new BEBinaryWriter(gzip))
        {
            foreach (string path in files)
            {
                byte[] bytes = Encoding.UTF8.GetBytes(path);
                table.Write(bytes.Length);
                table.Write(bytes);
            }
            table.Write(hashes);
            foreach (long offset in offsets) table.Write(offset);
            table.Flush();
        }
        headerLength = (int)stream.Position;
        stream.Position = m_HeaderLengthPosition;
        using (var writer = new BEBinaryWriter(stream)) writer.Write(headerLength);
        stream.Position = headerLength;
    }

    /// <summary>Reads a header from the stream's position; what follows the header is not read.</summary>
    public void Read(Stream stream)
    {
        if (!stream.CanSeek)
        {
            Read(InMemory(stream));
            return;
        }
        using var reader = new BEBinaryReader(stream);
        long origin = stream.Position;
        int consumed;
        try
        {
            consumed = ReadFixedPart(reader, this);
            headerLength = reader.ReadInt32();
            fileCount = reader.ReadInt32();
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"its header is truncated at byte {stream.Length - origin}");
        }
        consumed += 8;
        if (fileCount < 0 || fileCount > MaxFileCount) throw new InvalidDataException($"file count {fileCount} out of range");
        if (headerLength < consumed) throw new InvalidDataException($"header length {headerLength} is shorter than its fields");
        if (stream.Length - origin < headerLength)
            throw new InvalidDataException($"its header is truncated at byte {stream.Length - origin} of {headerLength}");
        int hashLength = HashLength;
        long stated = StatedTableLength(stream, origin, consumed);

        // GZipStream would read on into the data section's members: bound it to the table's bytes
        using var gzip = new GZipStream(new SubStream(new KeepOpenStream(stream), 0, headerLength - consumed), CompressionMode.Decompress);
        var bounded = new SubStream(gzip, 0, stated);
        using var table = new BEBinaryReader(bounded);
        try
        {
            files = new string[fileCount];
            for (int i = 0; i < fileCount; i++)
            {
                int length = table.ReadInt32();
                if (length < 0 || length > MaxPathBytes)
                    throw new InvalidDataException($"the path of file {i + 1} of {fileCount} has the impossible length {length}");
                files[i] = Encoding.UTF8.GetString(table.ReadExactly(length));
            }
            hashes = table.ReadExactly(checked(fileCount * hashLength));
            offsets = new long[2 * fileCount];
            for (int i = 0; i < offsets.Length; i++) offsets[i] = table.ReadInt64();
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException(bounded.Position == stated
                ? $"its file table runs past the {stated} bytes its gzip trailer states"
                : $"its file table is truncated: {fileCount} files announced in {headerLength} header bytes");
        }
    }

    // a pipe: the header's bytes (as many as come) are taken into memory, so that its trailer can be read first
    private static MemoryStream InMemory(Stream stream)
    {
        var copy = new MemoryStream();
        CopyUpTo(stream, copy, 17);
        int headerLength = 0;
        try
        {
            headerLength = ReadHeaderLength(new MemoryStream(copy.ToArray()));
        }
        catch (EndOfStreamException)
        {
            // too short for its fields: the read of the copy says so
        }
        CopyUpTo(stream, copy, headerLength - copy.Length);
        copy.Position = 0;
        return copy;
    }

    private static void CopyUpTo(Stream from, Stream to, long count)
    {
        if (count <= 0) return;
        using var part = new SubStream(new KeepOpenStream(from), 0, count);
        part.CopyTo(to);
    }

    // the decompressed length the table's gzip trailer states (modulo 2^32), checked against what it must hold
    private long StatedTableLength(Stream stream, long origin, int consumed)
    {
        long compressed = headerLength - consumed;
        if (compressed < GzipFraming)
            throw new InvalidDataException($"its file table is truncated: {fileCount} files announced in {headerLength} header bytes");
        stream.Position = origin + headerLength - 4;
        Span<byte> trailer = stackalloc byte[4];
        stream.ReadExactly(trailer);
        stream.Position = origin + consumed;
        long stated = BinaryPrimitives.ReadUInt32LittleEndian(trailer);
        if (stated < (long)fileCount * (4 + HashLength + 16))
            throw new InvalidDataException($"its file table states {stated} bytes, too few for {fileCount} files");
        if (stated > compressed * MaxDeflateRatio)
            throw new InvalidDataException($"its file table states {stated} bytes, more than its {compressed} compressed bytes can hold");
        // the paths take about twice their UTF-8 length as strings
        if (2 * stated > GC.GetGCMemoryInfo().TotalAvailableMemoryBytes)
            throw new InvalidDataException($"its file table of {stated} bytes would take more memory than this machine has");
        return stated;
    }

    /// <summary>The header length from a pack's first bytes (at most 13 are needed).</summary>
    public static int ReadHeaderLength(Stream stream)
    {
        using var reader = new BEBinaryReader(stream);
        ReadFixedPart(reader, new RPKHeader());
        return reader.ReadInt32();
    }

    /// <exception cref="InvalidDataException">The file is not a whole pack header; the message names the file.</exception>
    public static RPKHeader ReadFrom(string path)
    {
        using var file = File.OpenRead(path);
        return ReadFrom(file, path);
    }

    /// <summary>Reads the header at the start of an open pack; a failure names the pack.</summary>
    public static RPKHeader ReadFrom(Stream pack, string path)
    {
        var header = new RPKHeader();
        try
        {
            header.Read(pack);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"pack '{path}': {e.Message}", e);
        }
        return header;
    }

    // magic, version and the hash-method byte; returns the bytes read
    private static int ReadFixedPart(BEBinaryReader reader, RPKHeader header)
    {
        byte[] magic = reader.ReadBytes(4);
        if (magic.Length != 4 || Encoding.ASCII.GetString(magic) != HEADER) throw new InvalidDataException($"it is not a resource pack (it does not start with {HEADER})");
        header.version = reader.ReadInt32();
        if (header.version <= 1)
        {
            header.hashMethod = HashMethod.MD5;
            return 8;
        }
        header.hashMethod = (HashMethod)reader.ReadByte();
        if (!Enum.IsDefined(header.hashMethod)) throw new InvalidDataException($"unknown hash method {(int)header.hashMethod}");
        return 9;
    }
}
