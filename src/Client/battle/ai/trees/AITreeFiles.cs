using Client.Foundation;
using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>
/// Tree files "ai/&lt;id&gt;.bin" in the data folder, descrambled when the protected-files switch is on. Paths inside a
/// packaged application ("jar:") are read through a blocking web request.
/// </summary>
public sealed class AITreeFiles : IAITreeSource
{
    public string Describe(int id) => FilesTools.GetAIPath(id + ".bin")!;

    public byte[]? Read(int id)
    {
        string path = Describe(id);
        byte[]? bytes = path.Contains("jar:") ? ReadPackaged(path) : ReadFile(path);
        if (bytes == null || bytes.Length == 0) return null;
        return FoundationServices.Shell.Encry ? EncryptTool.Decrypt(bytes, path) : bytes;
    }

    private static byte[]? ReadFile(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists) return null;
        if (file.Length > AITreeFormat.MaxFileBytes)
            throw new AITreeException($"{path}: {file.Length} bytes, more than the limit of {AITreeFormat.MaxFileBytes}");
        return File.ReadAllBytes(path);
    }

    private const int PackagedReadTimeoutSeconds = 10;

    private static byte[]? ReadPackaged(string path)
    {
        using UnityWebRequest request = UnityWebRequest.Get(path);
        request.timeout = PackagedReadTimeoutSeconds;
        request.SendWebRequest();
        SpinWait.SpinUntil(() => request.isDone);
        return request.result == UnityWebRequest.Result.Success ? request.downloadHandler?.data : null;
    }
}
