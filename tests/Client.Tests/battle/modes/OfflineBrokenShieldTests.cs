using Client.Battle.Modes.Offline;
using Client.Battle.Units.Shield;
using Client.Tests.Foundation;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The default headless battle finds the broken-shield effect among the built-in resources the content ships as, and
/// keeps it pooled; the battle leaves the engine's resources folder alone.
/// </summary>
public class OfflineBrokenShieldTests
{
    [Fact]
    public void Broken_shields_show_the_shipped_effect_loaded_once_without_missing_model_lines_and_the_resources_folder_untouched()
    {
        EngineLoop.Reset();
        string before = Platform.Engine.Resources.root;
        var backend = new NullBackend { frameDelta = 1f / 30f };
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        using var log = new LogCapture();
        OfflineBattle battle = OfflineBattle.Begin(content, 1, 6, withMeshes: false);
        int effects = 0, templates;
        try
        {
            Assert.Equal(before, Platform.Engine.Resources.root);
            for (int frame = 0; frame < 300 / backend.frameDelta && !battle.IsOver; frame++)
            {
                EngineLoop.RunFrame(backend);
                // an effect shows for 0.6 s; those made ahead of the fight sleep until a shield breaks
                if (frame % 5 == 0)
                    effects = Math.Max(effects, Object.FindObjectsOfType<BrokenShieldEffect>().Length);
            }
            templates = Object.FindObjectsOfType<BrokenShieldEffect>(true).Count(e => e.transform.root.name == "[Templates]");
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
        Assert.True(effects > 0, "no shield broke");
        Assert.DoesNotContain(log.Texts, line => line.Contains("no template"));
        Assert.Equal(1, templates);
        Assert.Equal(before, Platform.Engine.Resources.root);
    }
}
