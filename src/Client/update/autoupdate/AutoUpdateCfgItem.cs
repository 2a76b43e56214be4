using Client.Foundation;

namespace AutoUpdate;

/// <summary>The progress of one download: the content hash (or archive name), the bytes on disk, done.</summary>
public record struct AutoUpdateCfgItem(string fileContentMd5, long readBytes, bool isDone)
{
    /// <summary>Reads one record; counts and lengths beyond the remaining bytes are refused.</summary>
    /// <exception cref="InvalidDataException">The record is truncated or its hash length is impossible.</exception>
    public static AutoUpdateCfgItem LoadBinary(BinaryReader reader)
    {
        long left = reader.BaseStream.Length - reader.BaseStream.Position;
        if (left < 4) throw new InvalidDataException("update record truncated");
        int length = reader.ReadInt32();
        if (length < 0 || length > left - 4 - 9) throw new InvalidDataException($"update record hash length {length} exceeds the file");
        string hash = System.Text.Encoding.UTF8.GetString(reader.ReadBytes(length));
        long read = reader.ReadInt64();
        bool done = reader.ReadByte() != 0;
        if (!ServerNames.IsDownloadName(hash)) throw new InvalidDataException($"update record name '{hash}' is not a hash");
        if (read < 0) throw new InvalidDataException($"update record {hash} has a negative byte count");
        return new AutoUpdateCfgItem(hash, read, done);
    }

    public readonly bool SaveBinary(Stream? stream)
    {
        var files = FilePathMgr.Instance;
        return stream != null && files.WriteString(stream, fileContentMd5) && files.WriteLong(stream, readBytes) && files.WriteBool(stream, isDone);
    }
}
