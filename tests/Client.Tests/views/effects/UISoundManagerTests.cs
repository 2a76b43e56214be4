/*
 * Plays interface sounds from the real offline content folder, to prove that each clip name held
 * by UISoundManager has a file behind it. The resource root is static, so it is swapped for the
 * test and restored in Dispose.
 */
using System.Reflection;
using Client.Battle.Modes.Offline;
using Client.Shell;
using Client.Tests.Foundation;
using Client.Views.Effects;
using Platform.Engine;

namespace Client.Tests.Views.Effects;

public class UISoundManagerTests : EngineTest
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the root that the
    /// constructor then replaces.
    /// </summary>
    private readonly string? m_root = Platform.Engine.Resources.root;

    public UISoundManagerTests() => Platform.Engine.Resources.root = OfflineBattleContent.FindContentFolder();

    public override void Dispose()
    {
        Platform.Engine.Resources.root = m_root;
        base.Dispose();
    }

    [Fact]
    public void Every_clip_the_sound_player_names_comes_with_the_content_and_plays_once_loaded()
    {
        var sounds = new GameObject("sounds").AddComponent<UISoundManager>();
        string[] named = [.. typeof(UISoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(string)).Select(f => (string)f.GetValue(sounds)!).Where(n => n.Length > 0)];
        Assert.NotEmpty(named);
        foreach (string name in named)
            Assert.True(Platform.Engine.Resources.Load<AudioClip>("Sound/UI/" + name) is { length: > 0f }, $"no clip {name}");

        sounds.PlayClickOurShip();
        FramePump.Step();
        Assert.True(sounds.m_clipDict.ContainsKey(sounds.clickOurShipName));
    }
}
