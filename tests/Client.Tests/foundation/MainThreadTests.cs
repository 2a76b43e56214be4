using Platform.Engine;

namespace Client.Tests.Foundation;

public class MainThreadTests
{
    private sealed class FinishedTest : EngineTest { }

    // xunit moves to another thread after an awaiting test; the scene singletons must still be made there
    [Fact]
    public void A_finished_engine_test_leaves_no_thread_bound_for_the_tests_after_it()
    {
        new FinishedTest().Dispose();
        Exception? failure = null;
        var next = new Thread(() =>
        {
            try { _ = Managed.Instance; }
            catch (Exception e) { failure = e; }
        });
        next.Start();
        next.Join();
        EngineLoop.Reset();
        Assert.Null(failure);
    }
}
