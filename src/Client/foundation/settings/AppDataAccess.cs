using Platform.Engine;
using System.Text;

namespace Client.Foundation;

/// <summary>Saves and loads the scripts' byte buffers as "&lt;name&gt;.bin" files in the writable data folder.</summary>
/// <remarks>
/// Names come from downloaded scripts, so only letters, digits, '_' and '-' are accepted.
/// A file is one record: the magic "MAZE", a version and a length-prefixed byte array.
/// </remarks>
public static class AppDataAccess
{
    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("MAZE");
    private const int Version = 1;

    /// <returns>false for a bad name or when the file cannot be written; an empty buffer stores nothing.</returns>
    public static bool SaveMazeAreaData(byte[]? buffer, string name)
    {
        if (!TryGetPath(name, out var path))
            return false;
        if (GetBufferLength(buffer) == 0)
            return true;
        return Serialize(buffer!, path);
    }

    /// <returns>the stored bytes; empty when the file is missing (isHasData false) or unreadable (isHasData true).</returns>
    public static byte[] LoadMazeAreaData(string name, out bool isHasData)
    {
        isHasData = false;
        if (!TryGetPath(name, out var path) || !File.Exists(path))
            return Array.Empty<byte>();
        isHasData = true;
        return DeSerialize(path) ?? Array.Empty<byte>();
    }

    public static int GetBufferLength(byte[]? buffer) => buffer?.Length ?? 0;

    /// <summary>Writes one record as the whole file.</summary>
    public static bool Serialize(byte[] data, string filePath)
    {
        try
        {
            using var stream = new MemoryStream();
            var io = FilePathMgr.Instance;
            stream.Write(Magic);
            io.WriteInt(stream, Version);
            io.WriteBytes(stream, data);
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            File.WriteAllBytes(filePath, stream.ToArray());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"AppDataAccess: cannot write {filePath}: {e.Message}");
            return false;
        }
    }

    /// <returns>the record's bytes, or null for a missing, unreadable, foreign or truncated file.</returns>
    public static byte[]? DeSerialize(string filePath)
    {
        try
        {
            using var stream = File.OpenRead(filePath);
            var io = FilePathMgr.Instance;
            Span<byte> magic = stackalloc byte[4];
            if (stream.Length < 12 || stream.Read(magic) != 4 || !magic.SequenceEqual(Magic))
                return Reject(filePath, "not a data file");
            if (io.ReadInt(stream) != Version)
                return Reject(filePath, "unknown version");
            int length = io.ReadInt(stream);
            if (length < 0 || length > stream.Length - stream.Position)
                return Reject(filePath, "truncated");
            var data = new byte[length];
            stream.ReadExactly(data);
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
