using Client.Shell;
using Platform.Engine;
using Platform.Raylib;

namespace App.Tests;

/// <summary>A test that runs the login road inside the test process, with a user data folder of its own; the road is ended and the folder removed afterwards.</summary>
public abstract class LoginRoadTest : IDisposable
{
    protected readonly string m_data;
    private readonly string? m_oldData = Environment.GetEnvironmentVariable(ApplicationPaths.UserDataEnv);

    protected LoginRoadTest(string folderPrefix)
    {
        m_data = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, m_data);
    }

    /// <summary>Runs the road to the main page in a window of 640×360 under a display of its own, then plays on it; a battle started from the page, the session and then its servers are ended afterwards.</summary>
    protected static void AtHomeInWindow(string title, Action<RaylibBackend> play)
    {
        using var display = new XvfbDisplay();
        using var road = new LoginRoad(Resources.root!);
        GameServers? servers = road.Prepare(port: 0);
        try
        {
            using var raylib = new RaylibBackend(title, 640, 360);
            CameraDrawer.Install(raylib);
            UIDrawer.Install(raylib);
            Assert.True(road.RunUntilHome(60), "the main page was not reached: " + string.Join(", ", road.Stages));
            play(raylib);
        }
        finally
        {
            MainPageBattle.Running?.Finish();
            // the session closes before its servers
            LoginRoad.End();
            servers?.Dispose();
        }
    }

    // runs a body on the main page of a road against servers of its own (set up first by `prepare`), ending any battle,
    // the road and the servers after
    protected static void AtTheMainPage(Action<LoginRoad, GameServers> body, Action<GameServers>? prepare = null)
    {
        TextWriter oldOut = Console.Out;
        Console.SetOut(TextWriter.Null);
        var road = new LoginRoad(Resources.root);
        GameServers? servers = null;
        try
        {
            servers = road.Prepare(port: 0);
            prepare?.Invoke(servers!);
            Assert.True(road.RunUntilHome(60), "the main page was not reached: " + string.Join(", ", road.Stages));
            body(road, servers!);
        }
        finally
        {
            Console.SetOut(oldOut);
            MainPageBattle.Running?.Finish();
            LoginRoad.End();
            servers?.Dispose();
        }
    }

    protected static void ReloadToTheMainPage(LoginRoad road)
    {
        Client.Shell.SceneManager.ReLoadGame();
        Assert.True(road.RunUntil(() => !LoginRoad.AtHome, 5), "the reload did not leave the main page");
        Assert.True(road.RunUntil(() => LoginRoad.AtHome && GameCommandTests.TheMainPageIsIn(), 60),
            "the main page did not come back after the reload");
    }

    public void Dispose()
    {
        LoginRoad.End();
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, m_oldData);
        Directory.Delete(m_data, true);
        GC.SuppressFinalize(this);
    }
}
