using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Client.Tests.Foundation;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Screens;

/// <summary>
/// The battle window on the sample offline battle in its steady state, from ten seconds of fighting to the end of
/// the battle: its bars, damage numbers, kill notes, battle log and marks come and go on reused widgets. The battle
/// runs twice, without and with the window, in step (the window changes nothing in it), and a frame counts as the
/// window's when it allocated more with the window than without, again in a repeat of the window's run (another
/// test's collection can make one reading a false alarm); none may. Per-frame or per-second work (the clocks,
/// the skill buttons, the note fades) would show in most frames; a hit or a kill (a damage number's figure, a kill
/// line, a note's cell, a dead ship's widgets given back, a draw call whose batch grows), a bar's full-shield flash
/// or the battle's end in a few.
/// </summary>
public class ScreenSteadyFrameTests
{
    private const float FrameDelta = 1f / 30f;
    private const int WarmFrames = 300;
    // the sample fleets at 100 a side end their fight some 15 to 25 s in: at least 5 s of it after the warm-up
    private const int MinMeasuredFrames = 150;

    [Theory]
    [InlineData(10)]
    [InlineData(50)]
    [InlineData(100)]
    public void Steady_frames_of_the_battle_window_do_not_allocate(int shipsPerSide)
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        // a first pass warms what the battle keeps for the process, so that both runs below start alike
        Run(content, shipsPerSide, withScreen: false);
        long[] without = Run(content, shipsPerSide, withScreen: false);
        long[] with = [];
        SortedDictionary<int, long> allocating = RepeatedAllocations.Confirmed(() =>
        {
            with = Run(content, shipsPerSide, withScreen: true);
            var more = new Dictionary<int, long>();
            for (int i = 0; i < Math.Min(without.Length, with.Length); i++)
                if (with[i] > without[i]) more[WarmFrames + i] = with[i] - without[i];
            return more;
        });
        Assert.True(with.Length >= MinMeasuredFrames, $"only {with.Length} steady frames before the battle ended");
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {with.Length} frames allocated in the window: " + string.Join(", ", allocating.Select(f => $"frame {f.Key}: {f.Value} B")));
    }

    // the bytes each frame allocated after the warm-up to the end of the battle, from the first fighting frame on
    private static long[] Run(OfflineBattleContent content, int ships, bool withScreen)
    {
        EngineLoop.Reset();
        UIKit.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattle battle = OfflineBattle.Begin(content, 1, ships, withMeshes: false);
        BattleScreen? screen = withScreen ? BattleScreen.Open(content.Folder!) : null;
        var bytes = new List<long>();
        try
        {
            // both runs have the battle scene's camera, so that only the window differs
            BattleScreen.AddSceneRig(battle.Session!);
            for (int i = 0; i < 4000 && !(battle.Session?.IsInState(GameState.Playing) ?? false); i++) EngineLoop.RunFrame(backend);
            for (int i = 0; i < 200 / FrameDelta && !battle.IsOver; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                EngineLoop.RunFrame(backend);
                if (i >= WarmFrames) bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        finally
        {
            screen?.Close();
            battle.End();
            EngineLoop.Reset();
            UIKit.Reset();
        }
        return bytes.ToArray();
    }
}
