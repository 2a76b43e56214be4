using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Platform.Engine;

namespace Platform.Android;

/// <summary>
/// The desktop's stand-in for the maker's plugin class. Its one static call, "GameSendMessageToSDK", takes a
/// JSON text; the stand-in logs it without tokens, keeps it in <see cref="Sent"/> and answers on the next frame
/// by calling <c>VantorSDKtoGameMessage</c> on the persistent object "Main", as the plugin does on a phone.
/// It answers the publisher's initialisation, sign-in, logout and channel requests as a signed-in desktop user,
/// ends the application on the quit request and stays silent to everything else. Tests replace the answers
/// with <see cref="Script"/>.
/// </summary>
public sealed class VnActivityStandIn : IJavaStaticClass
{
    public const string ClassName = "com.vantorsoft.plugin.VnActivity";
    public const string SendMethod = "GameSendMessageToSDK";
    public const string ReceiverObject = "Main";
    public const string ReceiverMethod = "VantorSDKtoGameMessage";

    /// <summary>The environment variable naming the desktop user's id; without it the OS user name is used.</summary>
    public const string UserIdEnv = "GAME_SDK_USER";

    private const int LeastUserIdLength = 6, MostUserIdLength = 64;
    private const int DigestLength = 12;

    private readonly string token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
    private readonly List<string> sent = [];

    /// <summary>Every message received, in order, as sent.</summary>
    public IReadOnlyList<string> Sent => sent;

    /// <summary>Answers to one message (its text in, replies out); null falls back to the desktop answers.</summary>
    public Func<string, IEnumerable<string>?>? Script { get; set; }

    /// <summary>The signed-in desktop user's id: the setting, else the OS user name, fitted to 6..64 characters.</summary>
    public string UserId => FitUserId(Environment.GetEnvironmentVariable(UserIdEnv) is { Length: > 0 } set ? set : Environment.UserName);

    public object? CallStatic(string methodName, object?[] args)
    {
        if (methodName != SendMethod || args is not [string json])
            throw new AndroidJavaException($"java.lang.NoSuchMethodError: {ClassName}.{methodName}");
        Receive(json);
        return null;
    }

    /// <summary>Hands a reply to "Main" on the next frame, as if the plugin had sent it.</summary>
    public void Answer(string reply) => EngineLoop.RunOnMainThread(() => Deliver(reply));

    private void Receive(string json)
    {
        Debug.Log("VnActivity received: " + TokenScrub.WithoutToken(json));
        sent.Add(json);
        IEnumerable<string>? replies = Script?.Invoke(json) ?? DesktopAnswers(json);
        foreach (string reply in replies) Answer(reply);
    }

    private IEnumerable<string> DesktopAnswers(string json)
    {
        switch (TypeOf(json))
        {
            case "1000":
                return [Reply(("type", "1000"), ("status", "0"))];
            case "1001":
                string id = UserId;
                return [Reply(("type", "1001"), ("status", "0"), ("userId", id), ("username", id), ("token", token), ("channelId", "desktop"))];
            case "1002":
                return [Reply(("type", "1002"), ("status", "0"))];
            case "1022":
                return [Reply(("type", "1022"), ("status", "0"), ("channelId", "desktop"), ("subChannelCode", ""))];
            case "1089":
                // a desktop has neither social app
                return [Reply(("type", "1089"), ("isInstalled", "false"))];
            case "1003":
                // the publisher's SDK ends the application on this road
                Application.Quit();
                return [];
            default:
                return [];
        }
    }

    private static void Deliver(string reply) =>
        GameObject.Find(ReceiverObject)?.SendMessage(ReceiverMethod, reply, SendMessageOptions.DontRequireReceiver);

    private static string? TypeOf(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("type", out var type)
                ? type.ValueKind == JsonValueKind.String ? type.GetString() : type.GetRawText()
                : null;
        }
        catch (JsonException)
        {
            Debug.LogWarning("VnActivity: unreadable message");
            return null;
        }
    }

    private static string Reply(params (string name, string value)[] members)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (name, value) in members) writer.WriteString(name, value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Letters, digits, '_' and '-' of the name, 6 to 64 of them. A name that loses characters on the way,
    /// or is too short or too long to be an id as it stands, ends in a digest of the whole name, so that two such
    /// names ("张三" and "李四", "1" and "10", or two long ones alike in their first 64) stay two accounts.</summary>
    internal static string FitUserId(string name)
    {
        var id = new StringBuilder();
        foreach (char c in name)
            if (char.IsAsciiLetterOrDigit(c) || c is '_' or '-') id.Append(c);
        if (id.Length != name.Length || id.Length is < LeastUserIdLength or > MostUserIdLength)
        {
            string digest = "-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(name)))[..DigestLength];
            if (id.Length > MostUserIdLength - digest.Length) id.Length = MostUserIdLength - digest.Length;
            id.Append(digest);
        }
        return id.ToString();
    }
}
