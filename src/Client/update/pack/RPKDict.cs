/*
 * Converts a pack header's parallel arrays into path-keyed records and back. Entry i owns
 * files[i], the i-th hash-length slice of hashes and the pair offsets[2i], offsets[2i+1]; both
 * directions depend on that layout and on the table's order.
 */
using Platform.Engine;

namespace Client.Update;

/// <summary>A header's table by path (ordinal), enumerated in insertion order.</summary>
public sealed class RPKDict
{
    public readonly HashMethod hashMethod;

    public OrderedDictionary<string, RPKFileInfo> Dict { get; }

    public RPKDict(HashMethod hashMethod)
    {
        this.hashMethod = hashMethod;
        Dict = new OrderedDictionary<string, RPKFileInfo>(StringComparer.Ordinal);
    }

    public RPKDict(RPKHeader header)
    {
        hashMethod = header.hashMethod;
        Dict = new OrderedDictionary<string, RPKFileInfo>(header.fileCount, StringComparer.Ordinal);
        int length = header.HashLength;
        for (int i = 0; i < header.fileCount; i++)
        {
            // With MD5, entry 2 takes hash bytes 32 to 47 and offsets 4 and 5; the slice is
            // copied, so the record doesn't share the header's array.
            var info = new RPKFileInfo(hashMethod)
            {
                file = header.files[i],
                hash = header.hashes.AsSpan(i * length, length).ToArray(),
                start = header.offsets[2 * i],
                end = header.offsets[2 * i + 1],
            };
            // The first entry of a repeated path wins and later ones are only logged, so Dict can
            // hold fewer entries than fileCount.
            if (!Dict.TryAdd(info.file, info))
                Debug.LogError(string.Format("重复的键值：{0}, {1}", info, Dict[info.file]));
        }
    }

    /// <summary>
    /// Unlike the header constructor, this replaces an existing entry of the same path, which keeps
    /// its place in the order.
    /// </summary>
    public void Add(RPKFileInfo info) => Dict[info.file] = info;

    public RPKHeader ToRPKHeader()
    {
        int length = HashUtils.GetHashLength(hashMethod);
        var header = new RPKHeader
        {
            hashMethod = hashMethod,
            fileCount = Dict.Count,
            files = new string[Dict.Count],
            hashes = new byte[Dict.Count * length],
            offsets = new long[2 * Dict.Count],
        };
        int i = 0;
        foreach (var info in Dict.Values)
        {
            header.files[i] = info.file;
            // A hash shorter than the method's length throws here; a longer one is cut.
            info.hash.AsSpan(0, length).CopyTo(header.hashes.AsSpan(i * length));
            header.offsets[2 * i] = info.start;
            header.offsets[2 * i + 1] = info.end;
            i++;
        }
        return header;
    }

    public override string ToString() => string.Concat(Dict.Values.Select(info => info + Environment.NewLine));
}
