using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Screens;

/// <summary>
/// A panel batches equal depths in the order their widgets showed, so in the battle window's main panel a label among
/// sprites of its own depth is split off from its neighbours whenever such a sprite shows between two of them. The
/// off-screen markers come and go all fight long, so they keep below the battle log's lines: the lines are one batch
/// of their own however the markers come and go.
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
            int withLines = 0;
            var split = new List<string>();
            for (int frame = 0; frame < 200 * 30 && !battle.IsOver; frame++)
            {
                EngineLoop.RunFrame(backend);
                int batches = UIPanel.list.Sum(panel => panel.drawCalls.Count(dc => dc.widgets.Any(w => w.transform.parent?.name == "Battle_Cell(Clone)")));
                bool alone = UIPanel.list.All(panel => panel.drawCalls.All(dc =>
                    dc.widgets.All(w => w.transform.parent?.name == "Battle_Cell(Clone)") || dc.widgets.All(w => w.transform.parent?.name != "Battle_Cell(Clone)")));
                if (batches > 0) withLines++;
                if (batches > 1 || !alone) split.Add($"frame {frame}: {batches}{(alone ? "" : " shared")}");
            }
            Assert.True(withLines > 0, "no battle log line showed");
            Assert.True(split.Count == 0, "battle log lines split or sharing a batch: " + string.Join(", ", split.Take(10)));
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
