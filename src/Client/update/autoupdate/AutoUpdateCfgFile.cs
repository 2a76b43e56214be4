using Client.Update;
using Platform.Engine;

namespace AutoUpdate;

/// <summary>
/// The download-progress records of "update.txt", by content hash: a count, then per record the hash (length and
/// UTF-8), the bytes on disk and the done flag, little-endian. A file that does not read whole is refused as a
/// whole, so a damaged file never leaves half its records.
/// </summary>
public sealed class AutoUpdateCfgFile
{
    private const int FlushRecords = 51;

    private readonly OrderedDictionary<string, AutoUpdateCfgItem> m_Dict = new(StringComparer.Ordinal);

    public string SaveFileName { get; set; } = "";

    /// <summary>The write path the partial files lie in; nothing is deleted while it is empty.</summary>
    public string WritePath { get; init; } = "";

    public int Count => m_Dict.Count;

    public void AddOrSet(AutoUpdateCfgItem item)
    {
        if (string.IsNullOrEmpty(item.fileContentMd5)) return;
        m_Dict[item.fileContentMd5] = item;
    }

    public bool DownloadUpdate(AutoUpdateCfgItem item)
    {
        if (string.IsNullOrEmpty(item.fileContentMd5) || !m_Dict.ContainsKey(item.fileContentMd5)) return false;
        m_Dict[item.fileContentMd5] = item;
        return true;
    }

    public bool FindItem(string fileContentMd5, out AutoUpdateCfgItem item)
    {
        item = default;
        return !string.IsNullOrEmpty(fileContentMd5) && m_Dict.TryGetValue(fileContentMd5, out item);
    }

    public IEnumerator<KeyValuePair<string, AutoUpdateCfgItem>> GetIter() => m_Dict.GetEnumerator();

    public AutoUpdateCfgItem[] ToArray() => m_Dict.Values.ToArray();

    public void Clear() => m_Dict.Clear();

    public void RemoveAllDowningFiles()
    {
        string w = WritePath;
        if (string.IsNullOrEmpty(w)) return;
        foreach (string hash in m_Dict.Keys) DeleteIn(w, hash);
        m_Dict.Clear();
    }

    /// <summary>Keeps the download of one archive and drops every other record with its partial file.</summary>
    public bool RemoveDowningZipFiles(string noDeleteZipFile)
    {
        if (!string.IsNullOrEmpty(noDeleteZipFile) && !noDeleteZipFile.EndsWith(".zip", StringComparison.OrdinalIgnoreCase)) noDeleteZipFile += ".zip";
        string w = WritePath;
        if (string.IsNullOrEmpty(w)) return false;
        var drop = m_Dict.Keys.Where(k => !string.Equals(k, noDeleteZipFile, StringComparison.Ordinal)).ToList();
        foreach (string hash in drop)
        {
            DeleteIn(w, hash);
            m_Dict.Remove(hash);
        }
        return drop.Count > 0;
    }

    /// <summary>Adds records for new content hashes and drops those (with their partial files) the list no longer holds.</summary>
    public bool UpdateToRemoveFiles(ResListFile.ResDiffInfo[]? newDiffInfos)
    {
        if (newDiffInfos == null) return false;
        if (newDiffInfos.Length == 0)
        {
            RemoveAllDowningFiles();
            return true;
        }
        bool changed = false;
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var info in newDiffInfos)
        {
            if (string.IsNullOrEmpty(info.fileContentMd5)) continue;
            wanted.Add(info.fileContentMd5);
            if (m_Dict.ContainsKey(info.fileContentMd5)) continue;
            m_Dict[info.fileContentMd5] = new AutoUpdateCfgItem(info.fileContentMd5, 0, false);
            changed = true;
        }
        string w = WritePath;
        if (string.IsNullOrEmpty(w)) return changed;
        foreach (string hash in m_Dict.Keys.Where(k => !wanted.Contains(k)).ToList())
        {
            m_Dict.Remove(hash);
            DeleteIn(w, hash);
            changed = true;
        }
        return changed;
    }

    public void Load(ResListFile listFile)
    {
        Clear();
        var iter = listFile.GetIter();
        while (iter.MoveNext()) AddOrSet(new AutoUpdateCfgItem(iter.Current.Value.fileContentMd5, 0, false));
    }

    /// <summary>Reads lines "hash=bytes;done".</summary>
    public void Load(string text)
    {
        Clear();
        foreach (string raw in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string line = raw.Trim();
            int eq = line.IndexOf('=');
            if (eq < 0) continue;
            string hash = line[..eq].Trim();
            if (hash.Length == 0) continue;
            string rest = line[(eq + 1)..].Trim();
            int semi = rest.IndexOf(';');
            string count = semi < 0 ? rest : rest[..semi].Trim();
            bool done = semi >= 0 && bool.TryParse(rest[(semi + 1)..].Trim(), out bool d) && d;
            AddOrSet(new AutoUpdateCfgItem(hash, long.TryParse(count, out long n) ? n : 0, done));
        }
    }

    /// <summary>False when the file does not exist.</summary>
    /// <exception cref="InvalidDataException">The file is truncated or holds impossible counts; no record is kept.</exception>
    public bool LoadFromFile(string fileName)
    {
        Clear();
        if (!File.Exists(fileName)) return false;
        using var stream = new MemoryStream(File.ReadAllBytes(fileName));
        LoadBinary(stream);
        return true;
    }

    public void LoadBinary(Stream? stream)
    {
        if (stream == null) return;
        using var reader = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        if (stream.Length - stream.Position < 4) throw new InvalidDataException("update file truncated: no record count");
        int count = reader.ReadInt32();
        // the smallest record is 13 bytes
        if (count < 0 || count > (stream.Length - stream.Position) / 13) throw new InvalidDataException($"update file announces {count} records, more than it holds");
        var items = new List<AutoUpdateCfgItem>(count);
        for (int i = 0; i < count; i++) items.Add(AutoUpdateCfgItem.LoadBinary(reader));
        foreach (var item in items) AddOrSet(item);
    }

    /// <summary>Replaces the file whole: a write cut short (a full disk, a crash) leaves the old records as they were.</summary>
    public void SaveToLastFile()
    {
        if (string.IsNullOrEmpty(SaveFileName)) return;
        WholeFile.Replace(SaveFileName, temp =>
        {
            using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write);
            Client.Foundation.FilePathMgr.Instance.WriteInt(stream, m_Dict.Count);
            int written = 0;
            foreach (var item in m_Dict.Values)
            {
                item.SaveBinary(stream);
                if (++written % FlushRecords == 0) stream.Flush();
            }
        });
    }

    private static void DeleteIn(string w, string name)
    {
        string path = w + "/" + name;
        if (File.Exists(path)) File.Delete(path);
    }
}
