using System.Collections;
using System.Text.RegularExpressions;
using Client.Net;
using Client.Sdk;
using Client.Shell;
using Client.Shell.Login;
using DevServer;
using Platform.Engine;

namespace App.Tests;

/// <summary>The login road headless, against the in-process development servers, as `game --headless --autologin` runs it.</summary>
public class GameCommandTests() : LoginRoadTest("fleet-road-")
{
    private static NetworkTipCtrl Dialog() => Client.Shell.SceneManager.Instance!.reconnectPanel!.GetComponent<NetworkTipCtrl>()!;

    private static string TopWindow() => Client.Shell.SceneManager.Instance!.UIStack.LastOrDefault()?.name ?? "";

    // the page tops the stack and its loading screen, which takes the presses until then, has closed
    internal static bool TheMainPageIsIn() =>
        TopWindow() == "ui1001p_Main" && Client.Shell.SceneManager.GetLoadingController() is not { gameObject.activeSelf: true };

    // One run of the road (the shell is process-wide): the main page, then a broken link in a battle, then a kick.
    [Fact]
    public void The_road_reaches_the_main_page_and_its_session_survives_a_broken_link_and_ends_at_a_kick()
    {
        TextWriter oldOut = Console.Out;
        var output = new StringWriter();
        Console.SetOut(TextWriter.Synchronized(output));
        var road = new LoginRoad(Resources.root);
        GameServers? servers = null;
        try
        {
            servers = road.Prepare(port: 0);
            Assert.NotNull(servers);
            servers.Servers.LogTo(line => Console.WriteLine("server " + line));
            Assert.True(road.RunHeadless(60), output.ToString());
            CheckTheWayToTheMainPage(output.ToString(), servers);
            Assert.True(road.RunUntil(() => TheMainPageIsIn(), 10), "the main page tops the window stack");
            BattleAndBack(road);
            ReplayAndBack(road);
            BattleWonAndBack(road);
            BattleLeftAndBack(road);
            MapsAndBack(road);
            PreviewAndBack(road);
            ReconnectInABattle(road, servers);
            MatchAndBack(road, servers);
            KickToTheLoginScreen(road, servers);
        }
        finally
        {
            Console.SetOut(oldOut);
            // the session closes before its servers, so no link of theirs breaks under it
            LoginRoad.End();
            servers?.Dispose();
        }
    }

    // a designer edits a script between two runs on one data folder (a plain `./run-game` always uses the same one)
    [Fact]
    public void A_run_after_a_script_was_edited_installs_the_edited_script()
    {
        string content = Directory.CreateTempSubdirectory("fleet-edited-content-").FullName;
        foreach (string file in Directory.GetFiles(Resources.root, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(content, Path.GetRelativePath(Resources.root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        string script = Path.Combine(content, "lua", "Main.lua");
        TextWriter oldOut = Console.Out;
        try
        {
            for (int run = 1; run <= 2; run++)
            {
                if (run == 2) File.AppendAllText(script, "\nedited = true\n");
                var output = new StringWriter();
                Console.SetOut(TextWriter.Synchronized(output));
                var road = new LoginRoad(content);
                using GameServers servers = road.Prepare(port: 0)!;
                Assert.True(road.RunHeadless(60), $"run {run}: {output}");
                LoginRoad.End();
                Assert.Equal(File.ReadAllText(script), File.ReadAllText(Path.Combine(Util.WritePath, "lua", "Main.lua")));
            }
        }
        finally
        {
            Console.SetOut(oldOut);
            Directory.Delete(content, true);
        }
    }

    // A test run or a benchmark boots the road more than once in one process: each boot starts from a clean shell.
    [Fact]
    public void A_second_road_in_the_same_process_reaches_the_main_page_as_the_first_did()
    {
        TextWriter oldOut = Console.Out;
        try
        {
            for (int run = 1; run <= 2; run++)
            {
                var output = new StringWriter();
                Console.SetOut(TextWriter.Synchronized(output));
                var road = new LoginRoad(Resources.root);
                using GameServers servers = road.Prepare(port: 0)!;
                servers.Servers.LogTo(line => Console.WriteLine("server " + line));
                Assert.True(road.RunHeadless(60), $"run {run}: {output}");
                CheckTheWayToTheMainPage(output.ToString(), servers);
                // the first run's reconnect dialog is gone with it and does not answer the second run's relogin
                Assert.True(road.RunUntil(() => TheMainPageIsIn(), 10), $"run {run}: the main page tops the window stack");
                if (run == 2) ReconnectInABattle(road, servers);

                LoginRoad.End();
                Assert.True(SpinWait.SpinUntil(() => servers.Servers.Game.Current == null, TimeSpan.FromSeconds(5)), $"run {run}: the session's link stays open");
            }
        }
        finally
        {
            Console.SetOut(oldOut);
        }
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("65536")]
    [InlineData("7001x")]
    public void A_port_that_is_no_port_number_is_refused_before_anything_starts(string port)
    {
        var refused = Assert.Throws<UsageException>(() => GameCommand.Run(["--headless", "--autologin", "--port", port]));
        Assert.Contains("--port P (0 to 65535)", refused.Message);
    }

    // a second client of servers that another game runs reads the key file they wrote: a name that finds none is refused
    [Fact]
    public void A_key_file_that_is_not_there_for_a_client_of_running_servers_is_refused_before_the_login()
    {
        using var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        taken.Start();
        string port = ((System.Net.IPEndPoint)taken.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string missing = Path.Combine(m_data, "no-such-key");
        var refused = Assert.Throws<UsageException>(() =>
            GameCommand.Run(["--headless", "--autologin", "--port", port, "--key-file", missing, "--seconds", "3"]));
        Assert.Equal($"key file '{missing}' not found: name the one the game that runs the servers printed", refused.Message);
    }

    // the packaged setup is written at the first start of a build: one cut there by a full disk was read as the
    // setup at every later start, which then never reached the main page
    [Fact]
    public void A_first_start_stopped_by_a_full_disk_leaves_a_setup_that_a_later_start_goes_through()
    {
        string app = Directory.CreateTempSubdirectory("fleet-app-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(app, "Data"));
            Directory.CreateSymbolicLink(Path.Combine(app, "Data", "Resources"), Path.Combine(AppContext.BaseDirectory, "Data", "Resources"));
            string[] args = ["--headless", "--autologin", "--port", "0", "--seconds", "60"];

            (int code, string log) = RunGame(app, fullDisk: true, args);
            Assert.True(code == LimitedProgram.KilledForFileSize, $"exit {code}: {log}");
            string setup = Path.Combine(app, "Data", "StreamingAssets", AppConst.SetupFileName);
            Assert.False(File.Exists(setup) && File.ReadAllBytes(setup).Length == 0, "an empty setup was left");

            (code, log) = RunGame(app, fullDisk: false, args);
            Assert.True(code == 0 && log.Contains("SceneManager.EnterHome reached", StringComparison.Ordinal), $"exit {code}: {log}");
        }
        finally
        {
            Directory.Delete(app, recursive: true);
        }
    }

    // the packaged setup of an earlier build stayed after its source changed (a setup from before the password words
    // never signed in); a setup packed by hand after the source's last change is the one to use
    [Fact]
    public void The_packaged_setup_follows_its_source_unless_packed_after_it()
    {
        string app = Directory.CreateTempSubdirectory("fleet-app-").FullName;
        string? oldApp = Environment.GetEnvironmentVariable(ApplicationPaths.AppDirEnv);
        try
        {
            Environment.SetEnvironmentVariable(ApplicationPaths.AppDirEnv, app);
            string content = Path.Combine(app, "content"), source = Path.Combine(content, "setup", "setup-source.xml");
            string setup = Path.Combine(AppConst.PackagedDataPath, AppConst.SetupFileName);
            Directory.CreateDirectory(Path.GetDirectoryName(source)!);
            // a platform server that is not loopback: no servers start
            void Source(string version, DateTime written)
            {
                File.WriteAllText(source, $"<Setup><PeloraSDK active=\"1\"><sdkSetting1 serverIP=\"10.0.0.2\" /></PeloraSDK><Public show_version=\"{version}\" /></Setup>");
                File.SetLastWriteTimeUtc(source, written);
            }
            string ShownVersion()
            {
                Assert.Null(new LoginRoad(content).Prepare());
                return AppConst.show_Version ?? "";
            }

            Source("1", DateTime.UtcNow.AddMinutes(-10));
            Assert.Equal("1", ShownVersion());
            File.SetLastWriteTimeUtc(setup, DateTime.UtcNow.AddMinutes(-9));
            Source("2", DateTime.UtcNow.AddMinutes(-8));
            Assert.Equal("2", ShownVersion());
            Assert.Equal("2", ShownVersion());

            string packed = Path.Combine(app, "packed.xml");
            File.WriteAllText(packed, "<Setup><PeloraSDK active=\"1\"><sdkSetting1 serverIP=\"10.0.0.3\" /></PeloraSDK><Public show_version=\"packed\" /></Setup>");
            Assert.Equal(0, SetupCommand.Run(["pack", packed, setup]));
            Assert.Equal("packed", ShownVersion());
        }
        finally
        {
            Environment.SetEnvironmentVariable(ApplicationPaths.AppDirEnv, oldApp);
            Directory.Delete(app, recursive: true);
        }
    }

    // the game as a child of its own application folder
    private (int Code, string Log) RunGame(string app, bool fullDisk, string[] args)
    {
        var environment = new Dictionary<string, string> { [ApplicationPaths.AppDirEnv] = app, [ApplicationPaths.UserDataEnv] = m_data };
        (int code, string output, string errors) = LimitedProgram.Run(fullDisk ? 0 : null, crash: true, environment, ["game", .. args]);
        return (code, output + errors);
    }

    // the room's robot timer takes no wait past some 49 days: a longer one dropped the match request
    [Theory]
    [InlineData("-1")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e300")]
    [InlineData("5000000")]
    public void A_robot_wait_the_room_cannot_time_is_refused_before_anything_starts(string seconds)
    {
        var refused = Assert.Throws<UsageException>(() => GameCommand.Run(["--headless", "--autologin", "--robot-after", seconds]));
        Assert.Contains("--robot-after S (0 to 4294967)", refused.Message);
    }

    // the desktop hall starts the program with its own four arguments and nothing else: they are the game's
    [Theory]
    [InlineData("port=9527", "id=hall-player", "key=k", "pfkey=p", "--headless")]
    [InlineData("id=hall-player", "port=9527", "--headless")]
    public void A_start_with_only_the_halls_arguments_is_a_game_start(params string[] args)
    {
        TextWriter oldError = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            Assert.Equal(2, Program.Main(args));
        }
        finally
        {
            Console.SetError(oldError);
        }
        Assert.Equal("game: --headless needs --autologin: nobody would press the buttons", errors.ToString().Trim());
    }

    private static void CheckTheWayToTheMainPage(string log, GameServers servers)
    {
        var order = Regex.Matches(log, @"server (?:platform|game): recv (\d+) ").Select(m => int.Parse(m.Groups[1].Value))
            .Where(cmd => cmd != FrameServer.HeartBeat).ToArray();
        Assert.Equal([10003, 10001, 10002, 20001, 20005, 20002], order);

        string password = DevAccounts.PublisherPassword(AppConst.PublisherPasswordWord, HalvernApi.Instance.UserId);
        string token = SDKManager.Instance.VantorToken ?? "";
        string sessionKey = Convert.ToBase64String(servers.Servers.Game.SessionKey ?? []);
        Assert.NotEmpty(token);
        foreach (string secret in (string[])[password, token, sessionKey]) Assert.DoesNotContain(secret, log);
        Assert.DoesNotContain(File.ReadAllText(AppConst.RsaKeyPath!).Split('\n')[0].Trim(), log);

        // the main page shows the player of the store
        string? shown = GameObject.Find("ui1001p_Main")?.transform.Find("Label_Name")?.GetComponent<Platform.Widgets.UILabel>()?.text;
        Assert.Equal("舰长" + HalvernApi.Instance.UserId, shown);
        // a password built from the publisher id is never remembered
        Assert.Null(CredentialStore.Get(SDKManager.PasswordKey));
    }

    // a click on the button's centre finds the button, which then takes the click
    internal static void Click(GameObject page, string path)
    {
        GameObject button = page.transform.Find(path)!.gameObject;
        Camera ui = GameObject.Find("CameraRoot/UI Root/Camera")!.GetComponent<Camera>()!;
        Physics.SyncTransforms();
        Assert.True(Platform.Widgets.UICamera.Raycast(ui.WorldToScreenPoint(button.transform.position)));
        Assert.Same(button, Platform.Widgets.UICamera.lastHit);
        button.GetComponent<Platform.Widgets.UIEventListener>()!.onClick!(button);
    }

    // the battle button's battle opens on the player's time to deploy: its start button starts the fight sooner
    private static void StartFight(LoginRoad road)
    {
        GameObject start = MainPageBattle.Running!.Screen!.Window.transform.Find("Btn_Start")!.gameObject;
        Assert.True(road.RunUntil(() => start.activeInHierarchy, 15), "no start button in the deployment");
        Platform.Widgets.UIEventListener.Get(start).onClick!(start);
    }

    // the battle on the battle window with the page hidden, then back to the page as the battle's end does
    private static MainPageBattle RunAndFinish(LoginRoad road, GameObject page, Func<bool>? running = null)
    {
        MainPageBattle battle = MainPageBattle.Running!;
        Assert.NotNull(battle);
        Assert.False(page.activeSelf);
        Assert.True(road.RunUntil(() => battle.Battle!.Ships.Count > 0 && battle.Battle.Session!.IsPlaying && battle.Battle.Session.GetPlayingTime() > 0.5f, 15));
        Assert.True(battle.Screen!.Window.activeInHierarchy);
        if (running != null) Assert.True(running());
        // the count starts in the frame after this one
        Assert.InRange(PumpStepsIn(road, frames: 20), 19, 20);

        battle.Finish();
        Assert.Null(MainPageBattle.Running);
        Assert.True(road.RunUntil(() => page.activeSelf, 5));
        return battle;
    }

    // the system's per-frame lists step once a frame, whoever owns the frame
    private static int PumpStepsIn(LoginRoad road, int frames)
    {
        int steps = 0, first = Time.frameCount;
        IEnumerator Count()
        {
            while (Time.frameCount - first < frames)
            {
                steps++;
                yield return null;
            }
        }
        Client.Foundation.CoroutineManager.Instance.StartCoroutine(Count(), null);
        Assert.True(road.RunUntil(() => Time.frameCount - first >= frames, 5));
        return steps;
    }

    private static void BattleAndBack(LoginRoad road)
    {
        GameObject page = GameObject.Find("ui1001p_Main")!;
        File.Delete(Client.Battle.Game.LuaFighterCreator.Instance.ReplayFilePath);
        Click(page, "Btn_Battle");
        StartFight(road);
        // started at once, the recording would hold no more than the half second the replay is checked at
        MainPageBattle battle = MainPageBattle.Running!;
        Assert.True(road.RunUntil(() => battle.Battle!.Session!.IsPlaying && battle.Battle.Session.GetPlayingTime() > 2f, 15));
        Assert.True(RunAndFinish(road, page).Recorded);
        // the battle left early is saved for the replay button
        Assert.True(File.Exists(Client.Battle.Game.LuaFighterCreator.Instance.ReplayFilePath));
    }

    // the replay button reopens the saved battle through the script layer and plays it back
    private static void ReplayAndBack(LoginRoad road)
    {
        GameObject page = GameObject.Find("ui1001p_Main")!;
        Click(page, "Btn_Replay");
        Assert.False(RunAndFinish(road, page, () => Client.Battle.Modes.ReplayPlayer.Instance.IsPlaying).Recorded);
        Assert.False(Client.Battle.Modes.ReplayPlayer.Instance.IsPlaying, "the replay left early plays no more");
    }

    // a battle played to its end shows its outcome on the battle window for a while before the page comes back
    private static void BattleWonAndBack(LoginRoad road)
    {
        GameObject page = GameObject.Find("ui1001p_Main")!;
        Click(page, "Btn_Battle");
        MainPageBattle battle = MainPageBattle.Running!;
        StartFight(road);
        Assert.True(road.RunUntil(() => battle.Battle!.Ships.Count > 0 && battle.Battle.Session!.IsPlaying, 15));
        foreach (Client.Battle.Units.Core rival in battle.Battle!.Ships.Where(ship => ship.Data.objectTag == Client.Battle.Game.TagUtility.Rivalry))
            rival.SetDeadForNet();
        GameObject result = battle.Screen!.Window.transform.Find("UI_Result")!.gameObject;
        Assert.True(road.RunUntil(() => result.activeInHierarchy, 15), "no result panel at the end");
        float shownAt = Time.unscaledTime;
        Assert.Equal("胜利", result.transform.Find("Label_Result")!.GetComponent<Platform.Widgets.UILabel>()!.text);
        Assert.False(page.activeSelf);

        Assert.True(road.RunUntil(() => page.activeSelf, MainPageBattle.ResultSeconds + 5));
        Assert.InRange(Time.unscaledTime - shownAt, MainPageBattle.ResultSeconds - 0.2f, MainPageBattle.ResultSeconds + 1f);
        Assert.Null(MainPageBattle.Running);
    }

    // a battle the player leaves goes straight back to the page: its window is blank
    private static void BattleLeftAndBack(LoginRoad road)
    {
        GameObject page = GameObject.Find("ui1001p_Main")!;
        Click(page, "Btn_Battle");
        MainPageBattle battle = MainPageBattle.Running!;
        StartFight(road);
        Assert.True(road.RunUntil(() => battle.Battle!.Ships.Count > 0 && battle.Battle.Session!.IsPlaying, 15));
        GameObject result = battle.Screen!.Window.transform.Find("UI_Result")!.gameObject;
        bool resultSeen = false;
        Client.Battle.Game.GameProxy.Instance.UIRequestEndGame();
        Assert.True(road.RunUntil(() =>
        {
            resultSeen |= result != null && result.activeInHierarchy;
            return page.activeSelf;
        }, 5));
        Assert.False(resultSeen, "the result of a battle the player left");
    }

    // each map button opens its map scene over the page, and the window's back button returns without it
    private static void MapsAndBack(LoginRoad road)
    {
        GameObject page = GameObject.Find("ui1001p_Main")!;
        foreach ((string map, Type view) in (IEnumerable<(string, Type)>)[("ExploreMap", typeof(Client.Views.Maps.ExploreMapViewController)),
            ("GalaxyMap", typeof(Client.Views.Maps.GalaxyBigMapController)), ("StarMap", typeof(Client.Views.Maps.Logic.GalaxyMapViewController)),
            ("CorpsMap", typeof(Client.Views.Maps.Logic.CorpMapViewController)), ("UniverseMap", typeof(Client.Views.Maps.Logic.UniverseMapViewController))])
        {
            Click(page, "Btn_" + map);
            // a press takes once the loading screen has gone
            Assert.True(road.RunUntil(() => TopWindow() == "MapPanel" && GameObject.Find(map) != null
                && Client.Shell.SceneManager.GetLoadingController() is not { gameObject.activeSelf: true }, 5), map);
            Assert.Contains(GameObject.Find(map)!.GetComponentsInChildren<Component>(), view.IsInstanceOfType);
            Assert.False(page.activeInHierarchy);

            Click(GameObject.Find("MapPanel")!, "Btn_Back");
            Assert.True(road.RunUntil(() => TheMainPageIsIn() && page.activeInHierarchy, 5), map);
            Assert.True(road.RunUntil(() => GameObject.Find(map) == null, 2), map + " is left behind");
        }
    }

    // the preview button opens the device preview, whose ship fires at its target; back leaves nothing of it
    private static void PreviewAndBack(LoginRoad road)
    {
        GameObject page = GameObject.Find("ui1001p_Main")!;
        Client.Battle.Game.IFightResourceLoader loader = Client.Battle.Game.FightResourceFactory.Loader;
        Click(page, "Btn_Preview");
        Assert.True(road.RunUntil(() => TopWindow() == "DevicePreviewPanel", 5));
        var preview = Platform.Engine.Object.FindObjectOfType<Client.Views.Effects.Preview.DevicePreviewStage>()!;
        Assert.NotNull(preview);
        Assert.True(road.RunUntil(() => preview.Stage!.Process >= 1f && preview.Stage.m_playerCore != null, 5));
        Assert.Single(preview.Stage!.m_enemyList);

        GameObject window = GameObject.Find("DevicePreviewPanel")!;
        Click(window, "Btn_Fire");
        Assert.True(road.RunUntil(() => Client.Battle.Skills.SkillFactory.skillCaches.Any(s => s is not Client.Battle.Skills.VirtualSkill), 5), "the shell is out");

        Click(window, "Btn_Back");
        Assert.True(road.RunUntil(() => TopWindow() == "ui1001p_Main" && page.activeInHierarchy, 5));
        Assert.True(road.RunUntil(() => Platform.Engine.Object.FindObjectsOfType<Client.Battle.Units.Core>(true).Length == 0, 2), "the preview's ships are left behind");
        Assert.Empty(Client.Battle.Skills.SkillFactory.skillCaches);
        Assert.Same(loader, Client.Battle.Game.FightResourceFactory.Loader);
    }

    private static void ReconnectInABattle(LoginRoad road, GameServers servers)
    {
        var events = Platform.Events.EventBus.Default;
        int reconnects = 0;
        void Count() => reconnects++;
        events.AddListener(Client.Net.NetworkDefine.BATTLE_RECONNECT, Count);
        try
        {
            events.Broadcast(Client.Net.NetworkDefine.BATTLE_STATUS_CHANGED, BattleNetStatus.Special);
            NetworkProxy.Instance.DisConnect(NetworkStatus.ConnectAbort);
            Assert.True(road.RunUntil(() => Dialog().IsOpen, 10));
            Assert.True(Dialog().ShowsYesNo, Dialog().Text + " top " + TopWindow() + " current " + Client.Shell.SceneManager.Instance!.currentSceneData?.uiname);

            Dialog().OnYes();

            Assert.True(road.RunUntil(() => reconnects > 0, 20));
            // one battle, told once
            Assert.Equal(1, reconnects);
            servers.Servers.Game.Expect(10004);
            Assert.False(Dialog().IsOpen);
        }
        finally
        {
            events.RemoveListener(Client.Net.NetworkDefine.BATTLE_RECONNECT, Count);
            events.Broadcast(Client.Net.NetworkDefine.BATTLE_STATUS_CHANGED, BattleNetStatus.None);
        }
    }

    // the PVP button says a rival is being looked for until the battle the room pairs runs, a second press calls the
    // wait off; either way it then reads as before
    private static void MatchAndBack(LoginRoad road, GameServers servers)
    {
        using var room = new PairedBattleRoom(servers.Servers.Game) { RobotWait = TimeSpan.FromSeconds(1) };
        GameObject page = GameObject.Find("ui1001p_Main")!;
        Platform.Widgets.UILabel caption = page.transform.Find("Btn_Pvp/Label")!.GetComponent<Platform.Widgets.UILabel>()!;
        Assert.Equal("对战", caption.text);
        Click(page, "Btn_Pvp");
        Click(page, "Btn_Pvp");
        Assert.Equal("取消中……", caption.text);
        Assert.True(road.RunUntil(() => MainPageMatch.Waiting == null, 5), "the cancel was not answered");
        Assert.Equal("对战", caption.text);

        Click(page, "Btn_Pvp");
        Assert.NotNull(MainPageMatch.Waiting);
        Assert.Equal("匹配中……", caption.text);

        Assert.True(road.RunUntil(() => MainPageMatch.Waiting == null, 15), "the robot's battle did not start");
        Assert.Equal("对战", caption.text);
        MainPageBattle.Running!.Finish();
        Assert.True(road.RunUntil(() => page.activeSelf, 5));
    }

    private static void KickToTheLoginScreen(LoginRoad road, GameServers servers)
    {
        servers.Servers.Game.Kick();
        Assert.True(road.RunUntil(() => Dialog().IsOpen, 10));
        Assert.Equal("账号在其他地方登录，被迫下线。", Dialog().Text);
        Assert.False(Dialog().ShowsYesNo);

        Dialog().OnOk();

        Assert.True(road.RunUntil(() => TopWindow() == "GameLoginPanel", 10));
        Assert.Equal(Client.Shell.SceneManager.GameStatus.Login, Client.Shell.SceneManager.GStatus);
    }
}
