using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Client.Tests.Foundation;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Screens;

/// <summary>
/// The battle window on the sample offline battle in its steady state: after ten seconds of fighting its bars,
/// damage numbers, kill notes, battle log and marks come and go on reused widgets. The battle runs twice, without
/// and with the window, in step (the window changes nothing in it), and a frame counts as the window's when it
/// allocated more with the window than without. A few still do, most of them on a kill or a hit: a draw call of
/// the widget kit whose batch grows past any list before, labels printing longer texts than they have room for,
/// a damage number's text; per-frame or per-second work (the clocks, the skill buttons, the note fades) would
/// show in most frames.
/// </summary>
public class ScreenSteadyFrameTests
{
    private const float FrameDelta = 1f / 30f;
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 900;
    // allocating frames allowed per hundred measured ones, for the events above: about 4.6 at 100 a side and 6.4 at
    // 50 (5.3 and 6.9 before draw calls kept lists that hold their batch; 8.2 and 8.7 before labels had room for
    // short texts from their making and the battle log made its cells for the battle's ships; 9.3 and 10 before a fleet card kept its model path and load callback; 19.5 and 19
    // before the clocks' texts were made once, the log notes kept their cells and the kill lines their texts)
    private const int AllocatingPerHundred = 7;

    [Theory]
    [InlineData(50)]
    [InlineData(100)]
    public void Steady_frames_of_the_battle_window_seldom_allocate(int shipsPerSide)
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        // a first pass warms what the battle keeps for the process, so that both runs below start alike
        Run(content, shipsPerSide, withScreen: false);
        long[] without = Run(content, shipsPerSide, withScreen: false);
        long[] with = Run(content, shipsPerSide, withScreen: true);
        var allocating = new List<string>();
        for (int i = 0; i < Math.Min(without.Length, with.Length); i++)
            if (with[i] > without[i]) allocating.Add($"frame {WarmFrames + i}: {with[i] - without[i]} B");
        Assert.True(with.Length >= MeasuredFrames / 2, $"only {with.Length} steady frames before the battle ended");
        Assert.True(allocating.Count * 100 <= with.Length * AllocatingPerHundred,
            $"{allocating.Count} of {with.Length} frames allocated in the window: " + string.Join(", ", allocating));
    }

    // the bytes each frame allocated after the warm-up, from the first fighting frame on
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
            for (int i = 0; i < WarmFrames + MeasuredFrames && !battle.IsOver; i++)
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
