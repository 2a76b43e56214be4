/*
 * Steps offline battles by hand through EngineLoop and checks the work each frame must do for
 * timers, load requests and real-time callbacks. The two timer tests begin battles directly,
 * create their timers afterwards, and in the end dispose them, end the battle and reset the
 * engine, whose state outlives a single test. The trait test lets the shared fixture run a whole
 * battle and brings its readings out as the callback's result.
 */
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Foundation;
using Client.Resources;
using Platform.Engine;
using Timer = Client.Foundation.Timer;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// Without the shell, the offline battle does the scene manager's frame step: timers tick, load requests are
/// answered and real-time callbacks run, so a battle's requests (a broken shield's effect, the processer's packet
/// timer, the fight-begin traits) neither pile up nor go missing.
/// </summary>
public class OfflineFrameStepTests
{
    [Fact]
    public void A_battle_frame_ticks_both_timer_lists_and_answers_a_load_request()
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = 1f / 30f };
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 1, 1, withMeshes: false);
        Timer scaled = TimerMgr.Instance.CreateTimer(false, 0f, true, false);
        // Differs from the timer above only in the last argument, which puts it on the unscaled
        // list.
        Timer unscaled = TimerMgr.Instance.CreateTimer(false, 0f, true, true);
        try
        {
            float scaledTime = 0f, unscaledTime = 0f;
            scaled.AddListener((_, delta) => scaledTime += delta);
            unscaled.AddListener((_, delta) => unscaledTime += delta);
            int answers = 0;
            GameObject? answered = null;
            // The answer for a missing model is null, the same value the variable starts with, so
            // the counter is what tells an answer from silence. The second frame below would show
            // a repeated one.
            ResourcesManager.Instance.LoadModelAsy("no_such_effect", new List<Action<GameObject?>> { go => { answers++; answered = go; } });

            EngineLoop.RunFrame(backend);
            EngineLoop.RunFrame(backend);

            Assert.True(scaledTime > 0f && unscaledTime > 0f, "both timer lists ticked");
            Assert.Equal(1, answers);
            Assert.Null(answered);
        }
        finally
        {
            scaled.Dispose();
            unscaled.Dispose();
            battle.End();
            EngineLoop.Reset();
        }
    }

    // a battle's object stays after its end until its owner or a scene change removes it
    [Fact]
    public void A_battle_begun_after_another_ended_ticks_its_timers_once_a_frame()
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = 1f / 30f };
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        OfflineBattle first = OfflineBattle.Begin(content, 1, 1, withMeshes: false);
        // Lets the first battle step a frame before it ends, so that it has really been running
        // when the second begins.
        EngineLoop.RunFrame(backend);
        first.End();
        OfflineBattle second = OfflineBattle.Begin(content, 1, 1, withMeshes: false);
        Timer timer = TimerMgr.Instance.CreateTimer(false, 0f, true, false);
        try
        {
            int ticks = 0;
            timer.AddListener((_, _) => ticks++);
            for (int i = 0; i < 3; i++) EngineLoop.RunFrame(backend);
            // If the ended battle's object still stepped the timers beside the new one, three
            // frames would give 6 ticks.
            Assert.Equal(3, ticks);
        }
        finally
        {
            timer.Dispose();
            second.End();
            EngineLoop.Reset();
        }
    }

    [Fact]
    public void The_fight_begin_trait_fires_at_the_start_and_no_real_time_callback_is_left_when_the_battle_ends()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        (float firedAt, int pending) = OfflineBattleFixtures.Fight(content, 3, 3, _ => { }, (battle, backend) =>
        {
            // NaN stands for not fired yet. If it is never replaced the range check fails, because
            // .NET orders NaN below every number.
            float fired = float.NaN;
            while (!battle.IsOver)
            {
                EngineLoop.RunFrame(backend);
                // Keeps only the first frame in which a ship shows a used row, so later firings
                // don't move the time.
                if (float.IsNaN(fired) && battle.Ships.Any(FightBeginFired)) fired = battle.BattleSeconds;
            }
            return (fired, TimeManager.Instance.Count);
        });
        // a second after the fleets are sent in
        Assert.InRange(firedAt, 0.9f, 1.5f);
        Assert.Equal(0, pending);
    }

    private const int FightBegin = 11;

    /// <summary>
    /// A row counts as fired once its remaining uses are below its limit: with a limit of 1, a
    /// count of 1 means unused and 0 means fired. The limit is looked up by the row's own m_index,
    /// and empty character slots are skipped.
    /// </summary>
    private static bool FightBeginFired(Core ship) => ship.m_characterController.Characters.Any(c => c != null
        && c.m_combines.Any(row => row.TriggerType == FightBegin && row.m_count < c.m_data.m_radList[row.m_index].max));
}
