/*
 * Tests the progress bar component on a small hand-built hierarchy instead of a window template.
 * SetProgress supplies a text, a target, a speed and a callback, and the frames stepped afterwards
 * move the percentage and decide when the callback runs. The calls list records which callbacks
 * ran and in what order.
 */
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class LoadingProgressTests : UiTest
{
    private readonly LoadingProgress progress;
    private readonly List<string> calls = [];

    public LoadingProgressTests()
    {
        var root = new GameObject("Progress");
        var slider = new GameObject("UI_Slider");
        slider.transform.SetParent(root.transform, false);
        slider.AddComponent<UISlider>();
        var percent = new GameObject("Label_Progress");
        percent.transform.SetParent(slider.transform, false);
        percent.AddComponent<UILabel>();
        var title = new GameObject("Label_Update");
        title.transform.SetParent(root.transform, false);
        title.AddComponent<UILabel>();
        // Added last, because the component finds the slider and labels among its children by
        // itself.
        progress = root.AddComponent<LoadingProgress>();
    }

    private string Shown => progress.labWarningProgress!.text;

    [Fact]
    public void TheBarShowsTheTargetWhileThePercentageClimbsAndTheCallbackRunsOnceWhenFull()
    {
        Assert.Same(progress, LoadingProgress._Instance);
        progress.SetProgress("更新中", 0.5f, 0.2f, () => calls.Add("first"));
        // The percentage climbs by speed times time, 0.2 * 0.5 s = 10%, while the slider is
        // already at the target.
        Frame(0.5f);
        Assert.Equal("更新中", progress.labWarningUpdate!.text);
        Assert.Equal("10%", Shown);
        Assert.Equal(0.5f, progress.sldWarning!.value, 4);
        // Five more seconds would climb far past the target; the text stops at 50%, and a target
        // below 1 runs no callback.
        Frames(10, 0.5f);
        Assert.Equal("50%", Shown);
        Assert.Empty(calls);
        progress.SetProgress("完成", 1f, 0.2f, () => calls.Add("done"));
        Frame(0.1f);
        // A target of 1 is shown at once: climbing would have reached only 52% after 0.1 s.
        Assert.Equal("100%", Shown);
        Assert.Equal(1f, progress.sldWarning.value, 4);
        Frames(5, 0.1f);
        Assert.Equal(["done"], calls);
        // finished for good: a lower target finishes at the next frame
        progress.SetProgress("再次", 0.2f, 0.2f, () => calls.Add("again"));
        Frame(0.1f);
        Assert.Equal(["done", "again"], calls);
    }

    [Fact]
    public void DestructionStopsIt()
    {
        progress.SetProgress("更新中", 1f, 0.2f, () => calls.Add("done"));
        // A target of 1 would finish at the first frame, so an empty list proves the destruction
        // stopped it.
        Platform.Engine.Object.DestroyImmediate(progress.gameObject);
        Frames(3, 0.1f);
        Assert.Empty(calls);
        Assert.Null(LoadingProgress._Instance);
    }
}
