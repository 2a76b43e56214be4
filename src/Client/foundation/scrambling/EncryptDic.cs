using System.Text;
using Platform.Engine;

namespace Client.Foundation;

/// <summary>A small scrambled key-value file, "DadaDic.txt", in the writable data folder.</summary>
public static class EncryptDic
{
    private const char splitSymbol = '~';

    private static readonly Dictionary<string, string> valueDic = new();
    private static readonly List<string> keyOrder = new();
    private static bool isInit;
    // the file is there but could not be read: writing the map would replace its entries with none
    private static bool loadFailed;

    public static string dicPath => Path.Combine(ApplicationPaths.persistentDataPath, "DadaDic.txt");

    public static string ReadDic(string key)
    {
        Init();
        return valueDic.GetValueOrDefault(key, "");
    }

    /// <returns>false when the key or value holds '~' or a line feed (the file could not keep them) or the file cannot be written.</returns>
    public static bool SaveDic(string key, string value)
    {
        if (!Storable(key) || !Storable(value))
            return false;
        Init();
        if (!valueDic.ContainsKey(key))
            keyOrder.Add(key);
        valueDic[key] = value;
        return SaveDicToFile();
    }

    /// <summary>Loads the file once per run; a failed load is not retried.</summary>
    public static void Init()
    {
        if (isInit)
            return;
        isInit = true;
        loadFailed = false;
        valueDic.Clear();
        keyOrder.Clear();
        if (!File.Exists(dicPath))
            return;
        string text;
        try
        {
            text = Encoding.UTF8.GetString(EncryptTool.Decrypt(File.ReadAllBytes(dicPath)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"DadaDic.txt: cannot read: {e.Message}");
            loadFailed = true;
            return;
        }
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Split(splitSymbol);
            if (parts.Length == 2 && valueDic.TryAdd(parts[0], parts[1]))
                keyOrder.Add(parts[0]);
        }
    }

    /// <returns>false when the file cannot be written, or could not be read, so its entries are not in the map.</returns>
    public static bool SaveDicToFile()
    {
        Init();
        if (loadFailed)
        {
            Debug.LogError("DadaDic.txt: not written, its entries could not be read");
            return false;
        }
        var text = new StringBuilder();
        foreach (var key in keyOrder)
            text.Append(key).Append(splitSymbol).Append(valueDic[key]).Append('\n');
        if (text.Length > 0)
            text.Length--;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(dicPath)!);
            // the file is one scrambled whole: a write cut short would lose every entry
            var bytes = EncryptTool.Encrypt(Encoding.UTF8.GetBytes(text.ToString()));
            WholeFile.Replace(dicPath, temp => File.WriteAllBytes(temp, bytes));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"DadaDic.txt: cannot write: {e.Message}");
            return false;
        }
    }

    /// <summary>Forgets the loaded file, so the next use reads it again.</summary>
    internal static void Reload() => isInit = false;

    private static bool Storable(string text) => text.IndexOf(splitSymbol) < 0 && text.IndexOf('\n') < 0;
}
