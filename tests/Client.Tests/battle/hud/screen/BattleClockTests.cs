/*
 * Plays the sample battle with its window open and compares the clock label with the battle's own
 * time on the first frame of the deployment and of the fight. RunUntil stops on the very frame a
 * phase begins, so a label refreshed a frame late would be caught. Engine and widget state is
 * static and is reset before and after.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Screen;

/// <summary>The battle window's clock on the sample offline battle: each phase's time shows from its first frame.</summary>
public class BattleClockTests
{
    [Fact]
    public void The_clock_shows_the_deployment_and_then_the_fights_time_on_the_first_frame_of_each()
    {
        EngineLoop.Reset();
        UIKit.Reset();
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        var backend = new NullBackend { frameDelta = 1f / 30f };
        OfflineBattle battle = OfflineBattle.Begin(content, 1, 5, withMeshes: false);
        BattleScreen screen = BattleScreen.Open(content.Folder!);
        try
        {
            UILabel clock = screen.Presenter.uiCountDownLabel!;
            FightData data = GameProxy.Instance.CurrentData!;

            RunUntil(backend, battle, GameState.Prepare);
            Assert.True(data.curPrepareTime > 0);
            // The expected text comes from the window's own formatter, so this checks that the
            // label is up to date, not how a time is written.
            Assert.Equal(MainViewPresenter.onBuildTime(data.curPrepareTime), clock.text);

            // Asks for the fight to begin at once rather than waiting for the deployment time to
            // run out.
            GameProxy.Instance.UIReqeustBeginGame();
            RunUntil(backend, battle, GameState.Playing);
            Assert.True(data.curPlayingTime > 60, $"{data.curPlayingTime} s left on the first fighting frame");
            Assert.Equal(MainViewPresenter.onBuildTime(data.curPlayingTime), clock.text);
        }
        finally
        {
            // The window is closed while its battle still exists, and the static state is reset
            // after both are gone.
            screen.Close();
            battle.End();
            EngineLoop.Reset();
            UIKit.Reset();
        }
    }

    private static void RunUntil(NullBackend backend, OfflineBattle battle, GameState state)
    {
        // Checks the state before each step, so no frame runs beyond the one that reached it. The
        // limit of 2000 frames is about 67 seconds of battle time at 30 frames a second.
        for (int i = 0; i < 2000 && !(battle.Session?.IsInState(state) ?? false); i++) EngineLoop.RunFrame(backend);
        Assert.True(battle.Session!.IsInState(state), $"the battle never reached {state}");
    }
}
