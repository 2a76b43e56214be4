using Client.Sdk;
using Client.Shell;
using DevServer;
using Platform.Android;
using Platform.Engine;

namespace App.Tests;

/// <summary>The SDK work the boot starts, seen through the headless login road: telemetry posts and the publisher's logout.</summary>
public class LoginRoadSdkTests() : LoginRoadTest("fleet-road-sdk-")
{
    // the boot never started the upload thread nor put the SDK behind the shell's platform calls: a setup naming a
    // collector got no post, and a logout from the main page never told the publisher
    [Fact]
    public void A_road_whose_setup_names_a_collector_posts_its_steps_and_a_logout_reaches_the_publisher()
    {
        using var collector = new TelemetryCollector();
        AttributionSdk.Reset();
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        // as the setup's <Log url="..."/> sets it
        AppConst.LogUrl = collector.Url;
        road.Boot(true);
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the sign-in did not reach the main page");
        Assert.True(collector.WaitFor(1), "the collector got no post");
        Assert.Contains(collector.Posts, p => SdkReply.Parse(p.body)!.Text("Tag") == ((int)eSDKNodeTag.Lauch).ToString());
        // the update flow reported none of its steps: the collector had them only as the login's "Fixed" fill-ins
        Assert.True(road.RunUntil(() => Completions(collector).Count >= 3, 30), "the update steps were not posted");
        Assert.Equal(["1:", "2:", "3:"], Completions(collector).Take(3));
        // the platform login's answer sent no install-attribution event
        Assert.Contains(AttributionSdk.Events, e => e.name == "af_login" && e.values.Count == 0);

        int sent = JavaClasses.Plugin.Sent.Count;
        // the settings' logout, as scripts call it; the publisher hears it before the login screen signs in again
        Util.LoginOut();
        Assert.Equal("""{"type":"1002"}""", JavaClasses.Plugin.Sent.Skip(sent).FirstOrDefault());
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the second sign-in did not reach the main page");
    }

    // "tag:message" of each step completion the collector got, in order
    private static List<string> Completions(TelemetryCollector collector) =>
        collector.Posts.Select(p => SdkReply.Parse(p.body)!)
            .Where(n => n.Text("logtype") == "4001" && n.Text("SubTag") == "0" && n.Text("Status") == "true" && n.Text("Tag") != "0")
            .Select(n => n.Text("Tag") + ":" + n.Text("Msg")).ToList();

    // the publisher's answer to that logout raised the logout again: the login screen started over and signed in twice
    [Fact]
    public void A_logout_from_the_main_page_is_one_logout_and_one_sign_in()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        road.Boot(true);
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the sign-in did not reach the main page");

        int sent = JavaClasses.Plugin.Sent.Count, logouts = 0;
        Platform.Events.EventBus.Default.AddListener<LogoutModel?>(Client.Shell.SceneManager.SDK_LOGOUT_EVENT, _ => logouts++);
        Util.LoginOut();
        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 30), "the second sign-in did not reach the main page");
        road.RunUntil(() => false, 1);
        Assert.Equal(1, logouts);
        Assert.Single(JavaClasses.Plugin.Sent.Skip(sent), m => m == """{"type":"1001"}""");
        Assert.True(LoginRoad.AtHome);
    }

    // the message manager's samples went to a reporter that drops them: its ping time (and every 120 s its frame rate)
    // never reached the collector
    [Fact]
    public void A_road_whose_setup_names_a_collector_posts_the_ping_time_of_the_message_manager()
    {
        using var collector = new TelemetryCollector();
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AppConst.LogUrl = collector.Url;
        road.Boot(true);
        // the message manager pings the platform server as its window starts
        Assert.True(road.RunUntil(() => collector.Posts.Any(p => SdkReply.Parse(p.body)!.Text("logtype") == "4003"), 30), "no ping time was posted");
    }

    // the update screen gave the package offer no publisher: its button opened the whole address field, channel table
    // and all, instead of asking the publisher's SDK for the channel and opening that channel's address
    [Fact]
    public void A_new_package_offered_opens_the_address_of_the_channel_the_publisher_names_and_the_launch_waits()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        ResourceServer list = servers.Servers.Update.Resources;
        list.UpdateType = 1;
        // the desktop's plugin answers the channel "desktop"
        list.PackageUrl = "https://example.invalid/fleet.apk##store~https://example.invalid/store.apk,desktop~https://example.invalid/desktop.exe";
        var opened = new List<string>();
        Action<Uri>? opener = ApplicationNetwork.UrlOpener;
        ApplicationNetwork.UrlOpener = uri => opened.Add(uri.AbsoluteUri);
        try
        {
            road.Boot(false);
            Client.Shell.Login.GameUpdatePanel? Note() => Client.Shell.Login.GameUpdateCtrl.Default.m_curPanel is { goAnnounce.activeSelf: true } panel ? panel : null;
            Assert.True(road.RunUntil(() => Note() != null, 30), "no package note");
            Assert.Equal("发现新版本，请前往下载更新客户端。", Note()!.labAnnounceContent!.text);

            Note()!.btnAnnounceConfirmOnClick();
            Assert.True(road.RunUntil(() => opened.Count > 0, 5), "the note's button opened nothing");
            road.RunUntil(() => false, 1);

            Assert.Equal(["https://example.invalid/desktop.exe"], opened);
            Assert.NotNull(Note());
            Assert.Equal(Client.Update.GUState.NewAppDown, Client.Update.GUManager.Instance.m_curStatus);
        }
        finally
        {
            ApplicationNetwork.UrlOpener = opener;
            LoginRoad.End();
        }
    }
}
