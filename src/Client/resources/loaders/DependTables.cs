using Platform.Engine;

namespace Client.Resources;

/// <summary>
/// The decoded records of a dependency file, before they enter the loader's maps. Decoding touches no
/// shared state, so it runs on a worker thread; the loader applies the result on the main thread.
/// </summary>
public sealed class DependTables
{
    public sealed record Bundle(DependBinaryFile.ABFileHeader Header, DependBinaryFile.SubFileInfo[] SubFiles, DependBinaryFile.DependInfo[] Depends);

    public int Flag { get; private init; }
    public IReadOnlyList<Bundle> Bundles { get; private init; } = [];

    public const string EmptyDataText = "二进制数据为空！";

    /// <exception cref="DataFormatException">empty data, a wrong version tag, a count or length beyond the remaining bytes,
    /// truncation, a dependency weight out of range</exception>
    public static DependTables Decode(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0)
            throw new DataFormatException(EmptyDataText);
        var reader = new CheckedReader(bytes, "bundle tables");
        var header = DependBinaryFile.LoadFileHeader(reader);
        if (!DependBinaryFile.CheckFileHeader(header))
            throw new DataFormatException($"bundle tables: version '{header.version}' is not {DependBinaryFile._CurrVersion}");
        var bundles = new Bundle[header.abFileCount];
        for (int i = 0; i < bundles.Length; i++)
        {
            var ab = DependBinaryFile.LoadABFileHeader(reader);
            var subs = new DependBinaryFile.SubFileInfo[ab.subFileCount];
            for (int s = 0; s < subs.Length; s++)
                subs[s] = DependBinaryFile.LoadSubInfo(reader);
            DependBinaryFile.CheckDependCount(reader, ab.dependFileCount);
            var depends = new DependBinaryFile.DependInfo[Math.Max(ab.dependFileCount, 0)];
            for (int d = 0; d < depends.Length; d++)
            {
                depends[d] = DependBinaryFile.LoadDependInfo(reader);
                DependBinaryFile.CheckDependRefCount(ab.abFileName, depends[d].abFileName, depends[d].refCount);
            }
            bundles[i] = new Bundle(ab, subs, depends);
        }
        return new DependTables { Flag = header.Flag, Bundles = bundles };
    }
}
