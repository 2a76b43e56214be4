using System.Collections;
using System.Text;
using Client.Foundation;
using Client.Shell;
using Platform.Engine;

namespace Client.Update;

/// <summary>
/// Records which resources the game uses, by kind and first play stage, to plan what goes into the
/// sub-package; saves the record as JSON and uploads it to a collection server.
/// </summary>
public sealed class AssetCollector : Singleton<AssetCollector>
{
    public const int UploadTimeout = 10;

    private readonly List<SubPackageFileInfo> m_AssetList = new();
    private readonly Dictionary<SubPackageFileInfo.FileType, Dictionary<string, SubPackageFileInfo>> m_AssetDict = new();
    private int m_CurrentStage;

    public void AddAsset(SubPackageFileInfo.FileType type, string fileName)
    {
        string name = fileName[(fileName.LastIndexOf('/') + 1)..];
        if (type == SubPackageFileInfo.FileType.bank && !Path.HasExtension(name)) name += ".bnk";
        if (!m_AssetDict.TryGetValue(type, out var byName)) m_AssetDict[type] = byName = new Dictionary<string, SubPackageFileInfo>();
        if (byName.ContainsKey(name)) return;
        var info = new SubPackageFileInfo { fileName = name, stage = m_CurrentStage, type = type };
        GUTool.Log("收集资源:{0}", info);
        byName[name] = info;
        m_AssetList.Add(info);
    }

    public void NextStage() => m_CurrentStage++;

    public Dictionary<SubPackageFileInfo.FileType, Dictionary<string, SubPackageFileInfo>>.Enumerator GetAssetDictEnumerator() => m_AssetDict.GetEnumerator();

    /// <summary>Empties the record; the stage is kept.</summary>
    public void OnDestory()
    {
        m_AssetList.Clear();
        m_AssetDict.Clear();
    }

    /// <summary>The record: an indented array of {FilePath, fileName, stage, type} in collection order.</summary>
    public string GenerateJson() => JsonUtil.ToPrettyJson(m_AssetList.Select(a => new Entry(a.FilePath, a.fileName, a.stage, (int)a.type)).ToList(), "\n");

    public void Save(string filePath)
    {
        GUTool.CreateFolderOf(filePath);
        File.WriteAllText(filePath, GenerateJson(), new UTF8Encoding(false));
        Debug.LogWarning(string.Format("资源收集数据保存到：{0}", filePath));
    }

    /// <summary>The record's file name: "AssetCollect_" and the first six hex digits of its MD5.</summary>
    public static string ExportName(byte[] bytes) => string.Format("AssetCollect_{0}.json", MD5Tool.GetMD5(bytes)![..6]);

    /// <summary>Writes the record into <paramref name="directory"/> and posts it to <paramref name="url"/> as the form field "file".</summary>
    public void SaveAndExport(string directory, string url, Action<UnityWebRequestAsyncOperation>? completed)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(GenerateJson());
        string name = ExportName(bytes);
        string path = directory + "/" + name;
        try
        {
            Directory.CreateDirectory(directory);
            // a record cut by a full disk would pass for the whole one of that name
            WholeFile.Replace(path, temp => File.WriteAllBytes(temp, bytes));
            Debug.LogWarning(string.Format("资源收集数据保存到：{0}", path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the copy on disk is a convenience; the upload is what counts
            Debug.LogError(string.Format("the record {0} is not kept on disk: {1}", path, e.Message));
        }
        var form = new WWWForm();
        form.AddBinaryData("file", bytes, name, "text/json");
        var request = UnityWebRequest.Post(url, form);
        request.timeout = UploadTimeout;
        var operation = request.SendWebRequest();
        CoroutineRunner.Run(AwaitUpload(operation, name, url, completed));
    }

    private static IEnumerator AwaitUpload(UnityWebRequestAsyncOperation operation, string name, string url, Action<UnityWebRequestAsyncOperation>? completed)
    {
        yield return operation;
        var request = operation.webRequest;
        if (request.result is UnityWebRequest.Result.ConnectionError or UnityWebRequest.Result.ProtocolError)
            Debug.LogError(string.Format("error={0}, url={1}, responseCode={2}", request.error, url, request.responseCode));
        else
            Debug.LogWarning("Uploaded " + name + " files Successfully");
        completed?.Invoke(operation);
        request.Dispose();
    }

    /// <summary>A map's file name; maps are not recorded.</summary>
    public static string AddMap(int mapId) => string.Format("Map_{0}.lz4", mapId);

    private sealed record Entry(string FilePath, string fileName, int stage, int type);
}
