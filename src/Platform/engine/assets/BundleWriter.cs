/*
 * Collects assets in memory and lays them out as one bundle: a short header, a directory, then the
 * payloads. Add compresses and records each asset, and ToArray serializes what has been recorded
 * so far. Directory offsets hold only while payloads are written in the order they were added.
 */
using System.IO.Compression;

namespace Platform.Engine;

/// <summary>Builds an asset-bundle file (layout: <see cref="BundleFormat"/>).</summary>
public sealed class BundleWriter
{
    private readonly List<(BundleEntry Entry, byte[] Stored)> _items = [];
    /// <summary>
    /// Offset of the next payload, counted from the first payload byte: stored lengths 10 and 5
    /// give offsets 0 and 10.
    /// </summary>
    private long _payloadLength;

    public void Add(string name, BundleAssetType type, byte[] raw, BundleCompression compression = BundleCompression.Deflate)
    {
        name = BundleFormat.NormalizeName(name);
        if (name.Length == 0)
            throw new ArgumentException("empty asset name", nameof(name));
        // Compares normalized names; a texture and its sprite sheet may share one because their
        // types differ.
        if (_items.Any(i => i.Entry.Name == name && i.Entry.Type == type))
            throw new ArgumentException($"asset '{name}' of type {type} added twice", nameof(name));

        // Stored data keeps the caller's array, which must stay unchanged until ToArray.
        var stored = compression == BundleCompression.Deflate ? Deflate(raw) : raw;
        _items.Add((new BundleEntry(name, type, _payloadLength, stored.Length, raw.Length, compression, Crc32.Compute(raw)), stored));
        _payloadLength += stored.Length;
    }

    public byte[] ToArray()
    {
        using var dir = new BinaryFormatWriter();
        dir.WriteInt32(_items.Count);
        foreach (var (e, _) in _items)
        {
            dir.WriteString(e.Name);
            dir.WriteInt32((int)e.Type);
            dir.WriteInt64(e.Offset);
            dir.WriteInt64(e.StoredLength);
            dir.WriteInt64(e.RawLength);
            dir.WriteByte((byte)e.Compression);
            dir.WriteUInt32(e.Crc);
        }
        // Built first because its length and checksum precede it.
        var dirBytes = dir.ToArray();

        using var file = new BinaryFormatWriter();
        file.WriteMagic(BundleFormat.Magic);
        file.WriteInt32(BundleFormat.Version);
        file.WriteInt32(dirBytes.Length);
        file.WriteUInt32(Crc32.Compute(dirBytes));
        file.WriteBytes(dirBytes);
        foreach (var (_, stored) in _items)
            file.WriteBytes(stored);
        return file.ToArray();
    }

    private static byte[] Deflate(byte[] raw)
    {
        var output = new MemoryStream();
        // Disposing the deflater writes the final block, so it must happen before the output is
        // read.
        using (var deflater = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
            deflater.Write(raw);
        return output.ToArray();
    }
}
