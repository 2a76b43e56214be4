/*
 * Checks the desktop replacement for the Android plugin: its replies, sign-in, quit, user ids and
 * the scrubbing of secrets from text. Send passes JSON through the same Java call interface as the
 * game, and replies collect in the Main component once frames are run. The plugin's script and
 * sent list are static, so the class relies on resets around each test and on the engine world's
 * serial collection.
 */
using Platform.Android;
using Platform.Engine;
using Platform.Tests.Engine;

namespace Platform.Tests.Android;

/// <summary>The desktop's Java classes: the plugin stand-in's answers through "Main", and the missing tool classes.</summary>
public sealed class VnActivityStandInTests : EngineTest
{
    private sealed class Main : MonoBehaviour
    {
        public readonly List<string> Received = [];

        public void VantorSDKtoGameMessage(string msg) => Received.Add(msg);
    }

    private readonly Main main;

    public VnActivityStandInTests()
    {
        // xUnit builds a new instance for each test, so this clears what earlier tests left in the
        // static plugin state.
        JavaClasses.Reset();
        main = new GameObject("Main").AddComponent<Main>();
    }

    public override void Dispose()
    {
        // A Script set by one test would otherwise go on answering requests in later ones.
        JavaClasses.Reset();
        base.Dispose();
    }

    private static void Send(string json) => new AndroidJavaClass(VnActivityStandIn.ClassName).CallStatic("GameSendMessageToSDK", json);

    /// <summary>
    /// A null answer means silence, also for text that is not JSON. A numeric type such as 1022
    /// comes back as the string "1022".
    /// </summary>
    [Theory]
    [InlineData("""{"type":"1000"}""", """{"type":"1000","status":"0"}""")]
    [InlineData("""{"type":"1002"}""", """{"type":"1002","status":"0"}""")]
    [InlineData("""{"type":1022}""", """{"type":"1022","status":"0","channelId":"desktop","subChannelCode":""}""")]
    [InlineData("""{"type":"1080"}""", null)]
    [InlineData("""{"type":"1009","money":"6"}""", null)]
    [InlineData("not json", null)]
    public void The_plugin_answers_the_publisher_requests_on_the_next_frame(string sent, string? answer)
    {
        Send(sent);
        // The reply must not arrive inside the call itself, only once a frame runs.
        Assert.Empty(main.Received);
        // One frame is enough for a reply; the second would expose a late or repeated one.
        Frames(2);
        Assert.Equal(answer == null ? [] : [answer], main.Received);
        Assert.Equal([sent], JavaClasses.Plugin.Sent);
    }

    [Fact]
    public void A_sign_in_answers_with_the_desktop_user_and_a_token_that_is_never_logged()
    {
        Send("""{"type":"1001"}""");
        Frames(1);
        string reply = Assert.Single(main.Received);
        Assert.StartsWith($$"""{"type":"1001","status":"0","userId":"{{JavaClasses.Plugin.UserId}}","username":""", reply);
        Assert.Contains("\"token\":\"", reply);
        // A log line may show the token key only if it also carries the *** mask.
        Assert.DoesNotContain(logged, line => line.text.Contains("token\":\"") && !line.text.Contains("***"));
    }

    [Fact]
    public void The_quit_request_ends_the_application()
    {
        Send("""{"type":"1003"}""");
        Assert.Equal(0, EngineLoop.Run(backend, 5));
        // Zero frames presented shows that the quit takes effect before the first one is shown.
        Assert.Equal(0, backend.framesPresented);
    }

    [Fact]
    public void Scripted_answers_replace_the_desktop_ones()
    {
        // One request can yield several replies, delivered unchanged and in order within a single
        // frame.
        JavaClasses.Plugin.Script = json => ["""{"type":"1000","status":"2"}""", "{}"];
        Send("""{"type":"1000"}""");
        Frames(1);
        Assert.Equal(["""{"type":"1000","status":"2"}""", "{}"], main.Received);
    }

    [Theory]
    [InlineData("com.vantorsoft.tool.VnToolUtils")]
    [InlineData("com.vantorsoft.tool.VnWebView")]
    [InlineData("com.vantor.meridex.QxAndroidTool")]
    public void The_tool_classes_are_missing_on_the_desktop(string className)
    {
        var e = Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass(className));
        Assert.Contains(className, e.Message);
    }

    [Fact]
    public void An_unknown_plugin_method_fails()
    {
        // Send constructs this same class without error, so the exception comes from the unknown
        // method name.
        Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass(VnActivityStandIn.ClassName).CallStatic("Other", "x"));
    }

    [Theory]
    [InlineData("player_one", "player_one")]
    [InlineData("captain-7", "captain-7")]
    public void A_name_of_id_characters_is_its_own_id(string name, string id) => Assert.Equal(id, VnActivityStandIn.FitUserId(name));

    // names that lose characters on the way, or were padded to the shortest id, must not fall together into one account
    [Theory]
    [InlineData("张三", "李四")]
    [InlineData("1", "10")]
    [InlineData("bob", "bob000")]
    [InlineData("a.b c", "abc")]
    [InlineData("a.b c", "a b.c")]
    [InlineData("x", "x.")]
    public void Names_that_differ_are_different_ids(string one, string other)
    {
        string first = VnActivityStandIn.FitUserId(one), second = VnActivityStandIn.FitUserId(other);
        Assert.NotEqual(first, second);
        foreach (string id in new[] { first, second })
        {
            Assert.InRange(id.Length, 6, 64);
            Assert.All(id, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '_' or '-', id));
        }
        // The same name must give the same id on every call, or a player would lose the account.
        Assert.Equal(first, VnActivityStandIn.FitUserId(one));
    }

    [Fact]
    public void Long_names_are_cut_at_64_and_stay_apart()
    {
        // Both names share their first 64 characters, so cutting alone would give them the same
        // id.
        string one = VnActivityStandIn.FitUserId(new string('x', 80)), other = VnActivityStandIn.FitUserId(new string('x', 81));
        Assert.Equal(64, one.Length);
        Assert.Equal(64, other.Length);
        Assert.NotEqual(one, other);
    }

    /// <summary>
    /// Only values under secret keys are masked, so "token" as a value stays. An escaped quote does
    /// not end the value, and the number 123 becomes the string "***".
    /// </summary>
    [Theory]
    [InlineData("""{"type":"1001","token":"abc","userId":"u"}""", """{"type":"1001","token":"***","userId":"u"}""")]
    [InlineData("""{"VantorToken": "a\"b", "pwd":123}""", """{"VantorToken":"***", "pwd":"***"}""")]
    [InlineData("""{"password":"p"}""", """{"password":"***"}""")]
    [InlineData("""{"userId":"token"}""", """{"userId":"token"}""")]
    public void Tokens_and_passwords_are_scrubbed(string text, string scrubbed) => Assert.Equal(scrubbed, TokenScrub.WithoutToken(text));
}
