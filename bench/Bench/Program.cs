/*
 * Turns the command line into one benchmark run and an exit code. Main passes the arguments to
 * Run, which matches their whole shape against a list of patterns and calls the benchmark, whose
 * return value becomes the exit code. Ships and Number check numeric arguments before the
 * benchmark starts, and a bad one travels back to Main as a UsageException.
 */
using System.Globalization;
using App;

namespace Bench;

public static class Program
{
    /// <summary>
    /// Added to each usage error raised here. It leaves out the peer command, which PvpBench passes
    /// to its own child process. The limits named in it must agree with those in Ships and Run.
    /// </summary>
    private const string Usage = "use bench protocol|net|physics|foundation|resources|lua|update|hud-input|ui-lists|http|hud-widgets|ui-text|routines|boot, "
        + "bench battle|window|pve-net|pvp [SHIPS...], bench battle-allocs [SHIPS [SEED...]], bench replay [SHIPS], "
        + "bench hud [window|game [FRAMES]|shot FILE [FRAMES]] (SHIPS a side from 1 to 1000, FRAMES 1 or more)";

    /// <summary>
    /// Returns 2 for a bad command line and 1 for a file or access failure, with the message on
    /// standard error, apart from the figures. Other exceptions are not caught.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"bench: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"bench: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// A pattern must match all the arguments, so "net extra" falls through to the last arm. A
    /// pattern ending in ".. var sizes" also matches no sizes and passes an empty array, which
    /// PveNetBench and PvpBench take as 50 and 100.
    /// </summary>
    private static int Run(string[] args) => args switch
    {
        ["protocol"] => Protocol.ProtocolBench.Run(),
        ["resources"] => Resources.ResourcesBench.Run(),
        ["net"] => NetBench.Run(),
        ["foundation"] => FoundationBench.Run(),
        ["physics"] => Physics.PhysicsBench.Run(),
        ["window", .. var sizes] => WindowBench.Run(Ships(sizes)),
        ["battle-allocs"] => BattleBench.ListAllocations(null, []),
        // the battle's streams step a positive state: from 0 or below every draw is 0 or below 0
        ["battle-allocs", var size, .. var seeds] => BattleBench.ListAllocations(Ships([size])[0], [.. seeds.Select(seed => Number(seed, "seed", 1))]),
        ["battle", .. var sizes] => BattleBench.Run(Ships(sizes)),
        ["ui-lists"] => UiListsBench.Run(),
        ["lua"] => LuaBench.Run(),
        ["update"] => UpdateBench.Run(),
        ["hud-input"] => HudInputBench.Run(),
        ["http"] => HttpBench.Run(),
        ["hud-widgets"] => HudWidgetsBench.Run(),
        ["ui-text"] => UiTextBench.Run(),
        ["routines"] => RoutinesBench.Run(),
        ["boot"] => BootBench.Run(),
        ["pve-net", .. var sizes] => PveNetBench.Run(Ships(sizes)),
        ["replay"] => ReplayBench.Run(null),
        ["replay", var size] => ReplayBench.Run(Ships([size])[0]),
        ["hud"] => HudBench.Run(),
        ["hud", "window"] => HudBench.WindowOnly(),
        ["hud", "game"] => HudBench.GameThread(300),
        ["hud", "game", var frames] => HudBench.GameThread(Number(frames, "frame count", 1)),
        ["hud", "shot", var file] => HudBench.Shot(file, 600),
        ["hud", "shot", var file, var frames] => HudBench.Shot(file, Number(frames, "frame count", 1)),
        ["pvp", .. var sizes] => PvpBench.Run(Ships(sizes)),
        [PvpBench.PeerCommand] => PvpBench.Peer(),
        [] => throw new UsageException($"name a benchmark: {Usage}"),
        _ => throw new UsageException($"'{string.Join(' ', args)}' is no benchmark: {Usage}"),
    };

    /// <summary>
    /// One bad size refuses the whole list, before any battle is played.
    /// </summary>
    private static int[] Ships(string[] sizes) => [.. sizes.Select(size => Number(size, "ship count", 1, 1000))];

    /// <summary>
    /// Accepts digits with an optional leading sign, whatever the system's culture: "+50" passes,
    /// while "1,000" and " 50" do not. "-5" parses but fails the minimum, and a number too large
    /// for an int fails to parse; both give the same message.
    /// </summary>
    private static int Number(string text, string what, int min, int max = int.MaxValue) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max
            ? value
            : throw new UsageException($"'{text}' is no {what} from {min} to {max}: {Usage}");
}
