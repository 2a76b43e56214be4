using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// The kit's per-frame step, run by the frame loop after LateUpdate: tweeners advance (their finished
/// callbacks run inside), UI roots rescale, anchors follow their targets, then panels rebuild their draw
/// calls in depth order.
/// </summary>
public static class UIKit
{
    private static FrameHook? hook;

    /// <summary>Registers the step with the frame loop once; widgets and tweeners call it when enabled.</summary>
    internal static void EnsureStepping() => hook ??= EngineLoop.AddHook(FramePhase.AfterLateUpdate, "widget kit", Step);

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.parent; p is not null; p = p.parent)
            depth++;
        return depth;
    }

    /// <summary>Forgets every registered widget, panel, root, camera, toggle and tweener (for a fresh run).</summary>
    public static void Reset()
    {
        UIRect.enabledRects.Clear();
        UIPanel.list.Clear();
        UIRoot.list.Clear();
        UIToggle.list.Clear();
        UITweener.ClearAll();
        UICamera.ResetAll();
        UIDrawCall.all.Clear();
    }

    /// <summary>Runs the kit's part of a frame now.</summary>
    public static void Step()
    {
        UITweener.StepAll();
        foreach (var root in UIRoot.list.ToArray())
            root.UpdateScale();
        // Outer rectangles first, so a rectangle anchored to another sees where that one went this frame.
        foreach (var rect in UIRect.enabledRects.Where(r => r).OrderBy(r => Depth(r.transform)).ToArray())
            rect.UpdateAnchorsIfDue();
        UIPanel.UpdateAll();
    }
}
