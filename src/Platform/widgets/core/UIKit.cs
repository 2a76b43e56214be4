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
    private static readonly List<UIRect> anchorOrder = [];
    private static int[] rectDepths = new int[64];
    private static int[] depthStarts = new int[16];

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
        UIRect.ForgetAll();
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

    /// <summary>The anchor passes run so far; a rectangle that follows nothing counts its anchors done as of the last.</summary>
    internal static long anchorPasses;

    // Outer rectangles first, so a rectangle anchored to another sees where that one went this frame. The order is a
    // counting sort by depth, which keeps the enabling order within a depth and costs one walk of the list. Most
    // rectangles (every widget of every overhead bar) follow nothing: they are not on the list the pass walks, and
    // the one that starts to follow something catches up on the passes it missed.
    private static void UpdateAnchors()
    {
        anchorPasses++;
        var rects = UIRect.followingRects;
        if (rectDepths.Length < rects.Count)
            rectDepths = new int[Math.Max(rects.Count, 2 * rectDepths.Length)];
        var deepest = 0;
        for (var i = 0; i < rects.Count; i++)
        {
            var rect = rects[i];
            var depth = -1;
            if (rect && rect.isAnchored)
                depth = Depth(rect.transform);
            else if (rect)
                rect.SkipAnchors();
            rectDepths[i] = depth;
            deepest = Math.Max(deepest, depth);
        }
        if (depthStarts.Length < deepest + 2)
            depthStarts = new int[Math.Max(deepest + 2, 2 * depthStarts.Length)];
        Array.Clear(depthStarts, 0, deepest + 2);
        for (var i = 0; i < rects.Count; i++)
        {
            if (rectDepths[i] >= 0)
                depthStarts[rectDepths[i] + 1]++;
        }
        for (var d = 1; d <= deepest + 1; d++)
            depthStarts[d] += depthStarts[d - 1];
        var count = depthStarts[deepest + 1];
        anchorOrder.Clear();
        for (var i = 0; i < count; i++)
            anchorOrder.Add(null!);
        for (var i = 0; i < rects.Count; i++)
        {
            if (rectDepths[i] >= 0)
                anchorOrder[depthStarts[rectDepths[i]]++] = rects[i];
        }
        try
        {
            foreach (var rect in anchorOrder)
                rect.UpdateAnchorsIfDue();
        }
        finally
        {
            anchorOrder.Clear();
            rects.RemoveAll(static rect => StopsFollowing(rect));
        }
    }

    private static bool StopsFollowing(UIRect rect)
    {
        if (rect.NamesTarget)
            return false;
        rect.StopFollowing(anchorPasses);
        return true;
    }
}
