/*
 * Checks the event bus, which calls listeners by event name with zero to four typed arguments.
 * Listeners write to the list heard, so one comparison covers who was called, with what and in
 * which order. The tests also fix two rules that callers depend on: changes made during a
 * broadcast take effect from the next one, and the argument types of a name hold as long as it has
 * listeners.
 */
using Platform.Events;

namespace Platform.Tests.Events;

[RunsInParallel]
public class EventBusTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the bus and the list start empty.
    /// </summary>
    private readonly EventBus bus = new();
    private readonly List<string> heard = [];

    [Fact]
    public void Dispatches_zero_to_four_typed_arguments_in_add_order()
    {
        bus.AddListener("zero", () => heard.Add("0a"));
        bus.AddListener("zero", () => heard.Add("0b"));
        bus.AddListener<int>("one", a => heard.Add($"1:{a}"));
        bus.AddListener<bool, string>("two", (a, b) => heard.Add($"2:{a},{b}"));
        bus.AddListener<int, float, string>("three", (a, b, c) => heard.Add($"3:{a},{b},{c}"));
        bus.AddListener<string, DayOfWeek, bool, long>("four", (a, b, c, d) => heard.Add($"4:{a},{b},{c},{d}"));

        bus.Broadcast("zero");
        bus.Broadcast("one", 7);
        bus.Broadcast("two", true, "x");
        bus.Broadcast("three", 1, 2.5f, "y");
        bus.Broadcast("four", "z", DayOfWeek.Monday, false, 9L);

        Assert.Equal(["0a", "0b", "1:7", "2:True,x", "3:1,2.5,y", "4:z,Monday,False,9"], heard);
    }

    [Fact]
    public void Broadcast_without_listener_is_silent_unless_a_listener_is_required()
    {
        bus.Broadcast("nobody");
        bus.Broadcast("nobody", 1, "two");

        // The trailing mode selects the strict overload and isn't passed on as an event argument;
        // without it the same call is silent.
        var error = Assert.Throws<EventBusException>(() => bus.Broadcast("nobody", 1, BroadcastMode.RequireListener));
        Assert.Contains("\"nobody\"", error.Message);
    }

    [Fact]
    public void An_event_has_a_listener_from_the_first_add_until_the_last_remove()
    {
        Action<int> first = _ => { }, second = _ => { };
        Assert.False(bus.HasListener("e"));
        bus.AddListener("e", first);
        bus.AddListener("e", second);
        bus.RemoveListener("e", first);
        Assert.True(bus.HasListener("e"));
        bus.RemoveListener("e", second);
        Assert.False(bus.HasListener("e"));
    }

    [Fact]
    public void A_listener_removing_itself_during_a_broadcast_is_safe_and_leaves_the_running_pass_whole()
    {
        // Declared before it is assigned, because the lambda has to refer to itself in order to
        // remove itself.
        Action? self = null;
        self = () => { heard.Add("self"); bus.RemoveListener("e", self!); };
        bus.AddListener("e", self);
        bus.AddListener("e", () => heard.Add("after"));

        bus.Broadcast("e");
        bus.Broadcast("e");

        // The first pass still reaches "after" although the list shrank under it; the second pass
        // has only "after" left.
        Assert.Equal(["self", "after", "after"], heard);
    }

    [Fact]
    public void A_listener_added_during_a_broadcast_hears_from_the_next_broadcast_on()
    {
        bus.AddListener<int>("e", n =>
        {
            heard.Add($"first {n}");
            // The condition keeps the second broadcast from adding one more listener.
            if (n == 1)
                bus.AddListener<int>("e", m => heard.Add($"added {m}"));
        });

        bus.Broadcast("e", 1);
        bus.Broadcast("e", 2);

        // "added 1" is missing because the running broadcast doesn't pick up the new listener.
        Assert.Equal(["first 1", "first 2", "added 2"], heard);
    }

    [Fact]
    public void Removal_matches_by_target_and_method_and_drops_one_occurrence()
    {
        var a = new Recorder(heard, "a");
        var b = new Recorder(heard, "b");
        bus.AddListener<int>("e", a.On);
        bus.AddListener<int>("e", b.On);
        bus.AddListener<int>("e", a.On);

        bus.RemoveListener<int>("e", new Recorder(heard, "other").On); // another target: nothing removed
        bus.RemoveListener<int>("e", a.On);                            // a fresh but equal delegate
        bus.Broadcast("e", 5);

        // From a, b, a the last match is dropped. Dropping the first would give b5 before a5.
        Assert.Equal(["a5", "b5"], heard);
    }

    [Fact]
    public void Removing_the_last_listener_frees_the_name_for_another_signature()
    {
        Action<int> handler = _ => { };
        bus.AddListener("e", handler);
        bus.RemoveListener("e", handler);

        // The int signature went with its last listener; while one remained, this add would be
        // refused as a mismatch.
        bus.AddListener<string>("e", s => heard.Add(s));
        bus.Broadcast("e", "ok");

        Assert.Equal(["ok"], heard);
    }

    /// <summary>
    /// Each case pairs a label for the test output with a call that conflicts with the single int
    /// listener registered in the test below.
    /// </summary>
    public static TheoryData<string, Action<EventBus>> Mismatches => new()
    {
        { "broadcast of another type", b => b.Broadcast("Battle_Status", "text") },
        { "broadcast of fewer arguments", b => b.Broadcast("Battle_Status") },
        { "broadcast of more arguments", b => b.Broadcast("Battle_Status", 1, 2) },
        { "listener of another type", b => b.AddListener<string>("Battle_Status", _ => { }) },
        { "removal of another type", b => b.RemoveListener<long>("Battle_Status", _ => { }) },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void An_argument_type_mismatch_is_a_clear_error_naming_the_event(string _, Action<EventBus> act)
    {
        bus.AddListener<int>("Battle_Status", n => heard.Add($"{n}"));

        var error = Assert.Throws<EventBusException>(() => act(bus));

        Assert.Equal("Battle_Status", error.EventName);
        Assert.Contains("\"Battle_Status\"", error.Message);
        // The message names the type the listener was registered with, which is the same in all
        // five cases.
        Assert.Contains("Int32", error.Message);
        // The check comes before any call, so the int listener isn't run with wrong arguments.
        Assert.Empty(heard);
    }

    [Fact]
    public void A_listener_of_a_base_type_hears_a_broadcast_of_a_derived_type()
    {
        bus.AddListener<object>("msg", o => heard.Add($"{o}"));

        // A string is an object, so the types needn't be identical, only assignable from argument
        // to parameter.
        bus.Broadcast("msg", "decoded");

        Assert.Equal(["decoded"], heard);
    }

    /// <summary>
    /// Gives listeners with the same method but different targets. It has no equality of its own,
    /// so two recorders are equal only if they are the same instance.
    /// </summary>
    private sealed class Recorder(List<string> log, string name)
    {
        public void On(int n) => log.Add(name + n);
    }
}
