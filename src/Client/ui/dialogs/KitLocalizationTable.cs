using Client.Foundation;
using Client.Shell;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>
/// Supplies the widget kit's own text table from the downloaded data folder ("Languages/" + language + ".bytes"),
/// unscrambled while hot update is on, with "%p" replaced by the player's name in every text it returns.
/// </summary>
public static class KitLocalizationTable
{
    public static void Install()
    {
        Localization.loadFunction = Read;
        Localization.textConverter = LocalizationSimple.ConvertPlayerName;
    }

    /// <summary>The table bytes of a language, or null when the file gives no data.</summary>
    public static byte[]? Read(string language)
    {
        string path = Util.GetPath("Languages/" + language + ".bytes");
        byte[]? bytes = path.Contains("jar", StringComparison.Ordinal) ? ReadPackaged(path) : File.Exists(path) ? File.ReadAllBytes(path) : null;
        if (bytes == null || bytes.Length == 0) return null;
        return GameSetting.isHotUpdate ? EncryptTool.Decrypt(bytes, path) : bytes;
    }

    /// <summary>A file inside the application package is read through a web request, waited for at once.</summary>
    private static byte[]? ReadPackaged(string path)
    {
        using var request = UnityWebRequest.Get(path);
        request.SendWebRequest();
        while (!request.isDone) Thread.Sleep(1);
        return request.error == null ? request.downloadHandler?.data : null;
    }
}
