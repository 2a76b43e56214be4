using Platform.Engine;
using Platform.Raylib;
using Platform.Widgets;

namespace App.Tests;

/// <summary>
/// A 640 × 360 window under Xvfb whose UI root has one UI pixel per screen pixel, with the engine and the widget
/// kit reset before and after, and the captured frame's pixels read from the top left.
/// </summary>
internal static class UiWindow
{
    public static readonly (byte r, byte g, byte b) Background = (16, 20, 32);

    public static (byte r, byte g, byte b) Pixel(FrameCapture frame, int x, int yFromTop)
    {
        int i = (yFromTop * frame.width + x) * 4;
        return (frame.rgba[i], frame.rgba[i + 1], frame.rgba[i + 2]);
    }

    public static void Run(string title, Action<RaylibBackend, GameObject> test)
    {
        using var display = new XvfbDisplay();
        EngineLoop.Reset();
        UIKit.Reset();
        var metrics = UIText.metrics;
        try
        {
            using var raylib = new RaylibBackend(title, 640, 360);
            raylib.drawScene = () => { };
            UIDrawer.Install(raylib);
            var rootObject = new GameObject("UI Root") { layer = LayerMask.NameToLayer("UI") };
            rootObject.AddComponent<UIRoot>().manualHeight = 360;
            rootObject.AddComponent<UIPanel>();
            UITools.AddChild(rootObject, "Camera").AddComponent<UICamera>();
            test(raylib, rootObject);
        }
        finally
        {
            UIText.metrics = metrics;
            UIKit.Reset();
            EngineLoop.Shutdown();
            EngineLoop.Reset();
        }
    }
}
