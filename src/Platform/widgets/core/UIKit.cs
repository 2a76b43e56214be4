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
    private static readonly PassCopies<UIRoot> rootPasses = new();
    // the anchor pass, rebuilt each step: outer rectangles first, equal depths in enabling order
    private static readonly List<(int depth, int order, UIRect rect)> anchorOrder = [];

    /// <summary>Registers the step with the frame loop once; widgets and tweeners call it when enabled.</summary>
    internal static void EnsureStepping() => hook ??= EngineLoop.AddHook(FramePhase.AfterLateUpdate, "widget kit", Step);

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.parent; p is not null; p = p.parent)
            depth++;
        return depth;
    }

    /// <summary>Forgets every registered widget, panel, root, camera, toggle and tweener, and empties the kit's caches (for a fresh run).</summary>
    public static void Reset()
    {
        UIRect.enabledRects.Clear();
        UIPanel.list.Clear();
        UIRoot.list.Clear();
        UIToggle.list.Clear();
        UITweener.ClearAll();
        UICamera.ResetAll();
        UIDrawCall.all.Clear();
        CachedGeometries.Destroy();
        CachedMaterial.Destroy();
    }

    /// <summary>Runs the kit's part of a frame now.</summary>
    public static void Step()
    {
        UITweener.StepAll();
        using (var roots = rootPasses.Take(UIRoot.list))
        {
            foreach (var root in roots.items)
            {
                root.UpdateScale();
                // each collects at most once a frame, however many roots ask
                CachedGeometries.CheckGarbageCollect();
                CachedMaterial.CheckGarbageCollect();
            }
        }
        UpdateAnchors();
        UIPanel.UpdateAll();
    }

    // Outer rectangles first, so a rectangle anchored to another sees where that one went this frame.
    private static void UpdateAnchors()
    {
        anchorOrder.Clear();
        foreach (var rect in UIRect.enabledRects)
        {
            if (rect)
                anchorOrder.Add((Depth(rect.transform), anchorOrder.Count, rect));
        }
        anchorOrder.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.order.CompareTo(b.order));
        try
        {
            foreach (var (_, _, rect) in anchorOrder)
                rect.UpdateAnchorsIfDue();
        }
        finally
        {
            anchorOrder.Clear();
        }
    }
}
