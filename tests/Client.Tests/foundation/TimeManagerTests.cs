/*
 * Checks TimeManager, which runs callbacks after a delay of real time and a set number of firings.
 * Pass moves the clock by one frame and then calls Update once, so each Pass gives a due entry one
 * chance to fire. An entry can hold a C# callback, a Lua function or both; Script exposes the same
 * manager to Lua for the tests that need it. The last tests add, delete, clear or set up entries
 * from inside a running callback.
 */
using Client.Foundation;
using Platform.Engine;
using Platform.Scripting;

namespace Client.Tests.Foundation;

public class TimeManagerTests : EngineTest
{
    private readonly TimeManager mgr = new();

    private void Pass(float seconds)
    {
        // The clock has to move first, since Update compares entries with the time of the current
        // frame.
        Frame(seconds);
        mgr.Update();
    }

    private readonly LuaState lua = new(File.ReadAllBytes);

    public override void Dispose()
    {
        lua.Dispose();
        base.Dispose();
    }

    /// <summary>Runs a script that reaches the manager as "mgr", as the scripts reach its instance.</summary>
    private void Script(LuaState state, string chunk)
    {
        // The type is registered before the instance is handed over, so that the chunk can call
        // its methods on mgr.
        state.RegisterType("TimeManager", typeof(TimeManager));
        state["mgr"] = mgr;
        state.DoString(chunk);
    }

    [Fact]
    public void OneShotFiresOnceAfterItsDelayOfRealTimeEvenWithTimeStopped()
    {
        Time.timeScale = 0;
        int calls = 0;
        mgr.Add(() => calls++, 2, 1);
        Pass(1.5f);
        Assert.Equal(0, calls);
        Pass(0.5f);
        // Five more seconds are more than two further delays, so a second call would show up here
        // if the entry had survived.
        Pass(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ZeroDelayWithCountThreeFiresOnThreePassesThenIsDeleted()
    {
        var log = new List<string>();
        int id = mgr.Add(() => log.Add("x"), 0, 3);
        for (int i = 0; i < 5; i++)
            Pass(0.01f);
        Assert.Equal(3, log.Count);
        // UpdateData on a spent id must do nothing; if it revived the entry, "late" would become a
        // fourth line.
        mgr.UpdateData(id, () => log.Add("late"), null, 0, 1);
        Pass(0.01f);
        Assert.Equal(3, log.Count); // the id is gone
    }

    [Fact]
    public void EndlessRepeatCountsFromThePreviousFiring()
    {
        var at = new List<float>();
        Pass(1);
        // Added at 1 s with a 20 s interval, the entry is due at 21. It fires at 22, and the next
        // due time is 22 + 20 = 42, not 41.
        mgr.Add(() => at.Add(Time.realtimeSinceStartup), 20, -1);
        Pass(19);
        Pass(2);   // 22: fires, late by 1 s
        Pass(19);  // 41: 19 s after the firing, not due
        Pass(1);   // 42
        Assert.Equal(new[] { 22f, 42f }, at);
    }

    [Fact]
    public void ZeroCountNeverFiresAndStays()
    {
        int calls = 0;
        int id = mgr.Add(() => calls++, 1, 0);
        Pass(10);
        Assert.Equal(0, calls);
        // The entry with count 0 is still held, so its id accepts a new count and fires one
        // interval later.
        mgr.UpdateData(id, () => calls++, null, 1, 1);
        Pass(1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AScriptHandsItsFunctionToAddAndUpdateDataAndTheNativeCallbackRunsFirst()
    {
        var log = new List<string>();
        lua["native"] = (DelegateVoid)(() => log.Add($"native after {lua["calls"]} script calls"));
        Script(lua, """
            calls = 0
            id = mgr:Add(native, function() calls = calls + 1 end, 0, 1)
            other = mgr:Add(nil, function() calls = calls + 10 end, 5, 1)
            mgr:UpdateData(other, nil, function() calls = calls + 100 end, 0, 2)
            """);
        Pass(0.1f);
        Assert.Equal(new[] { "native after 0 script calls" }, log);
        // The first entry adds 1 and the replaced function of the second adds 100. The old
        // function, which adds 10, must not run.
        Assert.Equal(101d, lua["calls"]);
        Pass(0.1f);
        // Only the second entry has a firing left, so 101 grows by 100, and both entries are then
        // gone.
        Assert.Equal(201d, lua["calls"]);
        Assert.Equal(0, mgr.Count);
    }

    [Fact]
    public void AFunctionOfAClosedStateIsSkippedAndItsEntryStillCountsDown()
    {
        int native = 0;
        var closing = new LuaState(File.ReadAllBytes);
        closing["native"] = (DelegateVoid)(() => native++);
        Script(closing, "mgr:Add(native, function() error('must not run') end, 0, 2)");
        // The entry outlives the Lua state its function belongs to. Both passes must skip that
        // function without logging an error, yet still run the native callback and use up the
        // count of 2.
        closing.Dispose();
        Pass(0.1f);
        Pass(0.1f);
        Assert.Equal(2, native);
        Assert.Equal(0, mgr.Count);
        Assert.DoesNotContain(log.Lines, l => l.type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void UpdateDataRestartsTheIntervalFromTheCall()
    {
        int calls = 0;
        int id = mgr.Add(() => calls++, 2, 1);
        Pass(1.5f);
        // At 1.5 s the 2 s wait begins again, so the entry is due at 3.5 s: the pass to 2.5 s is
        // silent and the next one fires.
        mgr.UpdateData(id, () => calls++, null, 2, 1);
        Pass(1);
        Assert.Equal(0, calls);
        Pass(1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void IdsRestartAtOneAfterClearAndUnknownDeleteIsIgnored()
    {
        Assert.Equal(1, mgr.Add(() => { }, 1, 1));
        Assert.Equal(2, mgr.Add(() => { }, 1, 1));
        mgr.Delete(42);
        Assert.Equal(3, mgr.Add(() => { }, 1, 1));
        mgr.Clear();
        Assert.Equal(1, mgr.Add(() => { }, 1, 1));
    }

    [Fact]
    public void CallbacksMayAddDeleteAndClearDuringAPass()
    {
        var log = new List<string>();
        int second = 0;
        // The lambda reads second when it runs, after the next line has set it. Deleting that
        // entry must not make the pass miss "third", and the zero-delay entry added here waits for
        // the next pass.
        mgr.Add(() => { log.Add("first"); mgr.Delete(second); mgr.Add(() => log.Add("added"), 0, 1); }, 0, 1);
        second = mgr.Add(() => log.Add("second"), 0, 1);
        mgr.Add(() => log.Add("third"), 0, 1);
        Pass(0.1f);
        Assert.Equal(new[] { "first", "third" }, log);
        Pass(0.1f);
        Assert.Equal(new[] { "first", "third", "added" }, log);

        log.Clear();
        mgr.Clear();
        // Clearing inside a callback discards "dropped", which was still to come in this pass, but
        // must keep "fresh", which is added after the clear.
        mgr.Add(() => { log.Add("clearer"); mgr.Clear(); mgr.Add(() => log.Add("fresh"), 0, 1); }, 0, 1);
        mgr.Add(() => log.Add("dropped"), 0, 1);
        Pass(0.1f);
        Pass(0.1f);
        Assert.Equal(new[] { "clearer", "fresh" }, log);
    }

    [Fact]
    public void CallbackDeletingItsOwnEntryDoesNotDeleteTheEntryThatReusesItsRecord()
    {
        int reused = 0;
        int self = 0;
        // The callback deletes its own entry and then adds one with count 2. If finishing the old
        // entry touched the new one, reused would end below 2.
        self = mgr.Add(() => { mgr.Delete(self); mgr.Add(() => reused++, 0, 2); }, 0, 1);
        Pass(0.1f);
        Pass(0.1f);
        Pass(0.1f);
        Assert.Equal(2, reused);
    }

    [Fact]
    public void EntrySetUpAgainAfterItsLastFiringOfThePassIsKept()
    {
        int fired = 0;
        int spent = mgr.Add(() => fired++, 0, 1);
        // spent has used its only firing when this later callback gives it two more. Removal at
        // the end of the pass must notice that: 1 + 2 makes 3 firings.
        mgr.Add(() => mgr.UpdateData(spent, () => fired++, null, 0, 2), 0, 1);
        Pass(0.1f);
        Pass(0.1f);
        Pass(0.1f);
        Pass(0.1f);
        Assert.Equal(3, fired);
        Assert.Equal(0, mgr.Count);
    }
}
