using Client.Tests.Shell;
using Client.UI;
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

    /// <summary>Builds a sample window template of content/ui as the game instantiates it.</summary>
    protected static GameObject BuildWindow(string name, Transform? parent = null)
    {
        UiRegistration.Register();
        string path = Path.Combine(RepoRoot(), "content", "ui", name + ".prefab");
        var doc = TemplateJson.Read(File.ReadAllText(path), path);
        return TemplateBuilder.Build(doc, null, parent, path)[0];
    }

    /// <summary>The engine-object fields of a component that are still empty, leaving out the optional ones.</summary>
    protected static IEnumerable<string> UnboundFields(Component component, params string[] optional) =>
        component.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public)
            .Where(f => typeof(Platform.Engine.Object).IsAssignableFrom(f.FieldType) && !optional.Contains(f.Name))
            .Where(f => f.GetValue(component) is not Platform.Engine.Object o || !o)
            .Select(f => component.GetType().Name + "." + f.Name);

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
