/*
 * Exercises the update worker's queue, the CDN list and the size formatter. The worker tests start
 * the shared GUThreadManager, queue actions through the static AddEvent and poll the locals those
 * actions set; Dispose closes the thread so that it does not outlive the test. The CDN tests work
 * on a fresh CDNSwitcher and need no thread.
 */
using Client.Tests.Foundation;
using Client.Update;

namespace Client.Tests.Update;

public sealed class WorkerAndCdnTests : IDisposable
{
    public void Dispose() => GUThreadManager.Instance.CloseThread();

    private static void WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        // Polls because the actions run on another thread; one that never runs fails the test
        // after 5 s instead of hanging it.
        while (!condition()) { Assert.True(DateTime.UtcNow < deadline, "timed out"); Thread.Sleep(5); }
    }

    [Fact]
    public void An_action_that_throws_goes_to_its_fault_handler_and_the_worker_runs_the_next_one()
    {
        using var log = new LogCapture();
        GUThreadManager.Instance.Start();
        Exception? fault = null;
        bool next = false;

        GUThreadManager.AddEvent(() => throw new IOException("disk gone"), e => fault = e);
        GUThreadManager.AddEvent(() => next = true);

        // The queue runs in order, so once next is set the throwing action has already been dealt
        // with.
        WaitFor(() => next);
        Assert.IsType<IOException>(fault);
        Assert.Contains("thread error OnUpdate disk gone", log.Texts);
    }

    [Fact]
    public void Two_actions_run_in_queue_order_at_least_20_ms_apart()
    {
        GUThreadManager.Instance.Start();
        var times = new List<DateTime>();
        GUThreadManager.AddEvent(() => times.Add(DateTime.UtcNow));
        GUThreadManager.AddEvent(() => times.Add(DateTime.UtcNow));

        WaitFor(() => times.Count == 2);
        // The 15 ms bound leaves slack under the nominal 20 for coarse clock readings.
        Assert.True((times[1] - times[0]).TotalMilliseconds >= 15);
    }

    [Fact]
    public void Empty_cdn_addresses_are_dropped_and_a_trailing_slash_removed()
    {
        var cdn = new CDNSwitcher();

        cdn.SetupUrls(["http://a/", "", "http://b", " "]);

        Assert.Equal(["http://a", "http://b"], cdn.m_CDNList!.Select(c => c.url));
    }

    [Fact]
    public void A_steady_slow_download_switches_cdn_on_the_sixth_slow_reading()
    {
        var cdn = new CDNSwitcher();
        cdn.SetupUrls(["http://a", "http://b"]);
        cdn.m_CurCDNIndex = 0;
        var announced = new List<string>();
        cdn.onChanged += announced.Add;

        for (int i = 0; i < 5; i++) cdn.CheckDownloadSpeed(100 * 1024);
        Assert.Empty(announced);
        cdn.CheckDownloadSpeed(100 * 1024);

        Assert.Equal(["http://b"], announced);
        // With two addresses the switch wraps round: index 1 goes back to 0, then to 1 again.
        cdn.ForceSwitch();
        cdn.ForceSwitch();
        Assert.Equal(["http://b", "http://a", "http://b"], announced);
    }

    /// <summary>
    /// Division truncates and a value moves up a unit only above 1024: 1,048,577 / 1024 gives 1024
    /// and stays in K, while 1,049,600 / 1024 gives 1025 and becomes 1M.
    /// </summary>
    [Theory]
    [InlineData(-5, "0B")]
    [InlineData(1024, "1024B")]
    [InlineData(1025, "1K")]
    [InlineData(2048, "2K")]
    [InlineData(3_000_000, "2M")]
    [InlineData(1_048_577, "1024K")]
    [InlineData(1_049_600, "1M")]
    public void Sizes_read_as_whole_units(long bytes, string text) => Assert.Equal(text, GUtility.GetUnitStr(bytes));
}
