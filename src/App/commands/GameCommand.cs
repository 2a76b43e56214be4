using System.Diagnostics;
using System.Net;
using Client.Foundation;
using Client.Shell;
using Client.Shell.Login;
using DevServer;
using Platform.Android;
using Platform.Engine;
using Platform.Raylib;
using Platform.Widgets;
using SceneManager = Client.Shell.SceneManager;

namespace App;

/// <summary>
/// `game [--headless] [--autologin] [--pve|--pvp [--cut-link-at S]] [--account NAME] [--robot-after S] [--port P] [--key-file FILE] [--data DIR] [--content DIR] [--seconds N] [port=P id=ID key=K pfkey=F]`:
/// the login road; the last four are what the desktop game hall passes when it starts the game. With the
/// setup pointing at loopback and nothing listening there, the development servers start in-process. --port
/// replaces the setup's platform port; --port 0 always starts the servers, on a port the system picks, with the
/// client's key file in their own folder, and prints both (the <see cref="ServersLine"/> and <see cref="KeyFileLine"/>
/// lines), so runs side by side never contend for one port or one key; --key-file names the key file in place of the
/// setup's, for a second client of such servers. In a
/// window the player logs in; headless runs need --autologin and end at the main page (or after N seconds of
/// real time, 120 by default), printing each stage's wall time; with --pve they then play one networked PvE
/// battle against the development server's battle room, with --pvp one PvP battle against another client paired by
/// the development server (see <see cref="PvpRoad"/>), in which --cut-link-at makes this client lose its link at that
/// battle second and come back. --account signs in as that desktop user.
/// </summary>
public static class GameCommand
{
    private static readonly string[] HallArguments = ["port=", "id=", "key=", "pfkey="];

    // the longest wait the room's timer takes (2^32 - 2 ms), in whole seconds
    private const double MaxRobotAfter = 4_294_967;

    /// <summary>Starts the line that tells where the in-process servers listen: "servers on 127.0.0.1:PORT".</summary>
    public const string ServersLine = "servers on ";

    /// <summary>Starts the line that names the client's key file of the in-process servers.</summary>
    public const string KeyFileLine = "client key file ";

    /// <summary>One of the four arguments the desktop hall passes ("port=…", "id=…", "key=…", "pfkey=…").</summary>
    public static bool IsHallArgument(string argument) => HallArguments.Any(key => argument.StartsWith(key, StringComparison.Ordinal));

    public static int Run(string[] args)
    {
        bool headless = false, autologin = false, pve = false, pvp = false;
        int? cutLinkAt = null, port = null;
        string? keyFile = null, account = null;
        TimeSpan robotAfter = TimeSpan.FromSeconds(10);
        double? seconds = null;
        var options = new UpdateOptions();
        for (int i = 0; i < args.Length; i++)
        {
            if (options.Take(args, ref i)) continue;
            switch (args[i])
            {
                case "--headless": headless = true; break;
                case "--autologin": autologin = true; break;
                case "--pve": pve = true; break;
                case "--pvp": pvp = true; break;
                case "--account": account = OptionValue.Text(args, ref i, "NAME"); break;
                case "--cut-link-at": cutLinkAt = OptionValue.Integer(args, ref i, "S (a battle second, 0 or more)", min: 0); break;
                case "--robot-after": robotAfter = TimeSpan.FromSeconds(OptionValue.Seconds(args, ref i, "S (0 to 4294967)", zero: true, MaxRobotAfter)); break;
                case "--port": port = OptionValue.Integer(args, ref i, "P (0 to 65535)", 0, IPEndPoint.MaxPort); break;
                case "--key-file": keyFile = OptionValue.Text(args, ref i, "FILE"); break;
                case "--seconds": seconds = OptionValue.Seconds(args, ref i, "N (seconds above 0)", zero: false); break;
                // the desktop hall's identity; the hall bridge reads it from the process's command line
                case var hall when IsHallArgument(hall): break;
                default: throw new UsageException($"unexpected option '{args[i]}' (use --headless, --autologin, --pve, --pvp, --account NAME, --cut-link-at S, --robot-after S (0 to 4294967), --port P (0 to 65535), --key-file FILE, --data DIR, --content DIR, --seconds N)");
            }
        }
        if (headless && !autologin) throw new UsageException("--headless needs --autologin: nobody would press the buttons");
        if (pve && pvp) throw new UsageException("--pve and --pvp are two different battles: choose one");
        if (cutLinkAt != null && !pvp) throw new UsageException("--cut-link-at goes with --pvp: only a PvP battle has a link to cut");
        // the window plays no road of its own: its player presses the buttons and closes it
        string? headlessOnly = pve ? "--pve" : pvp ? "--pvp" : seconds != null ? "--seconds" : null;
        if (!headless && headlessOnly != null) throw new UsageException($"{headlessOnly} is for a run without a window: use it with --headless --autologin");
        double limit = seconds ?? UpdateRun.WallClockLimit;
        if (account != null) Environment.SetEnvironmentVariable(VnActivityStandIn.UserIdEnv, account);
        options.Apply();
        var road = new LoginRoad(options.content);
        using var servers = road.Prepare(port, keyFile);
        // without its servers here the client reads the key file the other game's servers wrote
        if (servers == null && keyFile != null && !File.Exists(AppConst.RsaKeyPath))
            throw new UsageException($"key file '{keyFile}' not found: name the one the game that runs the servers printed");
        if (pve && servers == null) throw new UsageException("--pve needs the in-process development servers: the setup points elsewhere or something already listens");
        if (servers != null)
        {
            Console.WriteLine($"{ServersLine}{servers.Servers.Platform.Address}:{servers.Servers.Platform.Port}");
            Console.WriteLine(KeyFileLine + AppConst.RsaKeyPath);
            servers.Servers.LogTo(line => Console.WriteLine("server " + line));
        }
        // the main page has its PVP button in every run, so the servers always pair; the second client of a match
        // signs in to the first one's servers, and a player left alone gets the room's robot after --robot-after
        if (servers != null) _ = new PairedBattleRoom(servers.Servers.Game) { RobotWait = robotAfter };
        PvpRoad? match = pvp ? new PvpRoad(servers, cutLinkAt) : null;
        if (headless)
        {
            bool played = road.RunHeadless(limit) && (!pve || new PveRoad(servers!, options.content).Play(limit)) && (match?.Play(limit) ?? true);
            // the quit path of a window's end: scripts hear the quit and their objects go (the hall hears the exit)
            EngineLoop.Shutdown();
            return played ? 0 : 1;
        }
        try
        {
            using var window = new RaylibBackend("Fleet") { displayLost = message => Console.Error.WriteLine($"game: {message}") };
            CameraDrawer.Install(window);
            UIDrawer.Install(window);
            using var audio = RaylibAudioDevice.Install();
            road.Boot(autologin);
            return EngineLoop.Run(new TouchEmulatingBackend(window));
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"game: {e.Message}: run without a window with --headless --autologin");
            return 1;
        }
    }
}

/// <summary>The login road from the packaged setup to the main page, for the command, its tests and the boot benchmark.</summary>
public sealed class LoginRoad(string content) : IDisposable
{
    /// <summary>Wall time at which each stage was first reached, in order.</summary>
    public readonly List<(string Stage, double Seconds)> Stages = new();

    private readonly Stopwatch m_clock = new();
    private readonly NullBackend m_backend = new();

    public void Dispose() => m_backend.Dispose();

    /// <summary>
    /// Writes the packaged setup when missing or older than its source, reads it, and starts the development servers when needed, on the
    /// setup's platform port or on <paramref name="port"/> in its place; with port 0 they always start, on a free port.
    /// <paramref name="keyFile"/> replaces the setup's client key file; servers started here keep their key in their own folder.
    /// </summary>
    public GameServers? Prepare(int? port = null, string? keyFile = null)
    {
        m_clock.Restart();
        string setup = Path.Combine(AppConst.PackagedDataPath, AppConst.SetupFileName);
        string sourcePath = Path.Combine(content, "setup", "setup-source.xml");
        // a setup packed from an older source (an earlier build's) would keep that source's values; one packed by
        // hand after the source was last changed stays
        if (!File.Exists(setup) || File.GetLastWriteTimeUtc(sourcePath) > File.GetLastWriteTimeUtc(setup))
        {
            Directory.CreateDirectory(AppConst.PackagedDataPath);
            byte[] source = File.ReadAllBytes(sourcePath);
            byte[] scrambled = EncryptTool.Encrypt(source, setup);
            // a cut file would be taken as the setup at every later start
            WholeFile.Replace(setup, temp => File.WriteAllBytes(temp, scrambled));
        }
        AppConst.InitSetupConfig(true);
        if (keyFile != null) AppConst.RsaKeyPath = Path.GetFullPath(keyFile);
        if (port == 0) return GameServers.StartOnFreePort(content);
        if (port != null) AppConst.PlatormPort = port.Value;
        // a named key file is one to read, from another game's servers: servers of our own leave it as it is
        return GameServers.StartIfNeeded(content, ownKeyFile: keyFile != null);
    }

    /// <summary>The first scene: the splash's start-up, the camera rig with the UI root, the scene manager, and the player stand-in when asked for.</summary>
    public void Boot(bool autologin)
    {
        End();
        foreach (string name in (string[])["LoginScene", "MainScene", "Battle01"]) Platform.Engine.SceneManager.AddBuildScene(name);
        Platform.Engine.SceneManager.LoadScene("LoginScene");
        // the splash's start-up, which this boot has no scene for
        Holdfast.Logo.Logo.StartUp();
        CameraRoot();
        new GameObject("SceneManager").AddComponent<SceneManager>();
        if (!autologin) return;
        var player = new GameObject("AutoLogin");
        player.AddComponent<AutoLogin>();
        Platform.Engine.Object.DontDestroyOnLoad(player);
    }

    /// <summary>
    /// "CameraRoot", the cameras the scripts and views ask for by kind: the world camera "Main Camera"; the UI root
    /// (the windows go under "CameraRoot/UI Root") with its UI camera, the background camera "ClearCamera" that
    /// clears the screen below everything and the guide camera "Guild" over the windows; and "UI3DCamera", which
    /// shows a model over the windows while a view turns it on.
    /// </summary>
    private static void CameraRoot()
    {
        var root = new GameObject("CameraRoot");
        Platform.Engine.Object.DontDestroyOnLoad(root);
        int world = ~LayerMask.GetMask("UI", "Guild", "guide");
        // the world camera draws over the background camera's clear; a view through it sets it up for itself
        Camera main = RigCamera("Main Camera", root.transform, -1f, world);
        main.gameObject.tag = Camera.MainCameraTag;
        main.gameObject.AddComponent<Skybox>();
        GameObject uiRoot = Client.Battle.Hud.Screens.BattleScreen.CreateUiRoot(root.transform, out Camera ui);
        Camera clear = RigCamera("ClearCamera", uiRoot.transform, -2f, 0);
        clear.clearFlags = CameraClearFlags.SolidColor;
        clear.backgroundColor = new Color(16 / 255f, 20 / 255f, 32 / 255f);
        Camera guide = RigCamera("Guild", uiRoot.transform, ui.depth + 1f, LayerMask.GetMask("Guild"));
        (guide.orthographic, guide.orthographicSize, guide.nearClipPlane, guide.farClipPlane) =
            (ui.orthographic, ui.orthographicSize, ui.nearClipPlane, ui.farClipPlane);
        RigCamera("UI3DCamera", root.transform, ui.depth + 2f, world);
    }

    // a camera of the rig on an object of its own, on its parent's layer, clearing only the depth
    private static Camera RigCamera(string name, Transform parent, float depth, int cullingMask)
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        Camera camera = go.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.Depth;
        camera.depth = depth;
        camera.cullingMask = cullingMask;
        return camera;
    }

    /// <summary>Closes the session and clears the shell and the engine, as the end of the process would; a boot does it first.</summary>
    public static void End()
    {
        ShellRun.End();
        EngineLoop.Reset();
    }

    /// <summary>Wall time from <see cref="Prepare"/> to the main page.</summary>
    public double HomeSeconds { get; private set; }

    /// <summary>Boots with the player stand-in and runs until the main page; true when it was reached in the limit.</summary>
    public bool RunUntilHome(double limitSeconds)
    {
        Boot(true);
        if (!RunUntil(() => AtHome, limitSeconds - m_clock.Elapsed.TotalSeconds)) return false;
        HomeSeconds = m_clock.Elapsed.TotalSeconds;
        return true;
    }

    /// <summary>Frames of real elapsed time until the main page is reached or the limit passes, printing the stages; true at the main page.</summary>
    public bool RunHeadless(double limitSeconds)
    {
        if (RunUntilHome(limitSeconds))
        {
            Console.WriteLine("SceneManager.EnterHome reached");
            foreach (var (stage, seconds) in Stages) Console.WriteLine($"  {stage,-12} {seconds,7:0.000} s");
            return true;
        }
        Console.WriteLine("the main page was not reached in time; last stage " + (Stages.Count > 0 ? Stages[^1].Stage : "none"));
        return false;
    }

    /// <summary>Headless frames of real elapsed time (at most 0.1 s each) until the condition holds; false after the limit.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds)
    {
        var limit = Stopwatch.StartNew();
        var frame = Stopwatch.StartNew();
        while (limit.Elapsed.TotalSeconds < limitSeconds)
        {
            m_backend.frameDelta = (float)Math.Min(frame.Elapsed.TotalSeconds, 0.1);
            frame.Restart();
            EngineLoop.RunFrame(m_backend);
            Note(Stage());
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    /// <summary>The main page is on: the scripts reported it through <see cref="SceneManager.EnterHome"/>.</summary>
    public static bool AtHome => SceneManager.isAllowUpdate && SceneManager.GStatus == SceneManager.GameStatus.Home;

    private static string Stage()
    {
        var scene = SceneManager.Instance;
        if (scene != null && scene.theUpdatePanel != null) return "update";
        var login = GameLoginCtrl.Default;
        return login.m_curPanel == null ? "config" : login.CurStatus.ToString();
    }

    private void Note(string stage)
    {
        if (Stages.Count == 0 || Stages[^1].Stage != stage) Stages.Add((stage, m_clock.Elapsed.TotalSeconds));
    }
}
