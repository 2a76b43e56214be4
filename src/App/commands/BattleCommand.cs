using System.Globalization;
using Client.Battle.Hud.Scene;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Raylib;
using Platform.Widgets;

namespace App;

/// <summary>
/// `battle [--headless [--screen]] [--seed S] [--ships N] [--content DIR]`: the offline battle of the sample content,
/// in a window through the battle screen (the player commands the blue fleet), or without one on the virtual clock at
/// a fixed frame delta, with the battle screen attached when asked, printing frames, battle seconds, the winner and
/// the determinism hash.
/// </summary>
public static class BattleCommand
{
    /// <summary>The fixed frame delta of headless battles.</summary>
    public const float HeadlessFrameDelta = 1f / 30f;

    /// <summary>
    /// The window's frame rate, the client settings' highest tier. Unpaced (a virtual display has no vertical sync) the
    /// window runs at hundreds of frames a second, and as a ship's turn in a frame shrinks with the square of the frame
    /// delta, the ships then turn so slowly that the last two circle each other until the clock runs out.
    /// </summary>
    public const int WindowFrameRate = 60;

    public sealed record Options(bool Headless, int Seed, int Ships, string ContentDir, bool Screen = false);

    public static int Run(string[] args)
    {
        if (ReplayOptions.Asks(args)) return ReplayOptions.Run(args);
        Options options = Parse(args);
        OfflineBattleContent content = LoadContent(options.ContentDir);
        EngineLoop.Reset();
        if (options.Headless)
        {
            OfflineBattleResult result = RunHeadless(content, options.Seed, options.Ships, options.Screen);
            Print(result, Console.Out);
            return 0;
        }
        return RunInWindow(options.ContentDir, () => OfflineBattle.Begin(content.ForPlayer(), options.Seed, options.Ships, withMeshes: true));
    }

    /// <summary>
    /// A battle in the window through the battle screen; 1 when there is no display. <paramref name="onDisplayLost"/>
    /// runs when the display goes mid-run, as the process then ends without coming back here.
    /// </summary>
    public static int RunInWindow(string contentDir, Func<OfflineBattle> begin, Action? onDisplayLost = null)
    {
        try
        {
            using var window = new RaylibBackend("Fleet battle");
            Application.targetFrameRate = WindowFrameRate;
            window.displayLost = message =>
            {
                onDisplayLost?.Invoke();
                Console.Error.WriteLine($"battle: {message}");
            };
            CameraDrawer.Install(window);
            UIDrawer.Install(window);
            BattleScripts.Start(contentDir);
            new GameObject("Controls").AddComponent<QuitOnEscape>();
            BattleView.Build(begin(), contentDir);
            // the mouse and keyboard stand in for fingers on the desktop
            return EngineLoop.Run(new TouchEmulatingBackend(window));
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"battle: {e.Message}: run without a window with --headless");
            return 1;
        }
        finally
        {
            BattleScripts.Stop();
        }
    }

    /// <summary>The battle to its end (or its frame limit) on a fresh headless engine, with the battle screen attached when asked.</summary>
    public static OfflineBattleResult RunHeadless(OfflineBattleContent content, int seed, int ships, bool withScreen = false)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = HeadlessFrameDelta };
        OfflineBattle battle = OfflineBattle.Begin(content, seed, ships, withMeshes: false);
        BattleScreen? screen = withScreen ? BattleScreen.Open(content.Folder ?? OfflineBattleContent.FindContentFolder()) : null;
        int limit = (int)((content.battlefield.prepareSeconds + content.battlefield.totalSeconds + 30) / HeadlessFrameDelta);
        for (int i = 0; i < limit && !battle.IsOver; i++) EngineLoop.RunFrame(backend);
        OfflineBattleResult result = battle.Result();
        screen?.Close();
        battle.End();
        EngineLoop.Reset();
        return result;
    }

    public static void Print(OfflineBattleResult result, TextWriter output)
    {
        output.WriteLine($"frames: {result.Frames}");
        output.WriteLine($"battle seconds: {result.BattleSeconds.ToString("0.00", CultureInfo.InvariantCulture)}");
        output.WriteLine($"winner: {result.Winner} (blue {result.BlueLeft} left, red {result.RedLeft} left)");
        output.WriteLine($"hash: {result.Hash:x16}");
    }

    public static Options Parse(string[] args)
    {
        bool headless = false, screen = false;
        int seed = 1, ships = 6;
        string? content = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    headless = true;
                    break;
                case "--screen":
                    screen = true;
                    break;
                case "--seed":
                    // the battle's streams step a positive state: from 0 every draw is 0 and from below 0 every draw is
                    // below 0, so every shot would hit and every damage roll fall at or below its least
                    seed = OptionValue.Integer(args, ref i, "S (1 to 2147483647)", 1);
                    break;
                case "--ships":
                    ships = OptionValue.Integer(args, ref i, "N (1 to 1000)", 1, 1000);
                    break;
                case "--content":
                    content = OptionValue.Text(args, ref i, "DIR");
                    break;
                default:
                    throw new UsageException($"unexpected option '{args[i]}' (use --headless, --screen, --seed S, --ships N (1 to 1000), --content DIR, --record or --replay FILE)");
            }
        }
        if (screen && !headless) throw new UsageException("--screen goes with --headless: the window always shows the battle screen");
        return new Options(headless, seed, ships, content ?? OfflineBattleContent.FindContentFolder(), screen);
    }

    /// <summary>
    /// The battle content of the folder with the behaviour trees its ship classes run: outside the game there are no
    /// built tree files to fall back on, so the folder must hold their sources.
    /// </summary>
    public static OfflineBattleContent LoadContent(string dir)
    {
        OfflineBattleContent content;
        try
        {
            content = OfflineBattleContent.Load(dir);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read the battle content in '{dir}': {e.Message}");
        }
        if (content.Trees == null && content.classes.FirstOrDefault(c => c.ai.moving > 0 || c.ai.caution > 0 || c.ai.offLine > 0) is { } driven)
            throw new UsageException($"cannot read the battle content in '{dir}': ship class '{driven.name}' runs AI trees, but there is no folder '{Path.Combine(dir, "ai")}' of tree sources");
        return content;
    }
}
