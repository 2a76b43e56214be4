using Client.Foundation;

namespace Client.Tests.Foundation;

[Collection(StaticStateCollection.Name)]
public class TimeManagerTests
{
    private readonly TimeManager mgr = new();

    public TimeManagerTests()
    {
        EngineTime.realtimeSinceStartup = 100;
    }

    private void Frame(float seconds)
    {
        EngineTime.realtimeSinceStartup += seconds;
        mgr.Update();
    }

    private sealed class LuaFn(List<string> log, bool valid = true) : ILuaCallback
    {
        public bool IsValid { get; set; } = valid;
        public void Call() => log.Add("lua");
    }

    [Fact]
    public void OneShotFiresOnceAfterItsDelayOfRealTime()
    {
        int calls = 0;
        mgr.Add(() => calls++, 2, 1);
        Frame(1.5f);
        Assert.Equal(0, calls);
        Frame(0.5f);
        Frame(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ZeroDelayWithCountThreeFiresOnThreePassesThenIsDeleted()
    {
        var log = new List<string>();
        int id = mgr.Add(() => log.Add("x"), 0, 3);
        for (int i = 0; i < 5; i++)
            Frame(0.01f);
        Assert.Equal(3, log.Count);
        mgr.UpdateData(id, () => log.Add("late"), null, 0, 1);
        Frame(0.01f);
        Assert.Equal(3, log.Count); // the id is gone
    }

    [Fact]
    public void EndlessRepeatCountsFromThePreviousFiring()
    {
        var at = new List<float>();
        mgr.Add(() => at.Add(EngineTime.realtimeSinceStartup), 20, -1);
        Frame(19);
        Frame(2);   // 121: fires, late by 1 s
        Frame(19);  // 140: 19 s after the firing, not due
        Frame(1);   // 141
        Assert.Equal(new[] { 121f, 141f }, at);
    }

    [Fact]
    public void ZeroCountNeverFiresAndStays()
    {
        int calls = 0;
        int id = mgr.Add(() => calls++, 1, 0);
        Frame(10);
        Assert.Equal(0, calls);
        mgr.UpdateData(id, () => calls++, null, 1, 1);
        Frame(1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void NativeCallbackRunsBeforeLuaAndReleasedLuaIsSkipped()
    {
        var log = new List<string>();
        mgr.Add(() => log.Add("native"), new LuaFn(log), 0, 1);
        mgr.Add(null, new LuaFn(log, valid: false), 0, 1);
        Frame(0.1f);
        Assert.Equal(new[] { "native", "lua" }, log);
    }

    [Fact]
    public void UpdateDataRestartsTheIntervalFromTheCall()
    {
        int calls = 0;
        int id = mgr.Add(() => calls++, 2, 1);
        Frame(1.5f);
        mgr.UpdateData(id, () => calls++, null, 2, 1);
        Frame(1);
        Assert.Equal(0, calls);
        Frame(1);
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
        mgr.Add(() => { log.Add("first"); mgr.Delete(second); mgr.Add(() => log.Add("added"), 0, 1); }, 0, 1);
        second = mgr.Add(() => log.Add("second"), 0, 1);
        mgr.Add(() => log.Add("third"), 0, 1);
        Frame(0.1f);
        Assert.Equal(new[] { "first", "third" }, log);
        Frame(0.1f);
        Assert.Equal(new[] { "first", "third", "added" }, log);

        log.Clear();
        mgr.Clear();
        mgr.Add(() => { log.Add("clearer"); mgr.Clear(); mgr.Add(() => log.Add("fresh"), 0, 1); }, 0, 1);
        mgr.Add(() => log.Add("dropped"), 0, 1);
        Frame(0.1f);
        Frame(0.1f);
        Assert.Equal(new[] { "clearer", "fresh" }, log);
    }

    [Fact]
    public void CallbackDeletingItsOwnEntryDoesNotDeleteTheEntryThatReusesItsRecord()
    {
        int reused = 0;
        int self = 0;
        self = mgr.Add(() => { mgr.Delete(self); mgr.Add(() => reused++, 0, 2); }, 0, 1);
        Frame(0.1f);
        Frame(0.1f);
        Frame(0.1f);
        Assert.Equal(2, reused);
    }
}
