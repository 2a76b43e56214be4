using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Screens;

/// <summary>
/// The battle window's main panel batches equal depths in the order their widgets showed, so a label among sprites
/// of its own depth is split off from its neighbours whenever a sprite of that depth comes and goes between two of
/// them: the off-screen markers do so all fight long. The battle log's lines keep to a depth of labels, one batch
/// however the markers, marks and bars come and go.
/// </summary>
public class BattleLogBatchTests
{
    [Fact]
    public void The_battle_log_lines_draw_in_one_batch_while_markers_come_and_go()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        EngineLoop.Reset();
        UIKit.Reset();
        var backend = new NullBackend { frameDelta = 1f / 30f };
        OfflineBattle battle = OfflineBattle.Begin(content, 1, 10, withMeshes: false);
        BattleScreen screen = BattleScreen.Open(content.Folder!);
        try
        {
            BattleScreen.AddSceneRig(battle.Session!);
            UIPanel main = screen.Presenter.GetComponent<UIPanel>()!;
            int withLines = 0;
            var split = new List<string>();
            for (int frame = 0; frame < 200 * 30 && !battle.IsOver; frame++)
            {
                EngineLoop.RunFrame(backend);
                int batches = main.drawCalls.Count(dc => dc.widgets.Any(w => w.transform.parent?.name == "Battle_Cell(Clone)"));
                if (batches > 0) withLines++;
                if (batches > 1) split.Add($"frame {frame}: {batches}");
            }
            Assert.True(withLines > 0, "no battle log line showed");
            Assert.True(split.Count == 0, "battle log lines in more than one batch: " + string.Join(", ", split.Take(10)));
        }
        finally
        {
            screen.Close();
            battle.End();
            EngineLoop.Reset();
            UIKit.Reset();
        }
    }
}
