/*
 * Checks how a LuaBehaviour ties a game object to the Lua module of the same name: lifecycle
 * events go to the module, and widget events go to functions that scripts bind through the
 * behaviour. The constructor starts the sample game and loads TestWindow, whose log table records
 * the events it receives. Bindings are tested by raising the listener's delegates directly and
 * then reading the globals that the Lua functions set. A behaviour owns its bindings, so clearing
 * them or destroying its object must cut the widgets off from Lua.
 */
using Client.Shell;
using Client.Shell.Script;
using Client.UI.Widgets;
using NLua;
using Platform.Engine;
using Platform.Widgets;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell;

public class LuaBehaviourTests : ShellTest
{
    private LuaManager Lua => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;

    public LuaBehaviourTests()
    {
        CopySampleScripts();
        StartLuaGame();
        Lua.Require("TestWindow");
    }

    private List<string> WindowLog()
    {
        var table = (LuaTable)Lua.DoString("return TestWindow.log")![0]!;
        // The entries are sorted by their integer key, so the order of the events does not depend
        // on how the table is walked.
        return Lua.State!.Entries(table).OrderBy(e => (long)e.Key).Select(e => (string)e.Value).ToList();
    }

    /// <summary>
    /// Puts "return" before the source, so that the chunk evaluates to the function itself.
    /// </summary>
    private LuaFunction Function(string chunk) => (LuaFunction)Lua.DoString("return " + chunk)![0]!;

    [Theory]
    [InlineData("TestWindow(Clone)")]
    [InlineData("TestWindow(Clone)(Clone)")]
    public void TheModuleIsTheNameWithoutClone(string objectName)
    {
        var go = new GameObject(objectName);
        go.AddComponent<LuaBehaviour>();
        // The object is renamed as the component is added, before any frame runs.
        Assert.Equal("TestWindow", go.name);
        Frame(0.1f);
        // Each log line starts with the event's name, so the part before the first space is
        // compared.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, WindowLog().Select(l => l.Split(' ')[0]));
    }

    [Fact]
    public void DestroyReleasesTheBindingsBeforeLuaHearsOfIt()
    {
        var go = new GameObject("TestWindow");
        var behaviour = go.AddComponent<LuaBehaviour>();
        // The button is not a child of the window, so it outlives the window and can be clicked
        // again after the destroy.
        var button = new GameObject("button");
        behaviour.AddClick(button, Function("function() clicks = (clicks or 0) + 1 end"));
        UIEventListener.Get(button).onClick!(button);
        Platform.Engine.Object.DestroyImmediate(go);
        Assert.Empty(behaviour.btnBehaviour);
        // The delegate is still set on the button but no longer reaches Lua: the count stays at
        // the 1 of the first click.
        UIEventListener.Get(button).onClick!(button);
        Assert.Equal(1d, Lua.State!["clicks"]);
        Assert.Contains("OnDestroy TestWindow", WindowLog().Last());
        Assert.Contains("OnDestroy TestWindow", (string)Lua.DoString("return GlobalGameManager.calls[#GlobalGameManager.calls]")![0]!);
    }

    [Fact]
    public void OneObjectKeepsOneBoundFunction()
    {
        var behaviour = new GameObject("TestWindow").AddComponent<LuaBehaviour>();
        var button = new GameObject("button");
        behaviour.AddClick(button, Function("function() hit = 'first' end"));
        // Appends to hit, so the two bindings can be told apart: "second" alone means the first
        // function was replaced, while "firstsecond" would mean that both ran.
        behaviour.AddClick(button, Function("function() hit = (hit or '') .. 'second' end"));
        UIEventListener listener = UIEventListener.Get(button);
        listener.onClick!(button);
        Assert.Equal("second", Lua.State!["hit"]);
        behaviour.AddPress(button, Function("function(go, pressed) press = pressed end"));
        // The press binding takes the place of the click binding too. If the click were still
        // bound, hit would now read "secondsecond".
        listener.onClick!(button);
        listener.onPress!(button, true);
        Assert.Equal("second", Lua.State["hit"]);
        Assert.Equal(true, Lua.State["press"]);
    }

    [Fact]
    public void AClickDuringALoadDoesNotReachLua()
    {
        SceneManager scene = CreateSceneManager();
        var behaviour = new GameObject("TestWindow").AddComponent<LuaBehaviour>();
        var button = new GameObject("button");
        behaviour.AddClick(button, Function("function() loadClick = true end"));
        // The flag goes up after the function is bound, so the check has to happen at the click
        // and not at the binding.
        scene.isLoad = true;
        UIEventListener.Get(button).onClick!(button);
        Assert.Null(Lua.State!["loadClick"]);
    }

    // a script binds an event list's callback with or without an object, the object before the function
    [Fact]
    public void AScriptBindsAnEventListWithOrWithoutTheObject()
    {
        var behaviour = new GameObject("TestWindow").AddComponent<LuaBehaviour>();
        var list = new List<EventDelegate>();
        (Lua.State!["behaviour"], Lua.State["list"], Lua.State["button"]) = (behaviour, list, new GameObject("button"));
        Lua.DoString("""
            behaviour:AddEvent(list, button, function(go) withObject = go.name end)
            behaviour:AddEvent(list, function(...) without = select('#', ...) end)
            """);
        EventDelegate.Execute(list);
        Assert.Equal("button", Lua.State["withObject"]);
        // select('#', ...) counts the arguments passed, so 0 means no argument at all, not even a
        // nil.
        Assert.Equal(0d, Lua.State["without"]);
    }

    [Fact]
    public void AnAdditionalPressThatAnswersTrueIsCalledNoMore()
    {
        var behaviour = new GameObject("TestWindow").AddComponent<LuaBehaviour>();
        var button = new GameObject("button");
        // Returns true on release: the first press answers false and stays bound, the release
        // answers true and ends it, and the third event goes uncounted, which leaves 2.
        behaviour.AdditionEvent(button, Function("function(go, pressed) presses = (presses or 0) + 1 return not pressed end"));
        UIEventListener listener = UIEventListener.Get(button);
        listener.onPress!(button, true);
        listener.onPress!(button, false);
        listener.onPress!(button, true);
        Assert.Equal(2d, Lua.State!["presses"]);
    }

    [Fact]
    public void A_super_grid_fills_its_items_and_reports_its_end_through_the_bound_functions()
    {
        var behaviour = new GameObject("TestWindow").AddComponent<LuaBehaviour>();
        var grid = new GameObject("grid").AddComponent<UISuperGrid>();
        var item = new GameObject("item");
        behaviour.AddInitializeItem(grid, Function("function(go, wrap, real) filled = go.name .. ' ' .. wrap .. ' ' .. real end"));
        behaviour.AddInitFinish(grid, Function("function() finished = true end"));

        // The grid's delegates are called by hand with 2 and 7, so the text "item 2 7" proves the
        // order of the arguments.
        grid.onInitializeItem!(item, 2, 7);
        grid.onInitFinish!();
        Assert.Equal("item 2 7", Lua.State!["filled"]);
        Assert.Equal(true, Lua.State["finished"]);

        behaviour.RemoveInitializeItem(grid);
        Assert.Null(grid.onInitializeItem);
        // a missing grid or function binds nothing
        behaviour.AddInitializeItem(null, Function("function() end"));
        behaviour.AddInitFinish(grid, null);
        // Passing a null function leaves the earlier callback in place and does not clear it;
        // removal goes through a call such as RemoveInitializeItem.
        Assert.NotNull(grid.onInitFinish);
    }

    // scripts keep a count of their own in it; clearing the bindings starts it again
    [Fact]
    public void TheCounterIsTheScriptsAndClearingTheBindingsResetsIt()
    {
        var behaviour = new GameObject("TestWindow").AddComponent<LuaBehaviour>();
        Lua.State!["behaviour"] = behaviour;
        // The counter starts at 0, so adding 3 gives 3.
        Assert.Equal(3d, Lua.DoString("behaviour.incre = behaviour.incre + 3 return behaviour.incre")![0]);
        behaviour.ClearClick();
        Assert.Equal(0d, Lua.DoString("return behaviour.incre")![0]);
    }
}
