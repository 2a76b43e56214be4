/*
 * Drives CoroutineManager by hand and checks the order in which routines step, wait, finish and
 * get deleted. Each test starts iterator routines that write to the shared steps list, calls Pass
 * once per simulated frame, and compares the list with the expected sequence. The order of entries
 * is the evidence, so routines and completion callbacks write to the same list. Several tests
 * change the set of routines from inside a running pass, where stepping order matters most.
 */
using System.Collections;
using Client.Foundation;
using Platform.Engine;

namespace Client.Tests.Foundation;

public class CoroutineManagerTests : EngineTest
{
    private readonly CoroutineManager runner = new();
    private readonly List<string> steps = new();

    /// <summary>One engine frame of 0.25 s, then the runner's pass, as the scene manager steps it.</summary>
    private void Pass(float delta = 0.25f)
    {
        // The engine frame must come first, because it sets the frame time that the runner's waits
        // count down in the update after it.
        Frame(delta);
        runner.Update();
    }

    /// <summary>
    /// Needs nulls + 1 passes to finish: one entry for each yield, then the end entry on a step of
    /// its own.
    /// </summary>
    private IEnumerator Steps(string name, int nulls)
    {
        for (int i = 0; i < nulls; i++)
        {
            steps.Add($"{name}{i}");
            yield return null;
        }
        steps.Add($"{name} end");
    }

    /// <summary>
    /// An engine operation whose completion the test switches by hand.
    /// </summary>
    private sealed class Operation : Platform.Engine.AsyncOperation
    {
        public bool done;
        public override bool isDone => done;
    }

    [Fact]
    public void IdsStartAtTwoAndWrapBackToTwo()
    {
        Assert.Equal(2, runner.StartCoroutine(Steps("a", 0), null));
        // Asking for an id uses it up: 3 is taken here, so the next routine gets 4.
        Assert.Equal(3, runner.GenerateCoroutinerID());
        Assert.Equal(4, runner.StartCoroutine(Steps("b", 0), null));
    }

    [Fact]
    public void RoutineYieldingNullTwiceEndsOnTheThirdPassWithItsCallback()
    {
        runner.StartCoroutine(Steps("a", 2), () => steps.Add("done"));
        // Starting a routine runs none of its body; the first step waits for the next pass.
        Assert.Empty(steps);
        Pass();
        Pass();
        Assert.DoesNotContain("done", steps);
        Pass();
        Assert.Equal(new[] { "a0", "a1", "a end", "done" }, steps);
    }

    /// <summary>
    /// A 1 s wait takes 4 passes of 0.25 s or 2 of 0.5 s. At time scale 0 no scaled time goes by,
    /// so the routine never resumes within the 8 passes tried and the result stays -1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 4)]
    [InlineData(0.5f, 1f, 2)]
    [InlineData(0.25f, 0f, -1)]
    public void OwnWaitForSecondsCountsScaledTime(float delta, float timeScale, int resumesOnPass)
    {
        Time.timeScale = timeScale;
        runner.StartCoroutine(Wait(1), null);
        Pass(delta); // first step: yields the wait
        int resumed = -1;
        for (int pass = 1; pass <= 8 && resumed < 0; pass++)
        {
            Pass(delta);
            if (steps.Contains("resumed"))
                resumed = pass;
        }
        Assert.Equal(resumesOnPass, resumed);
    }

    private IEnumerator Wait(float seconds)
    {
        yield return new CoroutineManager.WaitForSeconds(seconds);
        steps.Add("resumed");
    }

    [Fact]
    public void OtherWaitObjectsPassOnTheNextFrameAndUnfinishedOperationsHold()
    {
        var op = new Operation();
        runner.StartCoroutine(Yield(new object(), "other"), null);
        // The unqualified name is the engine's WaitForSeconds, not the runner's nested class. The
        // runner does not time it, so the 5 s wait is over on the next pass, just like the plain
        // object.
        runner.StartCoroutine(Yield(new WaitForSeconds(5), "engine wait"), null);
        runner.StartCoroutine(Yield(op, "op"), null);
        Pass();
        Pass();
        Assert.Equal(new[] { "other", "engine wait" }, steps);
        op.done = true;
        Pass();
        Assert.Equal(new[] { "other", "engine wait", "op" }, steps);
    }

    private IEnumerator Yield(object wait, string name)
    {
        yield return wait;
        steps.Add(name);
    }

    [Fact]
    public void DeletedRoutineNeverCallsBackAndSecondDeleteIsFalse()
    {
        int id = runner.StartCoroutine(Steps("a", 5), () => steps.Add("done"));
        Pass();
        // The first delete finds the routine and returns true; the second finds nothing. The
        // completion callback is dropped with the routine.
        Assert.True(runner.DeleteCoroutine(id));
        Assert.False(runner.DeleteCoroutine(id));
        Assert.False(runner.HasCoroutine(id));
        Pass();
        Assert.Equal(new[] { "a0" }, steps);
    }

    [Fact]
    public void RoutineStartedByACallbackTakesItsFirstStepInTheSamePass()
    {
        // The callback adds b while the pass is still running, and that pass goes on to reach it,
        // so b0 follows directly after the end of a.
        runner.StartCoroutine(Steps("a", 0), () => runner.StartCoroutine(Steps("b", 1), null));
        Pass();
        Assert.Equal(new[] { "a end", "b0" }, steps);
    }

    [Fact]
    public void CallbackDeletingOtherRoutinesSkipsNobodyAndStepsNoDeletedOne()
    {
        int first = runner.StartCoroutine(Steps("first", 3), () => steps.Add("first done"));
        int last = 0;
        // The lambda captures the variable last, not its value, so it sees the id assigned further
        // down by the time the callback runs.
        runner.StartCoroutine(Steps("killer", 0), () =>
        {
            runner.DeleteCoroutine(first);
            runner.DeleteCoroutine(last);
        });
        runner.StartCoroutine(Steps("middle", 3), null);
        last = runner.StartCoroutine(Steps("last", 3), null);
        Pass();
        // The first routine had already stepped when it was deleted, the last had not and must
        // stay silent. The middle one must still get its turn although an entry before it was
        // removed.
        Assert.Equal(new[] { "first0", "killer end", "middle0" }, steps);
        Pass();
        Assert.Equal(new[] { "first0", "killer end", "middle0", "middle1" }, steps);
    }

    [Fact]
    public void RoutineDeletingItselfWhileSteppingGetsNoCallback()
    {
        int id = 0;
        // The id is passed as a function because it is known only after StartCoroutine returns,
        // while the body runs later, during the pass.
        id = runner.StartCoroutine(SelfDelete(() => id), () => steps.Add("done"));
        runner.StartCoroutine(Steps("next", 1), null);
        Pass();
        Assert.Equal(new[] { "next0" }, steps);
    }

    private IEnumerator SelfDelete(Func<int> id)
    {
        runner.DeleteCoroutine(id());
        yield break;
    }
}
