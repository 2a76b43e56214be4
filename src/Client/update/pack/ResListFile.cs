using System.Text;
using Platform.Engine;

namespace Client.Update;

/// <summary>
/// A resource list: every resource file by the MD5 of its name, with the MD5 of its content, its size and
/// whether it belongs to the first download. Lines read "name=content;size;flag". Several names may share
/// one content; the reverse index keeps every name of a content.
/// </summary>
public sealed class ResListFile
{
    public readonly record struct ResInfo(string fileContentMd5, long fileSize, bool isFirstDown);

    public readonly record struct ResDiffInfo(string fileName, string fileContentMd5, long fileSize);

    private const int FlushBytes = 2048;

    private readonly OrderedDictionary<string, ResInfo> m_FileMd5Map = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> m_ContentMd5ToNameMd5Map = new(StringComparer.Ordinal);

    public void Clear()
    {
        m_FileMd5Map.Clear();
        m_ContentMd5ToNameMd5Map.Clear();
    }

    public void Load(string text)
    {
        Clear();
        foreach (string raw in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string line = raw.Trim();
            if (line.Length == 0) continue;
            string[] halves = line.Split('=', StringSplitOptions.RemoveEmptyEntries);
            if (halves.Length < 2) continue;
            string key = halves[0].Trim();
            string rest = halves[1].Trim();
            if (key.Length == 0 || rest.Length == 0 || m_FileMd5Map.ContainsKey(key)) continue;
            // "hash ; size": the hash is what names, fetches and checks the file, so it takes no spaces along
            string[] parts = rest.Split(';', StringSplitOptions.TrimEntries);
            long size = parts.Length >= 2 && long.TryParse(parts[1], out long s) ? s : 0;
            bool first = parts.Length >= 3 && bool.TryParse(parts[2], out bool f) && f;
            Put(key, new ResInfo(parts[0], size, first));
        }
    }

    public bool LoadFromFile(string fileName)
    {
        Clear();
        if (string.IsNullOrEmpty(fileName) || !File.Exists(fileName)) return false;
        Load(File.ReadAllText(fileName, Encoding.ASCII));
        return true;
    }

    public void Load(ResListFile other)
    {
        Clear();
        foreach (var (key, info) in other.m_FileMd5Map) Put(key, info);
    }

    public bool AddFile(string key, string contentMd5, bool isFirstDown, long fileSize)
    {
        if (string.IsNullOrWhiteSpace(key) || string.IsNullOrWhiteSpace(contentMd5)) return false;
        // a known name keeps its place in the list
        if (m_FileMd5Map.TryGetValue(key, out var old)) Unindex(key, old);
        Put(key, new ResInfo(contentMd5, fileSize, isFirstDown));
        return true;
    }

    public void RemoveKey(string key)
    {
        if (!string.IsNullOrEmpty(key) && m_FileMd5Map.Remove(key, out var info)) Unindex(key, info);
    }

    private void Unindex(string key, ResInfo info)
    {
        if (info.fileContentMd5.Length == 0 || !m_ContentMd5ToNameMd5Map.TryGetValue(info.fileContentMd5, out var names)) return;
        names.Remove(key);
        if (names.Count == 0) m_ContentMd5ToNameMd5Map.Remove(info.fileContentMd5);
    }

    private void Put(string key, ResInfo info)
    {
        m_FileMd5Map[key] = info;
        if (!m_ContentMd5ToNameMd5Map.TryGetValue(info.fileContentMd5, out var names))
            m_ContentMd5ToNameMd5Map[info.fileContentMd5] = names = new List<string>();
        names.Add(key);
    }

    /// <summary>The first name with this content, or the empty text.</summary>
    public string FindFileNameMd5(string contentMd5) =>
        m_ContentMd5ToNameMd5Map.TryGetValue(contentMd5, out var names) ? names[0] : "";

    /// <summary>Every name with this content, in the order they were added.</summary>
    public IReadOnlyList<string> FindFileNameMd5s(string contentMd5) =>
        m_ContentMd5ToNameMd5Map.TryGetValue(contentMd5, out var names) ? names : [];

    public string GetFileContentMd5(string key) => m_FileMd5Map.TryGetValue(key, out var info) ? info.fileContentMd5 : "";

    public IEnumerator<KeyValuePair<string, ResInfo>> GetIter() => m_FileMd5Map.GetEnumerator();

    public IEnumerator<KeyValuePair<string, ResInfo>> GetFileNameMd5Iter() => m_FileMd5Map.GetEnumerator();

    public IEnumerator<KeyValuePair<string, List<string>>> GetFileContentMd5Iter() => m_ContentMd5ToNameMd5Map.GetEnumerator();

    public bool SaveToFile(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return false;
        WriteLines(fileName, m_FileMd5Map.Select(e => string.Format("{0}={1};{2};{3}\r\n", e.Key, e.Value.fileContentMd5, e.Value.fileSize, e.Value.isFirstDown ? "True" : "False")));
        return true;
    }

    public bool SaveToUpdateTxt(string fileName) => SaveToUpdateTxt(AllToDiffInfos(), fileName);

    public static bool SaveToUpdateTxt(ResDiffInfo[]? infos, string fileName)
    {
        if (infos == null || infos.Length == 0 || string.IsNullOrEmpty(fileName)) return false;
        WriteLines(fileName, infos.Select(i => string.Format("{0}=0;false\r\n", i.fileContentMd5)));
        return true;
    }

    // the whole file or the old one: a list cut by a full disk or a crash would have its missing files fetched again
    private static void WriteLines(string fileName, IEnumerable<string> lines)
    {
        WholeFile.Replace(fileName, temp =>
        {
            using var file = new StreamWriter(temp, false, Encoding.ASCII);
            int unflushed = 0;
            foreach (string line in lines)
            {
                file.Write(line);
                unflushed += line.Length;
                if (unflushed <= FlushBytes) continue;
                file.Flush();
                unflushed = 0;
            }
        });
    }

    /// <summary>The entries of <paramref name="otherFile"/> that are new here or whose content differs (ignoring case).</summary>
    public ResDiffInfo[]? GetDiffInfos(ResListFile? otherFile)
    {
        if (otherFile == null) return null;
        return otherFile.m_FileMd5Map
            .Where(e => !(m_FileMd5Map.TryGetValue(e.Key, out var mine) && mine.fileContentMd5.Length > 0
                && string.Equals(mine.fileContentMd5, e.Value.fileContentMd5, StringComparison.OrdinalIgnoreCase)))
            .Select(e => new ResDiffInfo(e.Key, e.Value.fileContentMd5, e.Value.fileSize)).ToArray();
    }

    public ResDiffInfo[] AllToDiffInfos() => m_FileMd5Map.Select(e => new ResDiffInfo(e.Key, e.Value.fileContentMd5, e.Value.fileSize)).ToArray();

    public bool FileToDiffInfo(string fileName, out ResDiffInfo[]? diff)
    {
        diff = m_FileMd5Map.TryGetValue(fileName, out var info) ? [new ResDiffInfo(fileName, info.fileContentMd5, info.fileSize)] : null;
        return diff != null;
    }

    public int Count => m_FileMd5Map.Count;

    /// <summary>In the write folder, renames each downloaded file from its content hash to its name hash.</summary>
    public void WritePathChangeDstDiffFiles(IEnumerable<ResDiffInfo> diffList)
    {
        foreach (var diff in diffList)
        {
            if (WriteFile(diff.fileContentMd5) is not { } downloaded || WriteFile(diff.fileName) is not { } target) continue;
            if (File.Exists(downloaded)) File.Move(downloaded, target);
        }
    }

    /// <summary>In the write folder, deletes the file of each record's name hash.</summary>
    public void WritePathRemoveSrcDiffFiles(IEnumerable<ResDiffInfo> diffList)
    {
        foreach (var diff in diffList)
            if (WriteFile(diff.fileName) is { } file && File.Exists(file)) File.Delete(file);
    }

    /// <summary>Deletes every listed file from the write folder, under its content hash and its name hash, then empties the list.</summary>
    public void DeleteAllFiles()
    {
        foreach (var (content, names) in m_ContentMd5ToNameMd5Map)
        {
            foreach (string? file in names.Select(WriteFile).Append(WriteFile(content)))
                if (file != null && File.Exists(file)) File.Delete(file);
        }
        Clear();
    }

    // the names come from a server: only hash texts (hex digits) become file names in the write folder
    private static string? WriteFile(string hashName)
    {
        string folder = Client.Foundation.FilePathMgr.Instance.WritePath;
        if (string.IsNullOrEmpty(folder)) return null;
        if (hashName.Length == 0 || !hashName.All(char.IsAsciiHexDigit))
        {
            Platform.Engine.Debug.LogError("resource list name refused: " + hashName);
            return null;
        }
        return Path.Combine(folder, hashName);
    }
}
