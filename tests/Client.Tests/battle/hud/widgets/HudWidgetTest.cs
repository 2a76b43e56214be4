using Client.Battle.Hud.Widgets;
using Client.Tests.Battle.Units;
using Client.UI;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Widgets;

/// <summary>
/// A battle's statics with a UI root and UI camera (one UI pixel is one screen pixel, the screen centre at the
/// root's origin), and the battle widget templates of content/ui/battle built as the game builds them.
/// </summary>
public abstract class HudWidgetTest : IDisposable
{
    protected readonly ShipScope scope = new();
    protected readonly UIRoot root;
    protected readonly UICamera uiCamera;

    protected HudWidgetTest()
    {
        ResetWidgetKit();
        var rootObject = new GameObject("UI Root");
        root = rootObject.AddComponent<UIRoot>();
        rootObject.AddComponent<UIPanel>();
        var cameraObject = new GameObject("UICamera");
        cameraObject.transform.SetParent(rootObject.transform, false);
        uiCamera = cameraObject.AddComponent<UICamera>();
    }

    public virtual void Dispose()
    {
        UIKit.Reset();
        scope.Dispose();
    }

    /// <summary>A fresh widget kit with fixed glyph metrics and the UI and battle widget types registered.</summary>
    public static void ResetWidgetKit()
    {
        UIKit.Reset();
        UIText.metrics = FixedGlyphMetrics.Instance;
        UiRegistration.Register();
        HudWidgetRegistration.Register();
    }

    protected static string RepoRoot()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Game.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }

    protected GameObject Template(string name) => Template(name, root.transform);

    /// <summary>A battle widget template built under the parent as the game builds it.</summary>
    public static GameObject Template(string name, Transform parent) => Build(Path.Combine("battle", name), parent);

    /// <summary>A window template of content/ui built under the parent.</summary>
    protected GameObject Window(string name) => Window(name, root.transform);

    /// <summary>A template of content/ui built under the parent, by its path there.</summary>
    public static GameObject Window(string name, Transform parent) => Build(name, parent);

    private static GameObject Build(string name, Transform parent)
    {
        string path = Path.Combine(RepoRoot(), "content", "ui", name + ".prefab");
        return TemplateBuilder.Build(TemplateJson.Read(File.ReadAllText(path), path), null, parent, path)[0];
    }

    /// <summary>One frame with the mouse at a UI point, the left button held or not.</summary>
    protected void Mouse(float x, float y, bool held)
    {
        var input = held ? new InputFrame().Mouse(640f + x, 360f + y, 0) : new InputFrame().Mouse(640f + x, 360f + y);
        scope.Backend.Script(input);
        scope.Frames(1);
    }

    protected void Tap(float x, float y)
    {
        Mouse(x, y, true);
        Mouse(x, y, false);
    }

    /// <summary>The engine-object fields of a component still empty after binding, leaving out the optional ones.</summary>
    protected static IEnumerable<string> UnboundFields(object component, params string[] optional) =>
        component.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public)
            .Where(f => typeof(Platform.Engine.Object).IsAssignableFrom(f.FieldType) && !optional.Contains(f.Name))
            .Where(f => f.GetValue(component) is not Platform.Engine.Object o || !o)
            .Select(f => component.GetType().Name + "." + f.Name);
}
