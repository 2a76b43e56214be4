using System.Buffers.Binary;

namespace Platform.Engine;

/// <summary>
/// The key-value preference file behind <see cref="PlayerPrefs"/>. One value per key; a getter of another
/// type than the stored one answers its default. <see cref="Save"/> writes a temporary file beside the
/// store, flushes it to disk and renames it over the store, so a crash at any point leaves either the
/// old or the new file whole. The temporary file is one of its own, so a second game on the same data
/// folder saving at the same moment cannot damage the store, and a save writes only this store's changes
/// over the file as it is then, so what a second game saved meanwhile stays; saves from several threads
/// (the exit-time save among them) take turns. A damaged store is moved aside as "&lt;file&gt;.bad" by the first save after it.
/// </summary>
public sealed class PrefsStore
{
    private const string Magic = "PREF";
    private const int Version = 1;

    private enum Kind : byte { Int = 1, Float = 2, String = 3 }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? Text);

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    // held from the temporary file's creation to its rename; value reads and writes do not wait for it
    private readonly Lock _saveLock = new();
    private bool _dirty;
    private bool _damaged;
    // the values as this store last read or wrote them, and the count of DeleteAll calls then (save lock)
    private Dictionary<string, Value> _saved = new(StringComparer.Ordinal);
    private int _clears, _savedClears;

    /// <summary>Test hook: runs after the temporary file is complete and before the rename.</summary>
    internal Action? BeforeRename { get; set; }

    public string FilePath { get; }
    public string BadPath => FilePath + ".bad";

    /// <summary>What went wrong reading the file, when it could not be read (the store then starts empty).</summary>
    public string? LoadError { get; private set; }

    public PrefsStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public bool HasKey(string key) { lock (_lock) return _values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        lock (_lock) _dirty |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
            _clears++;
        }
    }

    /// <summary>True when there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get { lock (_lock) return _dirty; } }

    public void Save()
    {
        lock (_saveLock)
        {
            Dictionary<string, Value> values;
            int clears;
            lock (_lock)
            {
                values = new Dictionary<string, Value>(_values, StringComparer.Ordinal);
                clears = _clears;
                _dirty = false;
            }
            try
            {
                byte[] bytes = Serialize(clears != _savedClears ? values : Merged(values));
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                WholeFile.Replace(FilePath, temp =>
                {
                    using (var tmp = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                    {
                        tmp.Write(bytes);
                        tmp.Flush(flushToDisk: true);
                    }
                    BeforeRename?.Invoke();
                    KeepDamagedFile();
                });
                _saved = values;
                _savedClears = clears;
            }
            catch
            {
                lock (_lock) _dirty = true;
                throw;
            }
        }
    }

    // the unreadable file is all that is left of the old values: keep it for whoever wants to look
    private void KeepDamagedFile()
    {
        if (!_damaged)
            return;
        if (File.Exists(FilePath))
        {
            File.Move(FilePath, BadPath, overwrite: true);
            Debug.LogWarning($"prefs: the damaged file was kept as {BadPath} ({LoadError})");
        }
        _damaged = false;
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            _values[key] = value;
            _dirty = true;
        }
    }

    // the file's values now (this store's own last ones when it cannot be read) with this store's changes since
    private Dictionary<string, Value> Merged(Dictionary<string, Value> values)
    {
        Dictionary<string, Value> merged;
        try
        {
            merged = File.Exists(FilePath) ? Read(FilePath) : new Dictionary<string, Value>(_saved, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is DataFormatException or IOException or UnauthorizedAccessException)
        {
            merged = new Dictionary<string, Value>(_saved, StringComparer.Ordinal);
        }
        foreach (var key in _saved.Keys)
            if (!values.ContainsKey(key)) merged.Remove(key);
        foreach (var (key, v) in values)
            if (!_saved.TryGetValue(key, out var old) || old != v) merged[key] = v;
        return merged;
    }

    private static byte[] Serialize(Dictionary<string, Value> values)
    {
        using var w = new BinaryFormatWriter();
        w.WriteMagic(Magic);
        w.WriteInt32(Version);
        w.WriteInt32(values.Count);
        foreach (var (key, v) in values)
        {
            w.WriteString(key);
            w.WriteByte((byte)v.Kind);
            switch (v.Kind)
            {
                case Kind.Int: w.WriteInt32(v.Int); break;
                case Kind.Float: w.WriteSingle(v.Float); break;
                default: w.WriteString(v.Text!); break;
            }
        }
        var body = w.ToArray();
        w.WriteUInt32(Crc32.Compute(body));
        return w.ToArray();
    }

    // A temporary file left by an interrupted save is never read: only a completed rename counts.
    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var read = Read(FilePath);
            foreach (var (k, v) in read) _values[k] = v;
            _saved = read;
        }
        catch (Exception e) when (e is DataFormatException or IOException or UnauthorizedAccessException)
        {
            LoadError = e.Message;
            _damaged = e is DataFormatException;
        }
    }

    private static Dictionary<string, Value> Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 4)
            throw new DataFormatException($"{path}: truncated");
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4));
        if (stored != Crc32.Compute(bytes.AsSpan(0, bytes.Length - 4)))
            throw new DataFormatException($"{path}: checksum mismatch");
        var r = new CheckedReader(bytes, 0, bytes.Length - 4, path);
        r.ExpectMagic(Magic);
        int version = r.ReadInt32();
        if (version != Version)
            throw new DataFormatException($"{path}: unknown version {version}");
        int count = r.ReadCount(minItemSize: 9);
        var read = new Dictionary<string, Value>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var key = r.ReadString();
            var kind = (Kind)r.ReadByte();
            read[key] = kind switch
            {
                Kind.Int => new Value(kind, r.ReadInt32(), 0, null),
                Kind.Float => new Value(kind, 0, r.ReadSingle(), null),
                Kind.String => new Value(kind, 0, 0, r.ReadString()),
                _ => throw new DataFormatException($"{path}: unknown value kind {(byte)kind}"),
            };
        }
        return read;
    }
}
