using Client.Tests.Shell;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

/// <summary>A fresh shell, widget kit and text tables per test; built-in resources come from the test's own folder.</summary>
public abstract class UiTest : ShellTest
{
    protected readonly string resources;

    protected UiTest()
    {
        UIKit.Reset();
        UIText.metrics = FixedGlyphMetrics.Instance;
        resources = Path.Combine(data.Path, "resources");
        Directory.CreateDirectory(resources);
        Platform.Engine.Resources.root = resources;
        PlayerPrefs.DeleteAll();
        LocalizationSimple.Reset();
        Localization.Reset();
        backend.frameDelta = 0.1f;
    }

    public override void Dispose()
    {
        LocalizationSimple.Reset();
        Localization.Reset();
        UIKit.Reset();
        Platform.Engine.Resources.root = null;
        PlayerPrefs.DeleteAll();
        base.Dispose();
    }

    /// <summary>Writes a built-in resource file (the name is its resource path plus an extension).</summary>
    protected void WriteResource(string relative, string text)
    {
        string path = Path.Combine(resources, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A Lua game whose PlayerData answers with <paramref name="playerName"/>.</summary>
    protected void StartLuaWithPlayer(string playerName, int level = 0)
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua",
            "GlobalGameManager = { LoadLuaFile = function() end } " +
            $"PlayerData = {{ name = '{playerName}', level = {level}, GetPlayerName = function() return PlayerData.name end, GetPlayerLevel = function() return PlayerData.level end }}");
        StartLuaGame();
    }
}
