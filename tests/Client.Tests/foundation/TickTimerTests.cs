/*
 * Drives XTimerManager and TickManager by hand and checks which callbacks run, in what order and
 * at what game time. In the timer period test, Frame moves the engine clock before mgr.update
 * looks for due timers. Callbacks write into a list that is compared at the end, and two tests
 * change the registrations while a callback is running.
 */
using Client.Foundation;
using Platform.Engine;

namespace Client.Tests.Foundation;

public class TickTimerTests : EngineTest
{
    [Fact]
    public void XTimerFiresEveryPeriodOfGameTimeAndStandsStillWithIt()
    {
        var mgr = new XTimerManager();
        var at = new List<float>();
        Action action = () => at.Add(Time.time);
        mgr.add(2, action);
        mgr.add(5, action); // already registered: keeps the first period
        for (int frame = 0; frame < 10; frame++)
        {
            // Ten frames of 0.5 s give 5 s of game time, so the 2 s period fires at 2 and 4. Had
            // the second add taken effect, 5 would appear in the list.
            Frame(0.5f);
            mgr.update();
        }
        Time.timeScale = 0;
        for (int frame = 0; frame < 10; frame++)
        {
            Frame(0.5f);
            mgr.update(); // game time stands still
        }
        Assert.Equal(new[] { 2f, 4f }, at);
    }

    [Fact]
    public void RemovingAnotherTimerDuringUpdateSkipsNobody()
    {
        var mgr = new XTimerManager();
        var log = new List<string>();
        Action b = () => log.Add("b");
        Action c = () => log.Add("c");
        // The first callback removes b before its turn, so b must stay silent while c, registered
        // after it, still runs.
        mgr.add(0, () => { log.Add("a"); mgr.remove(b); });
        mgr.add(0, b);
        mgr.add(0, c);
        mgr.update();
        Assert.Equal(new[] { "a", "c" }, log);
        Assert.False(mgr.isContainAction(b));
    }

    private sealed class Tick(string name, List<string> log, Action? during = null) : ITick
    {
        public void onTick() { log.Add(name); during?.Invoke(); }
        public void onFixedTick() => log.Add(name + " fixed");
        public void onLateTick() => log.Add(name + " late");
    }

    [Fact]
    public void TickFanOutCallsEachOnceAndSkipsNoSuccessorOfARemovedObject()
    {
        var mgr = new TickManager();
        var log = new List<string>();
        Tick? first = null;
        first = new Tick("first", log, () => mgr.remove(first!));
        var second = new Tick("second", log);
        mgr.add(first);
        mgr.add(second);
        mgr.add(second);
        mgr.onTick();
        mgr.onLateTick();
        // second was added twice but ticks once, and first has no late tick because it removed
        // itself during onTick.
        Assert.Equal(new[] { "first", "second", "second late" }, log);
    }
}
