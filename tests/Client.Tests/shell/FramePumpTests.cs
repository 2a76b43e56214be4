/*
 * Checks that one failing callback in the frame pump is logged once and holds up nothing else. The
 * test fills the timer, coroutine and real-time lists through their singletons, makes one entry
 * throw, steps the pump for three frames and then counts the names collected in ran. The
 * singletons are static, so their lists are forgotten before and after each test.
 */
using System.Collections;
using Client.Foundation;
using Client.Shell;
using Client.Tests.Foundation;
using Platform.Engine;
using Timer = Client.Foundation.Timer;

namespace Client.Tests.Shell;

public sealed class FramePumpTests : EngineTest
{
    private readonly List<string> ran = new();

    public FramePumpTests() => ForgetLists();

    public override void Dispose()
    {
        ForgetLists();
        base.Dispose();
    }

    private static void ForgetLists()
    {
        TimerMgr.ClearInstance();
        CoroutineManager.ClearInstance();
        TimeManager.ClearInstance();
    }

    private void Fail(string what)
    {
        ran.Add(what);
        throw new InvalidOperationException(what + " failed");
    }

    private IEnumerator Failing()
    {
        Fail("routine");
        // Not reached, but it makes the method an iterator, so the throw comes when the routine is
        // first advanced and not when Failing() is called.
        yield break;
    }

    private IEnumerator Ending()
    {
        yield break;
    }

    private IEnumerator Forever()
    {
        while (true)
        {
            ran.Add("task");
            yield return null;
        }
    }

    [Theory]
    [InlineData("timer")]
    [InlineData("routine")]
    [InlineData("routine callback")]
    [InlineData("real-time callback")]
    public void A_failing_callback_is_logged_once_and_stops_nothing_else_in_the_pump(string failing)
    {
        // the failing one comes first in its list, healthy work follows it there and in every other list
        TimerMgr.Instance.CreateTimer(0, true, false).AddListener((_, _) => ran.Add("scaled"));
        if (failing == "timer")
        {
            Timer once = TimerMgr.Instance.CreateTimer(true, 0, true, false);
            // Two listeners share this timer, so the second shows whether a throw ends only its
            // own listener or the whole timer.
            once.AddListener((_, _) => Fail("timer"));
            once.AddListener((_, _) => ran.Add("timer's next listener"));
        }
        TimerMgr.Instance.CreateTimer(0, true, true).AddListener((_, _) => ran.Add("unscaled"));
        if (failing == "routine") CoroutineManager.Instance.StartCoroutine(Failing(), () => ran.Add("routine ended"));
        if (failing == "routine callback") CoroutineManager.Instance.StartCoroutine(Ending(), () => Fail("routine callback"));
        CoroutineManager.Instance.StartCoroutine(Forever(), null);
        if (failing == "real-time callback") TimeManager.Instance.Add(() => Fail("real-time callback"), 0, 1);
        // The -1 keeps this entry running on every frame, whereas the failing entry above asks for
        // a single run.
        TimeManager.Instance.Add(() => ran.Add("real time"), 0, -1);

        for (int frame = 0; frame < 3; frame++)
        {
            Frame(0.1f);
            FramePump.Step();
        }

        Assert.Equal(1, ran.Count(r => r == failing));
        // A routine that throws does not count as ended, so its end callback stays silent.
        Assert.DoesNotContain("routine ended", ran);
        // The expected count is 1 and not 3, since this timer fires once within the three frames.
        Assert.Equal(failing == "timer" ? 1 : 0, ran.Count(r => r == "timer's next listener"));
        foreach (string healthy in new[] { "scaled", "unscaled", "task", "real time" })
            Assert.Equal(3, ran.Count(r => r == healthy));
        Assert.Single(log.Lines, l => l.type == LogType.Exception && l.text.Contains(failing + " failed"));
    }
}
