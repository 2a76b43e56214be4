/*
 * Checks EventDispatch, which keeps listeners under a string name and calls them when that name is
 * raised. Listeners append to a list, so each test reads back who was called, how often and in
 * what order. A name is tied to the delegate signature of its current listeners, and several tests
 * probe when that tie holds, fails or is released.
 */
using Client.Foundation;

namespace Client.Tests.Foundation;

/// <summary>
/// The hub and the log belong to the instance, and xunit creates one for each test, so these tests
/// share no state with one another.
/// </summary>
[RunsInParallel]
public class EventDispatchTests
{
    private readonly EventDispatch hub = new();
    private readonly List<string> log = new();

    private void A() => log.Add("A");
    private void B() => log.Add("B");
    private void One(int v) => log.Add($"one {v}");

    [Fact]
    public void RaisingANameWithoutListenersDoesNothing()
    {
        hub.TriggerEvent("none");
        hub.TriggerEvent("none", 1, "two", 3.0, 'c');
        hub.AddEvent("x", A);
        hub.TriggerEvent("none");
        Assert.Empty(log);
    }

    [Fact]
    public void SignatureMismatchOnAddOrRemoveFailsAndLeavesTheListAlone()
    {
        hub.AddEvent("x", A);
        var add = Assert.Throws<InvalidOperationException>(() => hub.AddEvent<int>("x", One));
        var remove = Assert.Throws<InvalidOperationException>(() => hub.RemoveEvent<int>("x", One));
        Assert.Equal("EventDispatch evt type is null", add.Message);
        Assert.Equal("EventDispatch evt type is null", remove.Message);
        // Raising the name afterwards proves that A survived both failed calls and that One never
        // got in.
        hub.TriggerEvent("x");
        Assert.Equal(new[] { "A" }, log);
    }

    [Fact]
    public void ListenerAddedTwiceIsCalledTwiceAndRemovingOnceLeavesOne()
    {
        hub.AddEvent("x", A);
        hub.AddEvent("x", A);
        hub.TriggerEvent("x");
        // Removal takes out one of the two registrations: two calls before it and one after make
        // three entries.
        hub.RemoveEvent("x", A);
        hub.TriggerEvent("x");
        Assert.Equal(new[] { "A", "A", "A" }, log);
    }

    [Fact]
    public void RemovingTheOnlyListenerFreesTheNameForAnotherSignature()
    {
        hub.AddEvent("x", A);
        hub.RemoveEvent("x", A);
        // The name itself must go with its last listener, because an empty entry would still hold
        // the old signature and refuse the int listener added next.
        Assert.False(hub.Events.ContainsKey("x"));
        hub.AddEvent<int>("x", One);
        hub.TriggerEvent("x", 7);
        hub.TriggerEvent("x"); // another signature: skipped
        Assert.Equal(new[] { "one 7" }, log);
    }

    [Fact]
    public void RemovingAListenerNeverAddedChangesNothing()
    {
        hub.RemoveEvent("x", A);
        hub.AddEvent("x", A);
        hub.RemoveEvent("x", B);
        // The cast gives the null a delegate type; removing it is accepted and leaves A
        // registered.
        hub.RemoveEvent("x", (Action?)null);
        hub.TriggerEvent("x");
        Assert.Equal(new[] { "A" }, log);
    }

    [Fact]
    public void ChangesDuringARaiseApplyFromTheNextRaise()
    {
        // A raise works through the listeners present when it began: B still runs in the first
        // raise although it was just removed, and A waits for the second.
        hub.AddEvent("x", () => { log.Add("first"); hub.RemoveEvent("x", B); hub.AddEvent("x", A); });
        hub.AddEvent("x", B);
        hub.TriggerEvent("x");
        Assert.Equal(new[] { "first", "B" }, log);
        log.Clear();
        hub.TriggerEvent("x");
        Assert.Equal(new[] { "first", "A" }, log.Take(2));
    }

    [Fact]
    public void FourArgumentListenersGetTheirArgumentsInOrder()
    {
        hub.AddEvent<int, string, double, char>("x", (a, b, c, d) => log.Add($"{a}{b}{c}{d}"));
        // Four different types and values, so any swapped argument would show in the joined text.
        hub.TriggerEvent("x", 1, "b", 2.5, 'd');
        Assert.Equal(new[] { "1b2.5d" }, log);
    }
}
