using Platform.Engine;
using Platform.Widgets;
using Debug = Platform.Engine.Debug;

namespace Platform.Tests.Widgets;

/// <summary>
/// A fresh engine and kit per test on the headless backend: a 1280 × 720 screen and a UI root of
/// content height 720, so one UI pixel is one screen pixel and the screen's centre is the root's origin.
/// </summary>
public abstract class KitTest : IDisposable
{
    protected readonly NullBackend backend = new() { width = 1280, height = 720, frameDelta = 0.1f };
    protected readonly List<string> logged = [];
    protected readonly UIRoot root;
    protected readonly UIPanel panel;
    protected readonly UICamera uiCamera;

    protected KitTest()
    {
        Debug.Sink = (_, text) => logged.Add(text);
        (root, panel, uiCamera) = FreshKit();
    }

    /// <summary>Resets the engine and the kit and makes the UI root, its panel and its camera.</summary>
    protected static (UIRoot root, UIPanel panel, UICamera camera) FreshKit()
    {
        EngineLoop.Reset();
        UIKit.Reset();
        UIText.metrics = FixedGlyphMetrics.Instance;
        var rootObject = new GameObject("UI Root");
        var cameraObject = new GameObject("Camera");
        cameraObject.transform.SetParent(rootObject.transform, false);
        return (rootObject.AddComponent<UIRoot>(), rootObject.AddComponent<UIPanel>(), cameraObject.AddComponent<UICamera>());
    }

    public virtual void Dispose()
    {
        EngineLoop.Reset();
        UIKit.Reset();
        Debug.Sink = null!;
    }

    protected void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            EngineLoop.RunFrame(backend);
    }

    /// <summary>One frame with the mouse at a UI point (relative to the screen centre), the left button held or not.</summary>
    protected void Mouse(float x, float y, bool held)
    {
        var input = held ? new InputFrame().Mouse(640f + x, 360f + y, 0) : new InputFrame().Mouse(640f + x, 360f + y);
        backend.Script(input);
        EngineLoop.RunFrame(backend);
    }

    protected static T Add<T>(string name, Transform parent, Vector3 localPosition, int width = 100, int height = 100, int depth = 0)
        where T : UIWidget
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        var widget = go.AddComponent<T>();
        widget.SetDimensions(width, height);
        widget.depth = depth;
        return widget;
    }

    /// <summary>A widget that takes touches: a box collider of its size on the UI layer.</summary>
    protected static UIWidget Button(string name, Transform parent, Vector3 localPosition, int depth = 0, int size = 100)
    {
        var widget = Add<UIWidget>(name, parent, localPosition, size, size, depth);
        widget.gameObject.layer = LayerMask.NameToLayer("UI");
        widget.gameObject.AddComponent<BoxCollider>();
        widget.autoResizeBoxCollider = true;
        widget.ResizeCollider();
        return widget;
    }

    protected static void AssertClose(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
