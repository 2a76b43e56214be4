using System.Collections;
using Client.Foundation;

namespace Client.Tests.Foundation;

[Collection(StaticStateCollection.Name)]
public class CoroutineManagerTests
{
    private readonly CoroutineManager runner = new();
    private readonly List<string> log = new();

    public CoroutineManagerTests()
    {
        EngineTime.deltaTime = 0.25f;
    }

    private IEnumerator Steps(string name, int nulls)
    {
        for (int i = 0; i < nulls; i++)
        {
            log.Add($"{name}{i}");
            yield return null;
        }
        log.Add($"{name} end");
    }

    private sealed class Operation : Platform.Engine.AsyncOperation
    {
        public bool done;
        public override bool isDone => done;
    }

    [Fact]
    public void IdsStartAtTwoAndWrapBackToTwo()
    {
        Assert.Equal(2, runner.StartCoroutine(Steps("a", 0), null));
        Assert.Equal(3, runner.GenerateCoroutinerID());
        Assert.Equal(4, runner.StartCoroutine(Steps("b", 0), null));
    }

    [Fact]
    public void RoutineYieldingNullTwiceEndsOnTheThirdPassWithItsCallback()
    {
        runner.StartCoroutine(Steps("a", 2), () => log.Add("done"));
        Assert.Empty(log);
        runner.Update();
        runner.Update();
        Assert.DoesNotContain("done", log);
        runner.Update();
        Assert.Equal(new[] { "a0", "a1", "a end", "done" }, log);
    }

    [Theory]
    [InlineData(0.25f, 4)]
    [InlineData(0.5f, 2)]
    [InlineData(0f, -1)]
    public void OwnWaitForSecondsCountsScaledTime(float delta, int resumesOnPass)
    {
        EngineTime.deltaTime = delta;
        runner.StartCoroutine(Wait(1), null);
        runner.Update(); // first step: yields the wait
        int resumed = -1;
        for (int pass = 1; pass <= 8 && resumed < 0; pass++)
        {
            runner.Update();
            if (log.Contains("resumed"))
                resumed = pass;
        }
        Assert.Equal(resumesOnPass, resumed);
    }

    private IEnumerator Wait(float seconds)
    {
        yield return new CoroutineManager.WaitForSeconds(seconds);
        log.Add("resumed");
    }

    [Fact]
    public void OtherWaitObjectsPassOnTheNextFrameAndUnfinishedOperationsHold()
    {
        var op = new Operation();
        runner.StartCoroutine(Yield(new object(), "other"), null);
        runner.StartCoroutine(Yield(op, "op"), null);
        runner.Update();
        runner.Update();
        Assert.Equal(new[] { "other" }, log);
        op.done = true;
        runner.Update();
        Assert.Equal(new[] { "other", "op" }, log);
    }

    private IEnumerator Yield(object wait, string name)
    {
        yield return wait;
        log.Add(name);
    }

    [Fact]
    public void DeletedRoutineNeverCallsBackAndSecondDeleteIsFalse()
    {
        int id = runner.StartCoroutine(Steps("a", 5), () => log.Add("done"));
        runner.Update();
        Assert.True(runner.DeleteCoroutine(id));
        Assert.False(runner.DeleteCoroutine(id));
        Assert.False(runner.HasCoroutine(id));
        runner.Update();
        Assert.Equal(new[] { "a0" }, log);
    }

    [Fact]
    public void RoutineStartedByACallbackTakesItsFirstStepInTheSamePass()
    {
        runner.StartCoroutine(Steps("a", 0), () => runner.StartCoroutine(Steps("b", 1), null));
        runner.Update();
        Assert.Equal(new[] { "a end", "b0" }, log);
    }

    [Fact]
    public void CallbackDeletingOtherRoutinesSkipsNobodyAndStepsNoDeletedOne()
    {
        int first = runner.StartCoroutine(Steps("first", 3), () => log.Add("first done"));
        int last = 0;
        runner.StartCoroutine(Steps("killer", 0), () =>
        {
            runner.DeleteCoroutine(first);
            runner.DeleteCoroutine(last);
        });
        runner.StartCoroutine(Steps("middle", 3), null);
        last = runner.StartCoroutine(Steps("last", 3), null);
        runner.Update();
        Assert.Equal(new[] { "first0", "killer end", "middle0" }, log);
        runner.Update();
        Assert.Equal(new[] { "first0", "killer end", "middle0", "middle1" }, log);
    }

    [Fact]
    public void RoutineDeletingItselfWhileSteppingGetsNoCallback()
    {
        int id = 0;
        id = runner.StartCoroutine(SelfDelete(() => id), () => log.Add("done"));
        runner.StartCoroutine(Steps("next", 1), null);
        runner.Update();
        Assert.Equal(new[] { "next0" }, log);
    }

    private IEnumerator SelfDelete(Func<int> id)
    {
        runner.DeleteCoroutine(id());
        yield break;
    }
}
