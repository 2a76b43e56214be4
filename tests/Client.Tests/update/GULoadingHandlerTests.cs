/*
 * Checks that the loading indicator is counted by holder: each show is logged, while the hide is
 * logged only when the last holder lets go. The constructor swaps Debug.Sink for a filter that
 * collects the two indicator lines, and Dispose puts the old sink back.
 */
using Client.Update;
using Platform.Engine;

namespace Client.Tests.Update;

public sealed class GULoadingHandlerTests : IDisposable
{
    private readonly List<string> indicator = new();
    private readonly Action<LogType, string> sink = Debug.Sink;

    public GULoadingHandlerTests() => Debug.Sink = (_, line) =>
    {
        if (line is "ShowLoading" or "HideLoading") indicator.Add(line);
    };

    public void Dispose()
    {
        GULoadingHandler.HideAllLoading();
        Debug.Sink = sink;
    }

    [Fact]
    public void The_indicator_stays_until_its_last_holder_lets_go_and_hiding_all_lets_every_holder_go()
    {
        var first = GULoadingHandler.ShowLoading(0);
        var second = GULoadingHandler.ShowLoading(0);
        first.HideLoading();
        Assert.Equal(["ShowLoading", "ShowLoading"], indicator);
        second.HideLoading();
        Assert.Equal(["ShowLoading", "ShowLoading", "HideLoading"], indicator);

        GULoadingHandler.ShowLoading(0);
        GULoadingHandler.ShowLoading(0);
        GULoadingHandler.HideAllLoading();
        Assert.Equal("HideLoading", indicator[^1]);
        // Had hiding all left a count from the two dropped holders, this hide would not be logged.
        var third = GULoadingHandler.ShowLoading(0);
        third.HideLoading();
        Assert.Equal(["ShowLoading", "HideLoading"], indicator[^2..]);
    }
}
