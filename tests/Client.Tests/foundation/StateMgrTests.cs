/*
 * Checks a keyed state machine whose states live in a static table per pair of key and target
 * type, shared by the machines of that pair. A machine holds its target and current key, and
 * ChangeState asks the states for permission before it leaves one and enters the next. The states
 * here write each call to the target's log, so the tests compare the exact order of calls.
 * Separate key types keep the registrations of one group of tests out of the others.
 */
using Client.Foundation;

namespace Client.Tests.Foundation;

[RunsInParallel]
public class StateMgrTests
{
    /// <summary>
    /// Zero is the default value and so the key a new machine starts with. Neither it nor
    /// Unregistered is ever given a state.
    /// </summary>
    public enum Phase { Zero, One, Two, Unregistered }

    public class Target
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Read by CanExit, so a test can make the current state refuse to be left.
        /// </summary>
        public bool AllowExit = true;
    }

    private sealed class State(string name) : State<Phase>(name) { }

    private class State<K>(string name) : IState<K, Target>
    {
        public K Id { get; set; } = default!;
        public bool CanEnter(Target t) { t.Log.Add($"{name}.CanEnter"); return true; }
        public bool CanExit(Target t) { t.Log.Add($"{name}.CanExit"); return t.AllowExit; }
        public void Enter(Target t) => t.Log.Add($"{name}.Enter");
        public void Exit(Target t) => t.Log.Add($"{name}.Exit");
        public void Process(Target t) => t.Log.Add($"{name}.Process");
    }

    /// <summary>
    /// Runs once before the class is first used. The table is static, so these two states serve all
    /// the tests keyed by Phase.
    /// </summary>
    static StateMgrTests()
    {
        StateMgr<Phase, Target>.Register(Phase.One, new State("one"));
        StateMgr<Phase, Target>.Register(Phase.Two, new State("two"));
    }

    [Fact]
    public void NewMachineWithoutZeroStateSkipsTheExitOnItsFirstChange()
    {
        var target = new Target();
        var machine = new StateMgr<Phase, Target>(target);
        // No state is registered for Zero, so Process does nothing and the first change has nobody
        // to ask for an exit.
        Assert.Null(machine.CurrState);
        machine.Process(target);
        Assert.True(machine.ChangeState(Phase.One));
        Assert.Equal(new[] { "one.CanEnter", "one.Enter" }, target.Log);
        machine.Process(target);
        Assert.Equal("one.Process", target.Log[^1]);
    }

    [Fact]
    public void RefusedExitOrUnknownKeyChangesNothing()
    {
        var target = new Target();
        var machine = new StateMgr<Phase, Target>(target);
        machine.ChangeState(Phase.One);
        target.Log.Clear();
        target.AllowExit = false;
        Assert.False(machine.ChangeState(Phase.Two));
        // A refused exit ends the attempt at once: the next state is not even asked whether it can
        // be entered.
        Assert.Equal(new[] { "one.CanExit" }, target.Log);
        target.AllowExit = true;
        target.Log.Clear();
        Assert.False(machine.ChangeState(Phase.Unregistered));
        Assert.Equal(Phase.One, machine.CurrStateKey);
        // The current state is asked to leave before the new key is found to be unknown, so
        // CanExit is logged although the change fails and the key stays.
        Assert.Equal(new[] { "one.CanExit" }, target.Log);
    }

    [Fact]
    public void ChangingToTheCurrentKeyLeavesAndEntersAgain()
    {
        var target = new Target();
        var machine = new StateMgr<Phase, Target>(target);
        machine.ChangeState(Phase.Two);
        target.Log.Clear();
        Assert.True(machine.ChangeState(Phase.Two));
        // Both permissions are obtained before anything is left, so a refusal can never strand the
        // machine between two states.
        Assert.Equal(new[] { "two.CanExit", "two.CanEnter", "two.Exit", "two.Enter" }, target.Log);
    }

    [Fact]
    public void MachineWithoutTargetRefuses()
    {
        Assert.False(new StateMgr<Phase, Target>(null!).ChangeState(Phase.One));
    }

    [Fact]
    public void TextKeyedMachineStartsWithoutStateAndRefusesANullKey()
    {
        StateMgr<string, Target>.Register("one", new State<string>("one"));
        var target = new Target();
        var machine = new StateMgr<string, Target>(target);
        // The default of a string key is null, which matches no state, so the machine starts
        // empty.
        Assert.Null(machine.CurrState);
        machine.Process(target);
        Assert.False(machine.ChangeState(null!));
        Assert.True(machine.ChangeState("one"));
        Assert.Equal(new[] { "one.CanEnter", "one.Enter" }, target.Log);
    }

    public enum Other { A }

    [Fact]
    public void RegisteringAgainReplacesTheStateForEveryMachine()
    {
        var target = new Target();
        // Made before anything is registered, with A as its default key. That Process later
        // reaches "new" shows that the state is looked up in the shared table and not fixed when
        // the machine is built.
        var first = new StateMgr<Other, Target>(target);
        StateMgr<Other, Target>.Register(Other.A, new State<Other>("old"));
        StateMgr<Other, Target>.Register(Other.A, new State<Other>("new"));
        first.Process(target);
        Assert.Equal(new[] { "new.Process" }, target.Log);
    }

    public enum Hop { Start, Next, Last }

    public sealed class HopTarget
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Filled in after construction, because the machine needs its target first.
        /// </summary>
        public StateMgr<Hop, HopTarget>? Machine;
        public Hop? OnEnterGo, OnExitGo;
        /// <summary>
        /// These name the state whose Enter or Exit triggers the switch; the two fields above name
        /// where it goes.
        /// </summary>
        public Hop OnEnterOf, OnExitOf;
    }

    // a state that may switch the machine from inside its own enter or exit
    private sealed class HopState(Hop id) : IState<Hop, HopTarget>
    {
        public Hop Id { get; set; } = id;
        public bool CanEnter(HopTarget t) => true;
        public bool CanExit(HopTarget t) => true;
        public void Process(HopTarget t) => t.Log.Add($"{Id}.Process");

        public void Enter(HopTarget t)
        {
            t.Log.Add($"{Id}.Enter");
            if (t.OnEnterGo is { } next && t.OnEnterOf == Id)
            {
                // Cleared before switching, so the request fires only once even if the nested
                // change comes back to this state.
                t.OnEnterGo = null;
                // The text is built before it is logged, so the nested change writes all its own
                // entries ahead of this one.
                t.Log.Add($"switch to {next}: {t.Machine!.ChangeState(next)}");
            }
        }

        public void Exit(HopTarget t)
        {
            t.Log.Add($"{Id}.Exit");
            if (t.OnExitGo is { } next && t.OnExitOf == Id)
            {
                // Cleared first here as well, so a later exit from the same state does not ask
                // again.
                t.OnExitGo = null;
                t.Log.Add($"switch to {next}: {t.Machine!.ChangeState(next)}");
            }
        }
    }

    private static void RegisterHops()
    {
        foreach (var id in Enum.GetValues<Hop>())
            StateMgr<Hop, HopTarget>.Register(id, new HopState(id));
    }

    private static HopTarget StartedHop()
    {
        RegisterHops();
        var target = new HopTarget();
        target.Machine = new StateMgr<Hop, HopTarget>(target);
        Assert.True(target.Machine.ChangeState(Hop.Start));
        // The entries from entering Start are dropped, so a test's log begins with its own first
        // change.
        target.Log.Clear();
        return target;
    }

    [Fact]
    public void AStateSwitchingOnFromItsEnterLeavesTheMachineInTheLaterStateEnteredOnce()
    {
        var target = StartedHop();
        target.OnEnterOf = Hop.Next;
        target.OnEnterGo = Hop.Last;
        Assert.True(target.Machine!.ChangeState(Hop.Next));
        Assert.Equal(Hop.Last, target.Machine.CurrStateKey);
        // The nested change runs wholly inside Next's Enter, so Next is left before its Enter has
        // returned.
        Assert.Equal(new[] { "Start.Exit", "Next.Enter", "Next.Exit", "Last.Enter", "switch to Last: True" }, target.Log);
        target.Log.Clear();
        // Shows that the outer change, finishing last, did not put the machine back to Next.
        target.Machine.Process(target);
        Assert.Equal(new[] { "Last.Process" }, target.Log);
    }

    [Fact]
    public void ASwitchAskedForFromAnExitIsRefusedAndTheFirstSwitchCompletes()
    {
        var target = StartedHop();
        target.OnExitOf = Hop.Start;
        target.OnExitGo = Hop.Last;
        Assert.True(target.Machine!.ChangeState(Hop.Next));
        Assert.Equal(Hop.Next, target.Machine.CurrStateKey);
        // While a state is being left, a further switch answers False and the one under way
        // carries on to Next.
        Assert.Equal(new[] { "Start.Exit", "switch to Last: False", "Next.Enter" }, target.Log);
    }
}
