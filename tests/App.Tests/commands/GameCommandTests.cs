using System.Text.RegularExpressions;
using Client.Sdk;
using Client.Shell;
using Client.Shell.Login;
using DevServer;
using Platform.Engine;

namespace App.Tests;

/// <summary>The login road headless, against the in-process development servers, as `game --headless --autologin` runs it.</summary>
public class GameCommandTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("fleet-road-").FullName;
    private readonly string? m_oldData = Environment.GetEnvironmentVariable(ApplicationPaths.UserDataEnv);

    public GameCommandTests()
    {
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, m_data);
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, m_oldData);
        Directory.Delete(m_data, true);
    }

    [Fact]
    public void The_road_reaches_the_main_page_in_order_and_logs_no_secret()
    {
        TextWriter oldOut = Console.Out;
        var output = new StringWriter();
        Console.SetOut(TextWriter.Synchronized(output));
        bool home;
        string password, token, sessionKey, shownName;
        try
        {
            var road = new LoginRoad(Resources.root);
            using var servers = road.Prepare();
            Assert.NotNull(servers);
            servers.Servers.LogTo(line => Console.WriteLine("server " + line));
            home = road.RunHeadless(60);
            password = DevAccounts.PublisherPassword(AppConst.PublisherPasswordWord, HalvernApi.Instance.UserId);
            token = SDKManager.Instance.VantorToken ?? "";
            sessionKey = Convert.ToBase64String(servers.Servers.Game.SessionKey ?? []);
            shownName = GameObject.Find("ui1001p_Main")?.transform.Find("Label_Name")?.GetComponent<Platform.Widgets.UILabel>()?.text ?? "no main page";
        }
        finally
        {
            Console.SetOut(oldOut);
        }
        string log = output.ToString();
        Assert.True(home, log);

        var order = Regex.Matches(log, @"server (?:platform|game): recv (\d+) ").Select(m => int.Parse(m.Groups[1].Value))
            .Where(cmd => cmd != FrameServer.HeartBeat).ToArray();
        Assert.Equal([10003, 10001, 10002, 20001, 20005, 20002], order);

        Assert.NotEmpty(token);
        foreach (string secret in (string[])[password, token, sessionKey]) Assert.DoesNotContain(secret, log);
        Assert.DoesNotContain(File.ReadAllText(AppConst.RsaKeyPath!).Split('\n')[0].Trim(), log);

        // the main page shows the player of the store
        Assert.Equal("舰长" + HalvernApi.Instance.UserId, shownName);
        // a password built from the publisher id is never remembered
        Assert.Null(CredentialStore.Get(SDKManager.PasswordKey));
    }
}
