using Client.Foundation;

namespace Client.Tests.Foundation;

[RunsInParallel]
public class StateMgrTests
{
    public enum Phase { Zero, One, Two, Unregistered }

    public class Target
    {
        public readonly List<string> Log = new();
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
        Assert.Equal(new[] { "one.CanExit" }, target.Log);
        target.AllowExit = true;
        target.Log.Clear();
        Assert.False(machine.ChangeState(Phase.Unregistered));
        Assert.Equal(Phase.One, machine.CurrStateKey);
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
        Assert.Equal(new[] { "two.CanExit", "two.CanEnter", "two.Exit", "two.Enter" }, target.Log);
    }

    [Fact]
    public void MachineWithoutTargetRefuses()
    {
        Assert.False(new StateMgr<Phase, Target>(null!).ChangeState(Phase.One));
    }

    public enum Other { A }

    [Fact]
    public void RegisteringAgainReplacesTheStateForEveryMachine()
    {
        var target = new Target();
        var first = new StateMgr<Other, Target>(target);
        StateMgr<Other, Target>.Register(Other.A, new State<Other>("old"));
        StateMgr<Other, Target>.Register(Other.A, new State<Other>("new"));
        first.Process(target);
        Assert.Equal(new[] { "new.Process" }, target.Log);
    }
}
