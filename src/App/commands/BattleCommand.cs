using System.Globalization;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Raylib;

namespace App;

/// <summary>
/// `battle [--headless] [--seed S] [--ships N] [--content DIR]`: the offline battle of two computer-driven fleets of
/// the sample content, in a window with a battle camera and an overlay, or without one on the virtual clock at a
/// fixed frame delta, printing frames, battle seconds, the winner and the determinism hash.
/// </summary>
public static class BattleCommand
{
    /// <summary>The fixed frame delta of headless battles.</summary>
    public const float HeadlessFrameDelta = 1f / 30f;

    public sealed record Options(bool Headless, int Seed, int Ships, string ContentDir);

    public static int Run(string[] args)
    {
        if (ReplayOptions.Asks(args)) return ReplayOptions.Run(args);
        Options options = Parse(args);
        OfflineBattleContent content = LoadContent(options.ContentDir);
        EngineLoop.Reset();
        if (options.Headless)
        {
            OfflineBattleResult result = RunHeadless(content, options.Seed, options.Ships);
            Print(result, Console.Out);
            return 0;
        }
        try
        {
            using var window = new RaylibBackend("Fleet battle");
            CameraDrawer.Install(window);
            BattleView.Build(OfflineBattle.Begin(content, options.Seed, options.Ships, withMeshes: true));
            return EngineLoop.Run(window);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"battle: {e.Message}");
            return 1;
        }
    }

    /// <summary>The battle to its end (or its frame limit) on a fresh headless engine.</summary>
    public static OfflineBattleResult RunHeadless(OfflineBattleContent content, int seed, int ships)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = HeadlessFrameDelta };
        OfflineBattle battle = OfflineBattle.Begin(content, seed, ships, withMeshes: false);
        int limit = (int)((content.battlefield.prepareSeconds + content.battlefield.totalSeconds + 30) / HeadlessFrameDelta);
        for (int i = 0; i < limit && !battle.IsOver; i++) EngineLoop.RunFrame(backend);
        OfflineBattleResult result = battle.Result();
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
        bool headless = false;
        int seed = 1, ships = 6;
        string? content = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    headless = true;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                case "--ships" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out ships) && ships is > 0 and <= 1000:
                    i++;
                    break;
                case "--content" when i + 1 < args.Length:
                    content = args[++i];
                    break;
                default:
                    throw new UsageException($"unexpected option '{args[i]}' (use --headless, --seed S, --ships N (1 to 1000) and --content DIR)");
            }
        }
        return new Options(headless, seed, ships, content ?? OfflineBattleContent.FindContentFolder());
    }

    private static OfflineBattleContent LoadContent(string dir)
    {
        try
        {
            return OfflineBattleContent.Load(dir);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read the battle content in '{dir}': {e.Message}");
        }
    }
}
