using System.Text;
using Client.Foundation;
using Platform.Engine;

namespace Client.Resources;

/// <summary>
/// The binary bundle tables ("_D01"): one <see cref="FileHeader"/>, then per bundle an
/// <see cref="ABFileHeader"/>, its <see cref="SubFileInfo"/> and its <see cref="DependInfo"/> records,
/// little-endian, without padding. Reading checks every count and length against the bytes that remain,
/// so damaged data fails with <see cref="DataFormatException"/> instead of half-filled tables.
/// </summary>
public static class DependBinaryFile
{
    public const string _CurrVersion = "_D01";
    public const int FLAG_UNCOMPRESS = 0;
    public const int FLAG_FLATBUFFER = 1;

    // Smallest encodings: every string takes at least its 4-byte count.
    private const int MinABFileHeaderSize = 4 + 4 + 1 + 1 + 4 + 4;
    private const int MinSubFileSize = 4 + 4;
    private const int MinDependSize = 4 + 4;

    public struct FileHeader
    {
        public string version;
        public int abFileCount;
        public int Flag;

        public void LoadFromStream(CheckedReader reader)
        {
            version = ReadString(reader);
            abFileCount = ReadCount(reader, MinABFileHeaderSize);
            Flag = reader.ReadInt32();
        }

        public readonly void SaveToStream(Stream stream)
        {
            var io = FilePathMgr.Instance;
            io.WriteString(stream, version);
            io.WriteInt(stream, abFileCount);
            io.WriteInt(stream, Flag);
        }
    }

    public struct ABFileHeader
    {
        public int subFileCount;
        public int dependFileCount;
        public bool isScene;
        public bool isMainAsset;
        public AssetCompressType compressType;
        public string abFileName;

        public void LoadFromStream(CheckedReader reader)
        {
            // Both counts come before their records, so only the sub files can be checked here against
            // what remains; the dependency count is checked once the sub files are read.
            subFileCount = ReadCount(reader, MinSubFileSize);
            dependFileCount = reader.ReadInt32();
            isScene = reader.ReadByte() != 0;
            isMainAsset = reader.ReadByte() != 0;
            compressType = (AssetCompressType)reader.ReadInt32();
            abFileName = ReadString(reader);
        }

        public readonly void SaveToStream(Stream stream)
        {
            var io = FilePathMgr.Instance;
            io.WriteInt(stream, subFileCount);
            io.WriteInt(stream, dependFileCount);
            io.WriteBool(stream, isScene);
            io.WriteBool(stream, isMainAsset);
            io.WriteInt(stream, (int)compressType);
            io.WriteString(stream, abFileName);
        }
    }

    public struct SubFileInfo
    {
        public string fileName;
        public string shaderName;

        public void LoadFromStream(CheckedReader reader)
        {
            fileName = ReadString(reader);
            shaderName = ReadString(reader);
        }

        public readonly void SaveToStream(Stream stream)
        {
            FilePathMgr.Instance.WriteString(stream, fileName);
            FilePathMgr.Instance.WriteString(stream, shaderName);
        }
    }

    public struct DependInfo
    {
        public string abFileName;
        public int refCount;

        public void LoadFromStream(CheckedReader reader)
        {
            abFileName = ReadString(reader);
            refCount = reader.ReadInt32();
        }

        public readonly void SaveToStream(Stream stream)
        {
            FilePathMgr.Instance.WriteString(stream, abFileName);
            FilePathMgr.Instance.WriteInt(stream, refCount);
        }
    }

    public static FileHeader LoadFileHeader(CheckedReader reader)
    {
        var header = new FileHeader();
        header.LoadFromStream(reader);
        return header;
    }

    public static ABFileHeader LoadABFileHeader(CheckedReader reader)
    {
        var header = new ABFileHeader();
        header.LoadFromStream(reader);
        return header;
    }

    public static SubFileInfo LoadSubInfo(CheckedReader reader)
    {
        var info = new SubFileInfo();
        info.LoadFromStream(reader);
        return info;
    }

    public static DependInfo LoadDependInfo(CheckedReader reader)
    {
        var info = new DependInfo();
        info.LoadFromStream(reader);
        return info;
    }

    /// <summary>Checks the dependency count read with the header, now that its records are next.</summary>
    public static void CheckDependCount(CheckedReader reader, int dependFileCount)
    {
        if ((long)Math.Max(dependFileCount, 0) * MinDependSize > reader.Remaining)
            throw new DataFormatException($"bundle tables: count {dependFileCount} beyond the remaining {reader.Remaining} bytes");
    }

    public static bool CheckFileHeader(FileHeader header) => header.version == _CurrVersion;

    /// <summary>Largest reference weight a bundle may hold on one dependency.</summary>
    public const int MaxDependRefCount = 1 << 16;

    /// <summary>
    /// A weight of 0 would let a dependency close under its dependents, and a negative or huge one would
    /// drive reference counts below zero or past their range: such tables are refused.
    /// </summary>
    public static void CheckDependRefCount(string abFileName, string dependName, int refCount)
    {
        if (refCount < 1 || refCount > MaxDependRefCount)
            throw new DataFormatException(
                $"bundle tables: '{abFileName}' holds '{dependName}' with weight {refCount}; weights run from 1 to {MaxDependRefCount}");
    }

    // The format reads a count of 0 or less as the empty string.
    private static string ReadString(CheckedReader reader)
    {
        int n = reader.ReadInt32();
        return n <= 0 ? "" : Encoding.UTF8.GetString(reader.Take(n));
    }

    // A negative count reads as no records, as the writer never produces one.
    private static int ReadCount(CheckedReader reader, int minItemSize)
    {
        int n = reader.ReadInt32();
        if ((long)Math.Max(n, 0) * minItemSize > reader.Remaining)
            throw new DataFormatException($"bundle tables: count {n} beyond the remaining {reader.Remaining} bytes");
        return Math.Max(n, 0);
    }
}
