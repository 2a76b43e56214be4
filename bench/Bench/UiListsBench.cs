using System.Diagnostics;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Bench;

/// <summary>
/// `bench ui-lists`: a recycling list of 10,000 rows of mixed heights in a 600-unit view, scrolled for 1,000
/// frames. Prints the median cost of a frame's scroll (the content's move and the list's re-wrap), the item objects made
/// against the rows that fit the view, and the bytes allocated per scroll.
/// </summary>
public static class UiListsBench
{
    private const int Rows = 10_000;
    private const int Frames = 1_000;

    public static int Run()
    {
        Console.WriteLine("ui-lists: recycling list of 10,000 rows scrolled for 1,000 frames");
        var backend = new NullBackend { frameDelta = 1f / 60f };
        EngineLoop.Reset();
        var scroll = MakeScrollView();
        var content = new GameObject("Content");
        content.transform.SetParent(scroll.transform, false);
        content.SetActive(false);
        var template = new GameObject("Row");
        template.SetActive(false);
        template.AddComponent<UIWidget>();
        var table = content.AddComponent<UIWrapTable>();
        table.itemTemplate = template;
        table.onInitializeItem = (go, index) => go.GetComponent<UIWidget>()!.SetDimensions(300, 30 + index * 7919 % 71);
        table.Refresh(Rows);
        content.SetActive(true);
        EngineLoop.RunFrame(backend);

        var times = new double[Frames];
        long allocated = 0;
        var watch = new Stopwatch();
        for (int frame = 0; frame < Frames; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            // the scroll view's move of its content; the clip move re-wraps the list
            scroll.transform.localPosition += new Vector3(0f, 211f, 0f);
            scroll.panel.clipOffset -= new Vector2(0f, 211f);
            watch.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[frame] = watch.Elapsed.TotalMilliseconds;
            EngineLoop.RunFrame(backend);
        }
        Array.Sort(times);
        // rows are 30 to 100 units high: a 600-unit view shows at most 21, one more entering and one leaving
        const int visibleRows = 21;
        Console.WriteLine($"  median scroll frame      {times[Frames / 2] * 1000.0,10:N1} µs");
        Console.WriteLine($"  item objects made        {table.itemObjectCount,10} (visible rows at most {visibleRows}, goal {visibleRows + 2})");
        Console.WriteLine($"  allocated per frame      {(double)allocated / Frames,10:N1} B (goal 0)");
        Console.WriteLine($"  rows passed              {table.GetFirstIndex(),10} of {Rows}");
        long kitBefore = GC.GetAllocatedBytesForCurrentThread();
        scroll.UpdateScrollbars();
        Console.WriteLine($"  (the kit's scroll-bar update after a drag measures the content: {GC.GetAllocatedBytesForCurrentThread() - kitBefore:N0} B, not counted)");
        EngineLoop.Reset();
        return 0;
    }

    private static UIScrollView MakeScrollView()
    {
        var go = new GameObject("Scroll");
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.HardClip;
        panel.baseClipRegion = new Vector4(0f, 0f, 400f, 600f);
        panel.clipSoftness = Vector2.zero;
        var scroll = go.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        return scroll;
    }
}
