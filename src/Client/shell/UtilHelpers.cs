using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using Client.Battle.Skills;
using Client.Foundation;
using Client.Net;
using Client.Sdk;
using Client.Shell.Script;
using Client.Update;
using Platform.Engine;
using Platform.Events;
using Platform.Widgets;

namespace Client.Shell;

/// <summary>
/// The global helpers besides the bridge: paths, files, setup-file helpers, time and numbers, scene-object
/// shortcuts, hashing and platform queries. Paths that scripts hand in are relative to the writable data
/// folder, or full paths in it; paths that leave it are refused with a logged error.
/// </summary>
public static partial class Util
{
    private static readonly System.Random s_random = new();

    // ---- paths ----

    public static string DownloadPath => BasePath;

    public static string LuaDataPath => WritePath + "lua/LuaDataSource";

    public static string GetPath(string name, string dir = "") => WritePath + name;

    public static string GetPathResources(string name) => ApplicationPaths.dataPath + "/Resources/" + name;

    public static string AppContentPath() => ApplicationPaths.streamingAssetsPath + "/";

    /// <summary>
    /// The full path of a script-given path under the writable data folder, or null (logged) when it would leave it.
    /// A full path is taken when it lies in that folder: scripts build theirs from <see cref="WritePath"/>.
    /// </summary>
    public static string? DataFilePath(string? path)
    {
        try
        {
            string root = persistentDataPath;
            if (Path.IsPathFullyQualified(path ?? "")) path = Path.GetRelativePath(root, path!);
            return ContentPath.Resolve(root, path ?? "");
        }
        catch (ArgumentException e)
        {
            LogErrorForce("refused path: " + e.Message);
            return null;
        }
    }

    // ---- files ----

    public static bool DeleteFile(string path)
    {
        string? full = DataFilePath(path);
        if (full == null || !File.Exists(full)) return false;
        File.Delete(full);
        return true;
    }

    public static bool CreateDirectory(string path)
    {
        string? full = DataFilePath(path);
        if (full == null || Directory.Exists(full)) return false;
        Directory.CreateDirectory(full);
        return true;
    }

    public static bool DeleteDirectory(string path)
    {
        string? full = DataFilePath(path);
        if (full == null || !Directory.Exists(full)) return false;
        Directory.Delete(full, true);
        return true;
    }

    /// <summary>Rewrites the file scrambled while protected files are scrambled.</summary>
    public static void SaveFileEncrypt(string path)
    {
        if (string.IsNullOrEmpty(path) || !AppConst.Encry) return;
        string? full = DataFilePath(path);
        if (full == null || !File.Exists(full)) return;
        // the only copy of the data is the file itself
        byte[] scrambled = EncryptTool.Encrypt(File.ReadAllBytes(full), full);
        WholeFile.Replace(full, temp => File.WriteAllBytes(temp, scrambled));
    }

    /// <summary>Writes the text as a line of folder/name; with append a separator line comes first.</summary>
    public static void CreateOrOPenFile(string folder, string name, string text, bool append)
    {
        string? full = DataFilePath(folder + "/" + name);
        if (full == null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string separator = new string('-', 61) + "\n";
        if (File.Exists(full) && !append) File.Delete(full);
        File.AppendAllText(full, (append ? separator : "") + text + Environment.NewLine);
    }

    public static XmlDocument? LoadXml(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var document = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            document.Load(reader);
            return document;
        }
        catch (Exception e) when (e is XmlException or IOException)
        {
            return null;
        }
    }

    /// <summary>UTF-8 text up to the first zero byte.</summary>
    public static string ToString(byte[] bytes)
    {
        int end = Array.IndexOf(bytes, (byte)0);
        return Encoding.UTF8.GetString(bytes, 0, end < 0 ? bytes.Length : end);
    }

    /// <summary>The text in the encoding its byte order mark names (UTF-8, UTF-16 or UTF-32), the mark left out; UTF-8 without one.</summary>
    public static string ToStringRemoveBom(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The first child element of that name, or null.</summary>
    public static XmlNode? SelectSingleNode(XmlNode? node, string name) =>
        node?.ChildNodes.OfType<XmlElement>().FirstOrDefault(e => e.Name == name);

    /// <summary>The attribute's text: null when absent, empty for a missing node.</summary>
    public static string? Attribute(XmlNode? node, string name) =>
        node == null ? "" : node.Attributes?[name]?.Value;

    public static bool HasAttribute(XmlNode? node, string name) => !string.IsNullOrEmpty(node?.Attributes?[name]?.Value);

    /// <summary>Fetches the address on the system's own task runner; the text (unscrambled while protected files are scrambled) or the error goes to its callback.</summary>
    public static int LoadText(string path, Action<string>? onSuccess, Action<string>? onFailure) =>
        CoroutineManager.Instance.StartCoroutine(FetchText(path, onSuccess, onFailure), null);

    private static System.Collections.IEnumerator FetchText(string path, Action<string>? onSuccess, Action<string>? onFailure)
    {
        using UnityWebRequest request = UnityWebRequest.Get(path);
        request.SendWebRequest();
        while (!request.isDone) yield return null;
        byte[]? bytes = request.downloadHandler?.data;
        if (request.error != null || bytes == null)
        {
            onFailure?.Invoke(request.error ?? "no data");
            yield break;
        }
        if (AppConst.Encry) bytes = EncryptTool.Decrypt(bytes, path);
        onSuccess?.Invoke(Encoding.UTF8.GetString(bytes));
    }

    public static string md5(string text) => MD5Tool.GetMD5(Encoding.UTF8.GetBytes(text))!;

    public static string md5file(string path)
    {
        string? full = DataFilePath(path) ?? throw new IOException("md5file() fail, error:refused path " + path);
        try
        {
            using FileStream stream = File.OpenRead(full);
            return MD5Tool.BytesToHexString(MD5Tool.GetMD5Bytes(stream));
        }
        // without the cause as inner exception: the script would be told the cause's message alone
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException("md5file() fail, error:" + e.Message);
        }
    }

    public static bool CheckEnvironment() => true;

    public static int CheckRuntimeFile() => 0;

    // ---- time and numbers ----

    public static long GetTime() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static long CurrentTimeMillis => Utility.CurrentTimeMillis;

    public static int Int(object value) => Convert.ToInt32(Long(value));

    // whole numbers stay exact (through a double a 64-bit id loses digits); a value out of range or NaN throws
    public static long Long(object value) => value switch
    {
        long whole => whole,
        int whole => whole,
        string text when long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long whole) => whole,
        _ => Convert.ToInt64(Math.Round(Convert.ToDouble(value, CultureInfo.InvariantCulture), MidpointRounding.ToEven)),
    };

    public static float Float(object value) => (float)Math.Round(Convert.ToDouble(value, CultureInfo.InvariantCulture), 2, MidpointRounding.ToEven);

    // one entry, as the binding picks between typed overloads without regard to whether a Lua number is an integer:
    // two integers give an integer from min to max - 1, any fraction a fraction from min to max
    public static object Random(object? min, object? max)
    {
        if (min is int or long && max is int or long) return s_random.Next(Int(min), Int(max));
        if (min is not (int or long or float or double) || max is not (int or long or float or double))
            throw new ArgumentException("Random takes two numbers");
        float low = Convert.ToSingle(min), high = Convert.ToSingle(max);
        return low + (float)s_random.NextDouble() * (high - low);
    }

    public static string Uid(string uid)
    {
        int position = uid.LastIndexOf('_');
        return position < 0 ? uid : uid[(position + 1)..];
    }

    public static string FormatLongToTimeStr(long ms)
    {
        long s = ms / 1000;
        long hours = 0, minutes, seconds;
        var text = new StringBuilder();
        if (s <= 60)
            (minutes, seconds) = (0, s);
        else
        {
            seconds = s % 60;
            minutes = s / 60;
            if (minutes > 60)
            {
                hours = s / 3600;
                minutes %= 60;
                text.Append(hours).Append(' ').Append(Localization.Get("时"));
            }
        }
        if (minutes >= 1) text.Append(' ').Append(minutes).Append(' ').Append(Localization.Get("分"));
        if (seconds >= 1) text.Append(' ').Append(seconds).Append(' ').Append(Localization.Get("秒"));
        return text.ToString();
    }

    public static string GetUnitString(long bytes)
    {
        float count = Math.Max(bytes, 0);
        int divisions = 0;
        while (count / 1024f > 1)
        {
            count = MathF.Truncate(count / 1024f);
            divisions++;
        }
        string format = divisions switch { 1 => "{0}K", 2 => "{0}M", 3 => "{0}G", _ => "{0}B" };
        return string.Format(CultureInfo.InvariantCulture, format, count);
    }

    public static bool IsNext(long bytes) => bytes / 1024f > 1;

    public static string StringToUnicode(string text)
    {
        var result = new StringBuilder(text.Length * 5);
        foreach (char c in text) result.Append('u').Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        return result.ToString();
    }

    public static List<string> Matchs(string text, string pattern) =>
        Regex.Matches(text, pattern, RegexOptions.IgnoreCase | RegexOptions.Multiline, TimeSpan.FromSeconds(1))
            .Where(m => m.Success).Select(m => m.Value).ToList();

    public static List<string> MatchsDomain(string text) =>
        Matchs(text, @"[a-zA-Z0-9][-a-zA-Z0-9]{0,62}(\.[a-zA-Z0-9][-a-zA-Z0-9]{0,62})+");

    // ---- scene objects ----

    public static GameObject? Child(GameObject? go, string path) => Child(go?.transform, path);

    public static GameObject? Child(Transform? t, string path) => t?.Find(path)?.gameObject;

    public static GameObject? Peer(GameObject? go, string path) => Peer(go?.transform, path);

    public static GameObject? Peer(Transform? t, string path) => t?.parent?.Find(path)?.gameObject;

    public static T? Get<T>(GameObject? go, string path) where T : Component => Child(go, path)?.GetComponent<T>();

    public static T? Add<T>(GameObject? go) where T : Component
    {
        if (go == null) return null;
        foreach (T old in go.GetComponents<T>()) Platform.Engine.Object.Destroy(old);
        return go.AddComponent<T>();
    }

    public static void ClearChild(Transform? t)
    {
        if (t == null) return;
        for (int i = t.childCount - 1; i >= 0; i--) Platform.Engine.Object.Destroy(t.GetChild(i).gameObject);
    }

    /// <summary>A copy of the scene object, or null for none.</summary>
    public static GameObject? Clone(GameObject? go) => go == null ? null : Platform.Engine.Object.Instantiate(go);

    /// <summary>A ready-made object template from the built-in resources, or null.</summary>
    public static GameObject? LoadPrefab(string name) => Platform.Engine.Resources.Load<GameObject>(name);

    public static void SetIdentityPosition(GameObject? go) => TransformUtil.InitAttribute(go);

    public static void ChangeLayer(GameObject? go, string layerName)
    {
        if (go == null) return;
        int layer = LayerMask.NameToLayer(layerName);
        if (go.layer != layer) ChangeLayer(go, layer);
    }

    public static void ChangeLayer(GameObject? go, int layer)
    {
        if (go == null) return;
        foreach (Transform child in go.GetComponentsInChildren<Transform>(true)) child.gameObject.layer = layer;
        go.layer = layer;
    }

    public static string GetUIFullPath(GameObject? go)
    {
        var names = new List<string>();
        for (Transform? t = go?.transform; t != null && t.name != "UI Root"; t = t.parent) names.Add(t.name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Components of a registered class on the object and below it, inactive ones included; null for any other name.</summary>
    public static Component[]? GetComponentsInChildren(GameObject? go, string typeName)
    {
        Type? type = LuaRegistrations.KnownType(typeName);
        if (go == null || type == null || !typeof(Component).IsAssignableFrom(type))
        {
            LogErrorForce("错误是 " + "unknown component type " + typeName);
            return null;
        }
        return go.GetComponentsInChildren<Component>(true).Where(type.IsInstanceOfType).ToArray();
    }

    /// <summary>Adds a component of a registered class; other names add nothing.</summary>
    public static Component? AddComponent(GameObject? go, string module, string className)
    {
        Type? type = LuaRegistrations.KnownType(module + "." + className) ?? LuaRegistrations.KnownType(className);
        if (go == null || type == null || !typeof(Component).IsAssignableFrom(type))
        {
            LogErrorForce("AddComponent refused: " + module + "." + className + " is not a registered component");
            return null;
        }
        return go.AddComponent(type);
    }

    public static GameObject? LoadAsset(AssetBundle? bundle, string name) => bundle?.LoadAsset<GameObject>(name);

    /// <summary>Plays a random clip of the first skill sounder in the object's active children.</summary>
    public static void PlaySound(GameObject? go)
    {
        SkillSounder? sounder = go?.GetComponentInChildren<SkillSounder>();
        if (sounder == null || sounder.audioClips.Count == 0 || sounder.source == null) return;
        AudioClip? clip = sounder.audioClips[s_random.Next(sounder.audioClips.Count)];
        if (clip == null) return;
        sounder.Reset();
        SoundManager.Instance?.PlaySEImmediate(clip, sounder.source, 1f);
    }

    // ---- platform and SDK ----

    public static bool IsConnected() =>
        AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network)?.Status is NetworkStatus.ConnectSuccess or NetworkStatus.Connected;

    public static bool IsMobilePlatform() => false;

    public static int RunPlaform() => (int)ApplicationPaths.platform;

    public static bool isApplicationPlaying => true;

    public static bool IsUseSDK() => AppConst.IsUserSDKLogin;

    public static bool IsiOSCheck() => AppConst.IsiOSCheckState is 0 or -1;

    public static bool IsOpenPayment() => false;

    public static bool IsiOSPlatform() => false;

    public static int GetiOSVersion() => 0;

    public static bool IsOpeningLive() => ShellSeams.Platform.IsOpeningLive();

    public static float GetDevicePower() => ShellSeams.Platform.BatteryLevel() / 100f;

    public static int GetNetWorkState() => ShellSeams.Platform.NetworkState();

    public static void openThirdBox() => ShellSeams.Platform.OpenThirdBox();

    public static bool checkNotifyAuth() => ShellSeams.Platform.CheckNotifyAuth();

    public static void OpenRecordingWindow() => ShellSeams.Platform.OpenRecordingWindow();

    public static void CloseRecordingWindow() => ShellSeams.Platform.CloseRecordingWindow();

    public static void OpenCaptureResponse() => ShellSeams.Platform.OpenCaptureResponse();

    public static void CloseCaptureResponse() => ShellSeams.Platform.CloseCaptureResponse();

    public static void onDisplayWaiting() => ShellSeams.Messages.ShowNetworkBlock(1.5f);

    public static void onCloseWaiting() => ShellSeams.Messages.CloseNetworkBlock();

    /// <summary>1 for the Yb login model, 2 for every other.</summary>
    public static int Plaform2PlatSDKType(int model) => model == 2 ? 1 : 2;

    public static string GetPlatSdkTypeDesc(int type) => type switch
    {
        1 => "Yb",
        2 => "TQ",
        3 => "Guest",
        4 => "QRCode",
        5 => "AppleId",
        _ => "Second",
    };

    public static string GetPlatSdkTypeByPf(int model) => model switch
    {
        1 => "TQ",
        2 => "Yb",
        5 => "Guest",
        7 => "AppleId",
        _ => "",
    };

    /// <summary>
    /// Back to the login screen. The account form's road goes back to the server list under the same login; the
    /// publisher's logout forgets who signed in, so its road signs in afresh as whoever the publisher then names.
    /// </summary>
    public static void LoginOut()
    {
        SceneManager.IsFromHomeOut = !AppConst.IsHalvernSDK;
        EventBus.Default.Broadcast<LogoutModel?>(SceneManager.SDK_LOGOUT_EVENT, null);
        if (AppConst.IsHalvernSDK) ShellSeams.Platform.PublisherLogOut();
    }

    /// <summary>Reports "key,value;key,value" pairs (first of a key wins) as the platform event "VnTestPlatSDKReport".</summary>
    public static void CustomDataRep(string? eventName, string? data, string? value)
    {
        var pairs = new Dictionary<string, string>();
        foreach (string entry in (data ?? "").Split(';'))
        {
            string[] parts = entry.Split(',');
            if (parts.Length == 2) pairs.TryAdd(parts[0], parts[1]);
        }
        ShellSeams.Platform.ReportGameEvent("VnTestPlatSDKReport", pairs, true);
    }

    public static void HandleSDKError(int state)
    {
        LogErrorForce("Util.HandleSDKError : state : " + state);
        IShellMessages messages = ShellSeams.Messages;
        switch (state)
        {
            case 0:
                messages.CommonHint("授权成功");
                LogErrorForce("Util.HandleSDKError : 授权成功");
                break;
            case 1:
                messages.CommonHint("网络异常，请重试");
                break;
            case -1:
                messages.CommonHint("网络错误,请重试");
                break;
            case 2 or 2000 or 2004 or 3005:
                break;
            case 1001 or 2002:
                messages.ShowBox(Localization.Get("登录失败，玩家已取消登录"), Localization.Get("确定"));
                break;
            case 1003:
                messages.CommonHint(Localization.Get("网络错误"));
                break;
            case 1004:
                messages.CommonHint(Localization.Get("登录失败，Yb未安装"));
                break;
            case 1005 or 2001:
                messages.CommonHint(Localization.Get("版本不支持此api"));
                break;
            case 1006:
                messages.CommonHint(Localization.Get("票据过期"));
                break;
            case 1007:
                messages.CommonHint(Localization.Get("支付票据过期"));
                break;
            default:
                if (!notFailCodeList.Contains(state)) messages.CommonHint("登录失败，错误码=" + state);
                break;
        }
    }
}
