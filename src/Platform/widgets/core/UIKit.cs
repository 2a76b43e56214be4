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
        foreach (var rect in UIRect.enabledRects.ToArray())
        {
            if (rect)
                rect.UpdateAnchorsIfDue();
        }
        UIPanel.UpdateAll();
    }
}
