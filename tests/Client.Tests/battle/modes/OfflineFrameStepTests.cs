using Client.Battle.Modes.Offline;
using Client.Foundation;
using Client.Resources;
using Client.Tests.Foundation;
using Platform.Engine;
using Timer = Client.Foundation.Timer;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// Without the shell, the offline battle does the scene manager's frame step: timers tick and load requests are
/// answered, so a battle's requests (a broken shield's effect, the processer's packet timer) do not pile up.
/// </summary>
[Collection(StaticStateCollection.Name)]
public class OfflineFrameStepTests
{
    [Fact]
    public void A_battle_frame_ticks_both_timer_lists_and_answers_a_load_request()
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = 1f / 30f };
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 1, 1, withMeshes: false);
        Timer scaled = TimerMgr.Instance.CreateTimer(false, 0f, true, false);
        Timer unscaled = TimerMgr.Instance.CreateTimer(false, 0f, true, true);
        try
        {
            float scaledTime = 0f, unscaledTime = 0f;
            scaled.AddListener((_, delta) => scaledTime += delta);
            unscaled.AddListener((_, delta) => unscaledTime += delta);
            int answers = 0;
            GameObject? answered = null;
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
}
