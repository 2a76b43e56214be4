using System.Text;
using Platform.Engine;
using Platform.Scripting;

namespace Client.Foundation;

/// <summary>Saves and loads the scripts' byte buffers as "&lt;name&gt;.bin" files in the writable data folder.</summary>
/// <remarks>
/// Names come from downloaded scripts, so only letters, digits, '_' and '-' are accepted.
/// A file is one record: the magic "MAZE", a version, a length-prefixed byte array and (from version 2)
/// a CRC-32 of everything before it. A record is written to a temporary file, flushed and renamed over
/// the old one, so a crash keeps the previous record whole; version 1 records still load.
/// </remarks>
public static class AppDataAccess
{
    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("MAZE");
    private const int Version = 2;
    private const int UncheckedVersion = 1;

    /// <summary>Test hook: runs after the temporary file is complete and before the rename.</summary>
    internal static Action? BeforeRename { get; set; }

    /// <returns>false for a bad name or when the file cannot be written; an empty buffer stores nothing.</returns>
    public static bool SaveMazeAreaData(byte[]? buffer, string name)
    {
        if (!TryGetPath(name, out var path))
            return false;
        if (GetBufferLength(buffer) == 0)
            return true;
        return Serialize(buffer!, path);
    }

    /// <returns>
    /// the stored bytes, as a Lua string to a calling script (an array would reach it as an object it cannot read) and
    /// as the array to native code; empty when the file is missing (isHasData false) or unreadable (isHasData true).
    /// </returns>
    public static object LoadMazeAreaData(string name, out bool isHasData)
    {
        isHasData = false;
        byte[] data = Array.Empty<byte>();
        if (TryGetPath(name, out var path) && File.Exists(path))
        {
            isHasData = true;
            data = DeSerialize(path) ?? data;
        }
        return LuaState.HandBack(data);
    }

    public static int GetBufferLength(byte[]? buffer) => buffer?.Length ?? 0;

    /// <summary>Writes one record as the whole file.</summary>
    /// <remarks>Internal: scripts reach the class, and would name any path here.</remarks>
    internal static bool Serialize(byte[] data, string filePath)
    {
        try
        {
            using var stream = new MemoryStream();
            var io = FilePathMgr.Instance;
            stream.Write(Magic);
            io.WriteInt(stream, Version);
            io.WriteBytes(stream, data);
            io.WriteInt(stream, unchecked((int)Crc32.Compute(stream.GetBuffer().AsSpan(0, (int)stream.Length))));
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            // a temporary file of its own: a writer in another game process on the same data folder would otherwise
            // truncate it, or rename it into place, while this one still writes it
            WholeFile.Replace(filePath, tempPath =>
            {
                using (var tmp = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.WriteTo(tmp);
                    tmp.Flush(flushToDisk: true);
                }
                BeforeRename?.Invoke();
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"AppDataAccess: cannot write {filePath}: {e.Message}");
            return false;
        }
    }

    /// <returns>the record's bytes, or null for a missing, unreadable, foreign or truncated file.</returns>
    internal static byte[]? DeSerialize(string filePath)
    {
        try
        {
            var bytes = File.ReadAllBytes(filePath);
            using var stream = new MemoryStream(bytes, writable: false);
            var io = FilePathMgr.Instance;
            Span<byte> magic = stackalloc byte[4];
            if (stream.Length < 12 || stream.Read(magic) != 4 || !magic.SequenceEqual(Magic))
                return Reject(filePath, "not a data file");
            int version = io.ReadInt(stream);
            if (version != Version && version != UncheckedVersion)
                return Reject(filePath, "unknown version");
            int trailer = version == Version ? 4 : 0;
            int length = io.ReadInt(stream);
            if (length < 0 || length > stream.Length - stream.Position - trailer)
                return Reject(filePath, "truncated");
            var data = new byte[length];
            stream.ReadExactly(data);
            int checkedLength = (int)stream.Position;
            if (version == Version && io.ReadInt(stream) != unchecked((int)Crc32.Compute(bytes.AsSpan(0, checkedLength))))
                return Reject(filePath, "damaged (checksum mismatch)");
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reject(filePath, e.Message);
        }
    }

    private static byte[]? Reject(string filePath, string reason)
    {
        Debug.LogError($"AppDataAccess: cannot read {filePath}: {reason}");
        return null;
    }

    private static bool TryGetPath(string name, out string path)
    {
        path = "";
        if (string.IsNullOrEmpty(name) || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
        {
            Debug.LogError($"AppDataAccess: refused data file name \"{name}\"");
            return false;
        }
        path = Path.Combine(ApplicationPaths.persistentDataPath, name + ".bin");
        return true;
    }
}
