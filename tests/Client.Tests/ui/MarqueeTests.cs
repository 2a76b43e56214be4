/*
 * Measures when scrolling notices start and when their strip hides, by stepping frames and
 * comparing with times computed from text width and speed. MessageManager.ShowHorse queues a text,
 * HorseLamp runs the queue using pooled HorseCell objects, and Run watches those cells from
 * outside. Times returned by Run count from its own start, so tests that step frames beforehand
 * subtract that time from what they expect.
 */
using Client.Shell;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

/// <summary>The marquee of the "Panel" window under a UI root's scale of a 720-high screen, stepped at 20 frames a second.</summary>
public class MarqueeTests : UiTest
{
    private const float Step = 0.05f;
    private readonly MessageManager manager;
    private readonly HorseLamp lamp;
    private readonly float pixelsPerSecond;
    private readonly float viewWidth;

    public MarqueeTests()
    {
        AppConst.PlatormIp = "";
        var window = BuildWindow("Panel");
        // At this scale 720 pixels span 2 world units, so one unit is 360 pixels.
        window.transform.localScale = Vector3.one * (2f / 720f);
        manager = window.GetComponent<MessageManager>()!;
        lamp = manager.horseLampMessage!;
        // 0.3 world units a second at 360 pixels per unit is 108 pixels a second.
        pixelsPerSecond = 0.3f * 360f;
        viewWidth = lamp.transform.Find("Notice_Panel")!.GetComponent<UIPanel>()!.finalClipRegion.z;
    }

    // the sample font's CJK glyphs are as wide as the font size
    private static float Width(string text) => text.Length * 16f;
    /// <summary>
    /// Time to move by the text's own width: one 16-pixel character takes 16 / 108, about 0.15 s.
    /// </summary>
    private float Crossing(string text) => Width(text) / pixelsPerSecond;
    /// <summary>
    /// Time until the tail has left the strip, which takes the view width plus the text's width.
    /// </summary>
    private float Leaving(string text) => (viewWidth + Width(text)) / pixelsPerSecond;

    /// <summary>Runs until the strip hides (or for <paramref name="seconds"/>); the times each text started and when the strip hid.</summary>
    private (List<(string text, float at)> starts, float hidden) Run(float seconds = 60f)
    {
        var starts = new List<(string, float)>();
        // Cells already counted as started. A cell leaves the set when it is itself switched off,
        // so its reuse for another text counts as a new start.
        var running = new HashSet<HorseCell>();
        float t = 0f;
        while (t < seconds)
        {
            Frame(Step);
            t += Step;
            foreach (var cell in lamp.GetComponentsInChildren<HorseCell>(true))
            {
                bool active = cell.gameObject.activeInHierarchy;
                if (active && running.Add(cell)) starts.Add((cell._label!.text, t));
                // Tests activeSelf, not activeInHierarchy: hiding the whole strip must not make a
                // paused cell count as started again.
                if (!cell.gameObject.activeSelf) running.Remove(cell);
            }
            if (!lamp.gameObject.activeSelf) return (starts, t);
        }
        // -1 means the strip was still showing when the time ran out.
        return (starts, -1f);
    }

    [Fact]
    public void OneTextStartsHalfASecondLaterRunsThroughAndTheStripHides()
    {
        Assert.False(lamp.gameObject.activeSelf);
        manager.ShowHorse("服务器将于今晚维护");
        Assert.True(lamp.gameObject.activeSelf);
        var (starts, hidden) = Run();
        var (text, at) = Assert.Single(starts);
        Assert.Equal("服务器将于今晚维护", text);
        Assert.Equal(0.5f, at, 0.06f);
        // Half a second before the start, the full run, and half a second before hiding; the
        // tolerances allow for the 0.05 s steps.
        Assert.Equal(0.5f + Leaving(text) + 0.5f, hidden, 0.15f);
        Assert.True(lamp.IsFinishRunAllHorse());
        Assert.Equal(1, lamp.horsePoolRealCount);
    }

    [Fact]
    public void QueuedTextsStartTwoSecondsAfterTheirPredecessorMovedByItsWidth()
    {
        manager.ShowHorse("一");
        manager.ShowHorse("二");
        manager.ShowHorse("三");
        var (starts, hidden) = Run();
        Assert.Equal(new[] { "一", "二", "三" }, starts.Select(s => s.text));
        // For one character the gap is 0.15 + 2, about 2.15 s, counted from start to start.
        float gap = Crossing("一") + 2f;
        Assert.Equal(0.5f + gap, starts[1].at, 0.15f);
        Assert.Equal(0.5f + 2f * gap, starts[2].at, 0.2f);
        Assert.Equal(starts[2].at + Leaving("三") + 0.5f, hidden, 0.2f);
        // Three texts need just two cells, because one that has left the strip is used again.
        Assert.Equal(2, lamp.horsePoolRealCount);
    }

    [Fact]
    public void ATextQueuedDuringARunWaitsForTheRunningOne()
    {
        manager.ShowHorse("先");
        // One second passes before the second text is queued, hence the "- 1f" below. The first
        // text is already running, so Run records it at its first step.
        for (int i = 0; i < 20; i++) Frame(Step);
        manager.ShowHorse("后");
        var (starts, _) = Run();
        Assert.Equal(new[] { "先", "后" }, starts.Select(s => s.text));
        Assert.Equal(0.5f + Crossing("先") + 2f - 1f, starts[1].at, 0.15f);
    }

    [Fact]
    public void HidingTheStripPausesItAndShowingItResumesWhileTextsRemain()
    {
        manager.ShowHorse("公告");
        for (int i = 0; i < 30; i++) Frame(Step);
        manager.SetHorseShowState(false);
        Assert.False(lamp.gameObject.activeSelf);
        // Ten hidden seconds must not advance the text, or the lamp would report that it had
        // finished.
        for (int i = 0; i < 200; i++) Frame(Step);
        Assert.False(lamp.IsFinishRunAllHorse());
        manager.SetHorseShowState(true);
        Assert.True(lamp.gameObject.activeSelf);
        var (_, hidden) = Run();
        Assert.True(hidden > 0f);
        // With nothing left to run, asking for the strip leaves it hidden.
        manager.SetHorseShowState(true);
        Assert.False(lamp.gameObject.activeSelf);
    }

    [Fact]
    public void ATextLongerThanTheStripRunsOnOneLineAndItsSuccessorWaitsForAllOfIt()
    {
        // 63 characters of 16 pixels are 1008 pixels, about 9.3 s to cross at 108 pixels a second.
        string text = string.Concat(Enumerable.Repeat("服务器将于今晚维护，请各位指挥官提前下线。", 3));
        Assert.True(Width(text) > viewWidth);
        manager.ShowHorse(text);
        manager.ShowHorse("下一条");
        // 0.6 s is just past the half-second delay, so exactly one cell is active for Single
        // below.
        for (int i = 0; i < 12; i++) Frame(Step);
        var label = lamp.GetComponentsInChildren<HorseCell>().Single()._label!;
        Assert.Equal(text, label.processedText);
        // The font size and width show that the text was neither shrunk nor wrapped to fit the
        // strip.
        Assert.Equal(16, label.finalFontSize);
        Assert.Equal(Width(text), label.width);
        var (starts, hidden) = Run();
        // the run began 0.6 s in, 0.1 s after the first text started
        Assert.Equal(new[] { text, "下一条" }, starts.Select(s => s.text));
        Assert.Equal(Crossing(text) + 2f - 0.1f, starts[1].at, 0.15f);
        Assert.Equal(starts[1].at + Leaving("下一条") + 0.5f, hidden, 0.2f);
    }
}
