/*
 * Checks the tween manager through its Lua binding: end positions, completion calls, failing
 * callbacks and missing targets. The constructor writes two minimal scripts, starts the Lua game
 * and registers the manager; Target then publishes transforms as Lua globals, a script starts the
 * tweens, and Frames advances time. Completions made with the Lua function Done append to a global
 * list, which the C# Done reads back as one string.
 */
using Client.Shell;
using Client.Shell.Script;
using Platform.Engine;

namespace Client.Tests.Shell;

/// <summary>The script-facing tweens, driven from Lua as the scripts drive them.</summary>
public class TweenManagerTests : ShellTest
{
    private LuaManager Lua => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;

    public TweenManagerTests()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {} done = {} function Done(what) return function() done[#done + 1] = what end end");
        StartLuaGame();
        // Scripts fetch the manager through LuaHelper.GetTweenManager, so it has to be registered
        // before any test runs a script.
        AppFacade.Instance.AddManager<TweenManager>(ManagerName.GameTween);
    }

    private string Done() => (string)Lua.DoString("return table.concat(done, ' ')")![0]!;

    /// <summary>
    /// The transform becomes a Lua global under the same name, so script text can refer to it
    /// directly.
    /// </summary>
    private Transform Target(string name)
    {
        Transform target = new GameObject(name).transform;
        Lua.State![name] = target;
        return target;
    }

    [Fact]
    public void EachTweenEndsWhereItWasSentAndThenCallsItsFunctionOnce()
    {
        Transform size = Target("size"), near = Target("near"), world = Target("world"), look = Target("look");
        // The parent's offset of 10 tells the two modes apart: a local move to x = 1 ends at world
        // x = 11, a world move ends at x = 1.
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        near.SetParent(parent, false);
        world.SetParent(parent, false);
        Lua.DoString("""
            local tweens = LuaFramework.LuaHelper.GetTweenManager()
            tweens:LocalSize(size, 2, 0.5, Done('size'))
            tweens:DelayMoveTo(false, near, Vector3(1, 0, 0), 0.2, 0.3, Done('near'), false)
            tweens:DelayMoveTo(true, world, Vector3(1, 0, 0), 0.2, 0.3, Done('world'), false)
            tweens:LookAtMonveTo(look, Vector3(0, 0, 5), 0.4, 0.2, Done('look'), true)
            """);
        // After 0.4 s nothing may have finished, as the tweens take 0.5 s (0.2 + 0.3 with the
        // delay) or 0.6 s (0.4 + 0.2). The next four frames reach 0.8 s, past all of them.
        Frames(4, 0.1f);
        Assert.Equal("", Done());
        Frames(4, 0.1f);
        Assert.Equal(new Vector3(2, 2, 2), size.localScale);
        Assert.Equal(new Vector3(11, 0, 0), near.position);
        Assert.Equal(new Vector3(1, 0, 0), world.position);
        Assert.Equal(new Vector3(0, 0, 5), look.position);
        Assert.True(Vector3.Distance(Vector3.forward, look.forward) < 1e-4f);
        // The extra frames would expose a second call as a repeated name. The names are sorted
        // because the order of completion is not part of the check.
        Frames(4, 0.1f);
        Assert.Equal(new[] { "look", "near", "size", "world" }, Done().Split(' ').Order());
    }

    // a failing completion is logged and the frames and the other completions go on; none from a closed state is called
    [Fact]
    public void AFailingOrStaleCompletionCallsNothingAndTheFramesGoOn()
    {
        Transform fails = Target("fails"), stale = Target("stale"), fine = Target("fine");
        Lua.DoString("""
            local tweens = LuaFramework.LuaHelper.GetTweenManager()
            tweens:MoveTo(fails, Vector3(0, 1, 0), 0.1, function() error('completion fails') end, false)
            tweens:MoveTo(fine, Vector3(0, 1, 0), 0.1, Done('fine'), false)
            tweens:LocalMoveTo(stale, Vector3(0, 1, 0), 0.5, function() stale_called = true end)
            """);
        Frames(2, 0.1f);
        Assert.Equal("fine", Done());
        Assert.Single(log.Texts, t => t.StartsWith("Lua callback failed: ") && t.Contains("completion fails"));
        // The old manager is kept in a local, because the property looks it up anew and would not
        // find it after the reset.
        LuaManager old = Lua;
        AppFacade.Instance.ResetManager();
        // In all 0.8 s pass, more than the 0.5 s of the tween. It still moves its transform to the
        // end, but its function belongs to a closed Lua state and must not be called.
        Frames(6, 0.1f);
        Assert.Equal(new Vector3(0, 1, 0), stale.localPosition);
        Assert.True(old.State == null);
        Assert.DoesNotContain(log.Texts, t => t.Contains("Exception"));
    }

    [Theory]
    [InlineData("MoveTo(nil, Vector3(1, 0, 0), 0.5, nil, false)")]
    [InlineData("LookAtMonveTo(nil, Vector3(1, 0, 0), 0.5, nil, false)")]
    [InlineData("LookAtMonveTo(nil, Vector3(1, 0, 0), 0.5, 0.1, nil, false)")]
    [InlineData("DelayMoveTo(false, nil, Vector3(1, 0, 0), 0.5, 0.1, nil, false)")]
    [InlineData("LocalMoveTo(nil, Vector3(1, 0, 0), 0.5, nil)")]
    [InlineData("LocalSize(nil, 2, 0.5, nil)")]
    public void ATweenOfNoTransformIsRefusedByName(string call)
    {
        // The refusal shows up as one log entry naming the parameter, while DoString returns null
        // and nothing is thrown into the test.
        Assert.Null(Lua.DoString("LuaFramework.LuaHelper.GetTweenManager():" + call));
        Assert.Single(log.Texts, t => t.Contains("Value cannot be null. (Parameter 'target')"));
    }
}
