using Client.Shell;
using Client.Shell.Script;
using Client.Update;
using NLua;
using Platform.Engine;

namespace Client.UI.Widgets;

/// <summary>
/// Files of the writable data folder for scripts. Every path from a script is resolved under that folder, and a
/// path that would leave it is refused with a logged error.
/// </summary>
public static partial class NGUILuaTools
{
    public static void SaveFile(string _path, ByteBuffer? buffer)
    {
        string? full = Util.DataFilePath(_path);
        if (full == null || buffer == null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        byte[] bytes = buffer.ReadBytes();
        WholeFile.Replace(full, temp => File.WriteAllBytes(temp, bytes));
    }

    public static ByteBuffer? ReadFile(string _path)
    {
        string? full = Util.DataFilePath(_path);
        if (full == null) return null;
        try
        {
            return File.Exists(full) ? new ByteBuffer(File.ReadAllBytes(full)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Deletes every direct subfolder of the folder whose full path does not contain <paramref name="id"/>. The
    /// delete stays inside that folder: a link found there is removed itself, never followed.
    /// </summary>
    public static void ClearOtherPlayerData(string path, string id)
    {
        string? full = Util.DataFilePath(path);
        if (full == null || !Directory.Exists(full) || IsLink(new DirectoryInfo(full))) return;
        foreach (var folder in new DirectoryInfo(full).EnumerateDirectories())
        {
            if (folder.FullName.Contains(id, StringComparison.Ordinal)) continue;
            DeleteTree(folder);
        }
    }

    private static bool IsLink(FileSystemInfo entry) => entry.LinkTarget != null || entry.Attributes.HasFlag(FileAttributes.ReparsePoint);

    private static void DeleteTree(DirectoryInfo folder)
    {
        if (IsLink(folder))
        {
            folder.Delete();
            return;
        }
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo sub) DeleteTree(sub);
            else entry.Delete();
        }
        folder.Delete();
    }

    public static LuaTable? GetAllLuaDataFile() => LuaDataFiles(name => name);

    public static LuaTable? GetAllLuaDataFileName() => LuaDataFiles(name => name.Replace("\\", "").Replace("Data", "_"));

    private static LuaTable? LuaDataFiles(Func<string, string> rename)
    {
        if (AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua) == null) return null;
        string folder = Util.LuaDataPath;
        var names = Directory.GetFiles(folder, "*.lua").Select(f => rename(f.Replace(folder, "").Replace(".lua", ""))).ToArray();
        return Util.ToLuaTable(names);
    }
}
