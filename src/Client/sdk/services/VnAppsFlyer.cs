using System.Text.Json;
using Client.Shell;
using Platform.Android;
using Platform.Engine;

namespace Client.Sdk;

/// <summary>
/// Initialises the install-attribution SDK once and turns the game's event messages ({"event": name, "param":
/// object or its JSON text}) into the SDK's in-app events. The component and its settings (developer key and
/// application id) come in a small bundle of their own, loaded on the first event when no instance exists.
/// Main thread only.
/// </summary>
public sealed class VnAppsFlyer : MonoBehaviour
{
    public const string BundlePath = "/VnAppsflyer/vnappsflyerbundle";
    public const string TemplateName = "VnAppsflyer";

    private static VnAppsFlyer? _instance;

    /// <summary>The service's developer key for the product: a credential, set on the bundle's object and never logged.</summary>
    public string APPSFLYER_KEY = "";

    public string APPID = "";

    /// <summary>"1" or "true" switch the SDK's debug mode on.</summary>
    public string isDebug = "";

    public bool isInit;

    public static VnAppsFlyer? Instance => _instance;

    /// <summary>Forgets the instance in use, for a new run.</summary>
    public static void ResetInstance() => _instance = null;

    private void Start() => Init();

    private void Init()
    {
        if (isInit) return;
        isInit = true;
        _instance = this;
        DontDestroyOnLoad(gameObject);
        Util.Log("VnAppsFlyer start, app id " + APPID);
        AttributionSdk.SetDebug(isDebug is "1" or "true");
        AttributionSdk.Init(APPSFLYER_KEY, APPID);
        AttributionSdk.Start();
    }

    /// <summary>Forwards one event message; a message that is not a JSON object, or lacks "event" or "param", is dropped.</summary>
    public static void trackRichEvent(string json)
    {
        Util.Log("VnAppsFlyer.trackRichEvent " + json);
        if (_instance == null) LoadFromBundle();
        if (Read(json) is not { } message) return;
        (string name, Dictionary<string, string> values) = message;
        Util.Log("VnAppsFlyer event " + name + " " + string.Join(",", values.Select(v => v.Key + ":" + v.Value)));
        AttributionSdk.SendEvent(name, values);
    }

    private static void LoadFromBundle()
    {
        // the bundle's template names this component
        ComponentTypeRegistry.Register<VnAppsFlyer>();
        if (AssetBundle.LoadFromFile(Application.streamingAssetsPath + BundlePath) is not { } bundle) return;
        // the next event reads the bundle again when it gave no component: nothing of this read may stay behind
        try
        {
            if (bundle.LoadAsset<GameObject>(TemplateName) is not { } template) return;
            GameObject created = Instantiate(template);
            created.name = TemplateName;
            if (created.GetComponent<VnAppsFlyer>() is not { } component)
            {
                Destroy(created);
                return;
            }
            _instance = component;
            component.Init();
        }
        finally
        {
            bundle.Unload(false);
        }
    }

    private static (string name, Dictionary<string, string> values)? Read(string json)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("event", out JsonElement name))
            {
                Util.LogWarning("传参错误，消息中应包含参数event");
                return null;
            }
            if (!root.TryGetProperty("param", out JsonElement param))
            {
                Util.LogWarning("传参错误，消息中应包含参数param");
                return null;
            }
            return (Text(name), Values(param));
        }
        // an escaped half of a surrogate pair parses, but cannot be read as text
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Util.LogErrorForce("VnAppsFlyer: unreadable event message: " + e.Message);
            return null;
        }
    }

    private static Dictionary<string, string> Values(JsonElement param)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (param.ValueKind == JsonValueKind.String)
        {
            using JsonDocument inner = JsonDocument.Parse(param.GetString()!);
            return Values(inner.RootElement);
        }
        if (param.ValueKind != JsonValueKind.Object) return values;
        foreach (JsonProperty member in param.EnumerateObject()) values[member.Name] = Text(member.Value);
        return values;
    }

    private static string Text(JsonElement value) => value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
}
