/*
 * Checks the two-way bridge between C# and Lua: starting and resetting the script game, calling
 * functions by dotted name, turning values and delegates over in both directions, and reporting
 * errors. Most tests write a small Main.lua and Logic/GlobalGameManager.lua, start the game, and
 * then work through LuaManager or the Util helpers. Errors are expected to stop at the bridge: the
 * C# caller gets null or false and the log gets the script's place. Numbers come back from Lua as
 * doubles, so whole results are compared with values such as 3d, and ids beyond 53 bits are turned
 * into text inside Lua.
 */
using Client.Foundation;
using Client.Resources;
using Client.Shell;
using Client.Shell.Script;
using NLua;
using Platform.Engine;

namespace Client.Tests.Shell;

public class LuaBridgeTests : ShellTest
{
    private static LuaManager Lua => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;

    [Fact]
    public void MainRunsAndTheGameManagerLoadsItsFiles()
    {
        CopySampleScripts();
        StartLuaGame();
        Assert.Equal(true, Lua.State!["started"]);
        Assert.True(Util.isLuaInit);
        Assert.Equal(1f, ResourcesManager.Instance.LuaLoadRate);
    }

    [Fact]
    public void TheSampleGameRegistersEveryKeyOfTheEmojiFontOnce()
    {
        // The emoji library is a static instance, so it is dropped before and after the test: keys
        // left by another test would count as duplicates here.
        Client.UI.Widgets.EmojiLibaray.SetInstance(null);
        CopySampleScripts();
        StartLuaGame();
        Util.CallMethod("GlobalGameManager", "LoadLuaFile");
        var keys = Client.UI.Widgets.EmojiLibaray.Instance.listEmoji.Select(e => e.IconKey);
        // Equal compares the two sequences in order, so a key that is registered twice, left out
        // or moved fails the test.
        Assert.Equal(Client.UI.Widgets.EmojiSymbolFont.Keys, keys);
        Client.UI.Widgets.EmojiLibaray.SetInstance(null);
    }

    [Fact]
    public void CallsAreDroppedWhileTheGateIsClosed()
    {
        WriteScript("Main.lua", "hits = 0 function Main() Probe.Hit() end");
        WriteScript("Logic/GlobalGameManager.lua", "Probe = { Hit = function() hits = hits + 1 end } GlobalGameManager = { LoadLuaFile = function() end }");
        StartLuaGame();
        // Main ran before the gate opened: its call into Probe failed and was logged, not fatal
        Assert.Equal(0d, Lua.State!["hits"]);
        Util.CallMethod("Probe", "Hit");
        Assert.Equal(1d, Lua.State["hits"]);
        // With the gate closed, each helper gives up quietly in its own form: CallMethod does
        // nothing, and CallObjectMethod and ToLuaTable return null. The counter stays at the 1 of
        // the call made while the gate was open.
        Util.isLuaInit = false;
        Util.CallMethod("Probe", "Hit");
        Assert.Null(Util.CallObjectMethod("Probe", "Hit"));
        Assert.Null(Util.ToLuaTable(new[] { "a" }));
        Assert.Equal(1d, Lua.State["hits"]);
    }

    [Theory]
    [InlineData("M.Pair", 2)]
    [InlineData("M.Nothing", 0)]
    [InlineData("M.Deep.Inner", 1)]
    public void ResultsComeBackInOrder(string name, int count)
    {
        WriteScript("Main.lua", "M = { Pair = function(a, b) return a + b, 'x' end, Nothing = function() end, Deep = { Inner = function() return true end } } function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // The name is followed from the globals one dot at a time, M to Deep to Inner. Every row
        // gets 2 and 3 as arguments; functions that declare none ignore them, as Lua does.
        object?[]? results = Lua.CallFunction(name, new object?[] { 2, 3 });
        Assert.NotNull(results);
        // A function that returns nothing gives an empty array, which keeps it apart from the null
        // of a name that leads to no function.
        Assert.Equal(count, results!.Length);
        if (name == "M.Pair") Assert.Equal(new object?[] { 5d, "x" }, results);
    }

    [Theory]
    [InlineData("M.value")]
    [InlineData("M.missing")]
    [InlineData("Nope.f")]
    [InlineData(".f")]
    [InlineData("M..f")]
    public void NamesThatDoNotLeadToAFunctionGiveFalse(string name)
    {
        // A global f exists on purpose: a lookup that skipped the empty part of ".f" would find
        // it. M.value does exist but holds a number, so finding something is not enough.
        WriteScript("Main.lua", "M = { value = 3 } f = function() end function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        Assert.False(Lua.CallVoidFunction(name, null));
        Assert.Null(Lua.CallFunction(name, null));
    }

    [Fact]
    public void TablesGoBothWays()
    {
        WriteScript("Main.lua", "T = { Count = function(t) return #t, t[1], t[3] end } function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        LuaTable table = Util.ToLuaTable(new[] { "a", "b", "c" })!;
        // The array's element 0 becomes t[1] in Lua, so t[1] and t[3] are the first and last of
        // the three.
        Assert.Equal(new object?[] { 3d, "a", "c" }, Util.CallObjectMethod("T", "Count", table));
        // A null list becomes an empty table and not nil, so the script can take its length.
        Assert.Equal(new object?[] { 0d, null, null }, Util.CallObjectMethod("T", "Count", Util.ToLuaTable(null)));
    }

    [Fact]
    public void ALuaErrorInAFrameIsLoggedAndTheNextFrameRuns()
    {
        // The count goes up before the error is raised, so the failing first frame is counted too
        // and two frames give 2.
        WriteScript("Main.lua", "beats = 0 function UpdateBeat() beats = beats + 1 if beats == 1 then error('first frame fails') end end function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        Frame(0.1f);
        Frame(0.1f);
        Assert.Equal(2d, Lua.State!["beats"]);
        // One line must carry the message, the name of the beat and the traceback, and the healthy
        // second frame must add no other.
        string line = Assert.Single(log.Texts, t => t.Contains("first frame fails"));
        Assert.Contains("UpdateBeat", line);
        Assert.Contains("stack traceback", line);
    }

    // the timer list calls each function as a native callback and goes on to the next
    [Fact]
    public void AScriptTimerThatFailsIsLoggedAndTheOtherTimersRun()
    {
        // The failing timer is added first, so the counting one comes after it in the list and
        // would starve if the error escaped. Both ask for three runs.
        WriteScript("Main.lua", "ticks = 0\nfunction Main()\n  TimeManager.Instance:Add(function() error('tick fails') end, 0, 3)\n  TimeManager.Instance:Add(function() ticks = ticks + 1 end, 0, 3)\nend");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        CreateSceneManager();
        Frames(3, 0.1f);
        Assert.Equal(3d, Lua.State!["ticks"]);
        Assert.Equal(3, log.Texts.Count(t => t.StartsWith("Lua callback failed: " + Path.Combine(Util.WritePath, "lua", "Main.lua") + ":3: tick fails")));
    }

    // a callback that gives nothing back may still return values, as Lua functions do
    [Fact]
    public void AScriptTimerThatReturnsAValueRunsOnAndTheFramesGoOn()
    {
        WriteScript("Main.lua", "ticks = 0\nfunction Main()\n  TimeManager.Instance:Add(function() ticks = ticks + 1 return true, ticks end, 0, 3)\n  TimeManager.Instance:Add(function() after = (after or 0) + 1 end, 0, 3)\nend");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        CreateSceneManager();
        Frames(3, 0.1f);
        // The first function's returned values are thrown away, and neither it nor its neighbour
        // loses a run: both count 3.
        Assert.Equal(new object?[] { 3d, 3d }, new[] { Lua.State!["ticks"], Lua.State["after"] });
    }

    // a delegate with arguments and a result: the grid's own order stands when the script's comparison fails;
    // a function gives its delegate its first result, none counting as nil
    // a started script game with a grid of these children, sorted by a script comparison of this body
    private Platform.Widgets.UIGrid ScriptSortedGrid(IEnumerable<string> names, string comparison)
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        var grid = new GameObject("grid").AddComponent<Platform.Widgets.UIGrid>();
        // The order in which the children are attached is the grid's own order, which the tests
        // expect back for ties and failed comparisons.
        foreach (string name in names) new GameObject(name).transform.SetParent(grid.transform);
        grid.sorting = Platform.Widgets.UIGrid.Sorting.Custom;
        Lua.State!["grid"] = grid;
        // Assigning the function to the C# member makes the binding wrap it in a delegate. The
        // body is pasted in as text, so a row can hold any statements, including some that return
        // nothing.
        Lua.DoString("grid.onCustomSort = function(a, b) " + comparison + " end");
        return grid;
    }

    [Theory]
    [InlineData("return a.name > b.name and -1 or 1", "c b a", false)]
    [InlineData("if a.name > b.name then return -1 elseif a.name < b.name then return 1 end", "c b a", false)]
    [InlineData("if a.name == 'b' then return -1 elseif b.name == 'b' then return 1 end", "b a c", false)]
    [InlineData("return a.name > b.name and -1 or 1, 'checked'", "c b a", false)]
    [InlineData("error('sort fails')", "a b c", true)]
    public void AScriptComparisonSortsTheGridOrFailsToItsOwnOrder(string body, string order, bool fails)
    {
        // In the third row a and c are compared without reaching a return. That counts as 0, a
        // tie, so they keep their order behind b: "b a c". In the fourth row the extra 'checked'
        // result is ignored, and in the last the error leaves the order a, b, c.
        var grid = ScriptSortedGrid(["a", "b", "c"], body);
        Assert.Equal(order, string.Join(" ", grid.GetChildList().Select(t => t.name)));
        Assert.Equal(fails, log.Texts.Any(t => t.StartsWith("Lua callback failed: ") && t.Contains("sort fails")));
    }

    // a script comparison that is not an order (always less, random) still leaves every child placed once; an
    // order sorts as it says, its ties in the children's order
    [Theory]
    [InlineData("return -1", false)]
    [InlineData("return 1", false)]
    [InlineData("return math.random(-1, 1)", false)]
    [InlineData("return a.name:sub(1, 1) == b.name:sub(1, 1) and 0 or (a.name < b.name and -1 or 1)", true)]
    public void AGridOfManyChildrenSortsByAnyScriptComparison(string body, bool consistent)
    {
        // Makes 40 different names whose first letter alternates between a and b while the second
        // character falls. Children with the same first letter tie in the last row, and their
        // order is the reverse of a sort by name, so a comparison of whole names would be noticed.
        string[] names = Enumerable.Range(0, 40).Select(i => $"{(char)('a' + i % 2)}{(char)('a' + 39 - i)}").ToArray();
        var grid = ScriptSortedGrid(names, body);
        grid.Reposition();
        string[] placed = grid.GetChildList().Select(t => t.name).ToArray();
        // Both sides are sorted first, so this checks only that each child is there exactly once,
        // whatever the comparison answered.
        Assert.Equal(names.Order(), placed.Order());
        // OrderBy is stable, so the expected list keeps the children's order within each first
        // letter.
        if (consistent) Assert.Equal(names.OrderBy(n => n[0]), placed);
    }

    // a widget can outlive the state that gave it its script functions: once the state is closed they give the default
    [Fact]
    public void AScriptDelegateCalledAfterItsStateClosedGivesTheDefaultAndSaysSoOnce()
    {
        var grid = ScriptSortedGrid(["a", "b", "c"], "return a.name > b.name and -1 or 1");
        // The two resets close the Lua state while the grid still holds its delegate into it.
        AppFacade.Instance.ResetManager();
        AppFacade.Instance.ResetLoadLuaState();
        grid.Reposition();
        // Sorts a second time to show that the message about the closed state is not repeated.
        grid.Reposition();
        // The default result of the comparison is 0, so all children tie and keep the order in
        // which they were attached.
        Assert.Equal("a b c", string.Join(" ", grid.GetChildList().Select(t => t.name)));
        Assert.Single(log.Texts, t => t.Contains("its script state is closed"));
    }

    // a function handed over from inside a native-held callback (a timer's) belongs to the state as well: the grid's
    // comparison gives its first result, and a timer added there is skipped once the state is closed
    [Fact]
    public void AFunctionHandedOverInsideATimersCallbackIsFittedAndKnowsItsState()
    {
        // The outer timer fires once, in the first frame, and only there hands over two more
        // functions: the grid's comparison and a timer with an interval of 0.2 and ten runs.
        WriteScript("Main.lua", """
            ticks = 0
            function Main()
              TimeManager.Instance:Add(function()
                grid.onCustomSort = function(a, b) return a.name > b.name and -1 or 1, 'checked' end
                TimeManager.Instance:Add(function() ticks = ticks + 1 return true, ticks end, 0.2, 10)
              end, 0, 1)
            end
            """);
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        var grid = new GameObject("grid").AddComponent<Platform.Widgets.UIGrid>();
        foreach (string name in new[] { "a", "b", "c" }) new GameObject(name).transform.SetParent(grid.transform);
        grid.sorting = Platform.Widgets.UIGrid.Sorting.Custom;
        StartLuaGame();
        // Setting the global after the start is early enough, because Main only registers the
        // timer and the function looks up grid when it fires.
        Lua.State!["grid"] = grid;
        CreateSceneManager();
        Frames(4, 0.1f);
        grid.Reposition();
        Assert.Equal("c b a", string.Join(" ", grid.GetChildList().Select(t => t.name)));
        // The inner timer is added in the first of the four frames, which leaves 0.3 seconds:
        // enough for one interval of 0.2 but not for a second.
        Assert.Equal(1d, Lua.State["ticks"]);
        AppFacade.Instance.ResetManager();
        AppFacade.Instance.ResetLoadLuaState();
        // These frames cover a full second, in which the inner timer falls due several times. Its
        // function must be skipped, and only the first skip may be logged.
        Frames(10, 0.1f);
        Assert.Single(log.Texts, t => t.Contains("its script state is closed"));
        Assert.DoesNotContain(log.Texts, t => t.Contains("Exception"));
    }

    [Fact]
    public void ALuaErrorStopsAtTheBridge()
    {
        WriteScript("Main.lua", "Bad = { Fail = function() error('bad call') end } function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        Util.CallMethod("Bad", "Fail");
        // The two calls differ in their result only: CallMethod has none to give and
        // CallObjectMethod gives null. Each logs its own failure, hence two lines below.
        Assert.Null(Util.CallObjectMethod("Bad", "Fail"));
        Assert.Equal(2, log.Texts.Count(t => t.StartsWith("Lua Bad.Fail failed: ") && t.Contains("bad call") && t.Contains("stack traceback")));
    }

    // a native method that throws, or one called with arguments it does not take: the script's place and the reason
    [Theory]
    [InlineData("Util.md5file('missing.txt')", "missing.txt")]
    [InlineData("KqPlayerPrefs.SetString(nil, 'x', false)", "Value cannot be null")]
    [InlineData("GameObject('g'):SetActive('yes')", "Invalid arguments to method: GameObject.SetActive")]
    public void ANativeFailureNamesTheScriptLineAndItsReason(string call, string reason)
    {
        // The call stands alone on the second line of Main.lua, so the logged place must end in
        // :2: whichever native method fails.
        WriteScript("Main.lua", "function Main()\n  " + call + "\nend");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        string line = Assert.Single(log.Texts, t => t.StartsWith("Lua Main failed: "));
        Assert.StartsWith("Lua Main failed: " + Path.Combine(Util.WritePath, "lua", "Main.lua") + ":2: ", line);
        Assert.Contains(reason, line);
        Assert.Contains("stack traceback", line);
        // The script's author should read the reason itself, without the name of the binding
        // library or its exception wrapper around it.
        Assert.DoesNotContain("NLua", line);
        Assert.DoesNotContain(".NET exception", line);
    }

    // the binding stored the member type's default and the settings saved it: the music was silent after a restart
    [Theory]
    [InlineData("settings.SoundVolume = '0.4'", "SettingManager.SoundVolume (Single) to a string")]
    [InlineData("settings.CurrentLanguage = nil", "SettingManager.CurrentLanguage (Int32) to nil")]
    [InlineData("settings.CurrentLanguage = 41.5", "SettingManager.CurrentLanguage (Int32) to the number 41.5")]
    public void ASettingSetToAValueOfTheWrongTypeFailsAndKeepsItsValue(string set, string refusal)
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // Valid values go in first. They differ from a zero default, so a refused assignment that
        // still overwrote the value would be seen.
        Lua.DoString("local settings = Manager.SettingManager.Instance settings.SoundVolume = 0.7 settings.CurrentLanguage = 41");
        // Null in place of an array means that the chunk failed at the assignment.
        Assert.Null(Lua.DoString("local settings = Manager.SettingManager.Instance " + set));
        string line = Assert.Single(log.Texts, t => t.StartsWith("Lua chunk failed: "));
        Assert.StartsWith("Lua chunk failed: [string \"chunk\"]:1: cannot set " + refusal, line);
        // The file is read back as well, because these setters save: a wrong value could otherwise
        // be missing from memory and still turn up at the next start.
        SettingManager saved = ClientSettingFile.Read(File.ReadAllBytes(ClientSettingFile.DefaultPath));
        foreach (SettingManager settings in new[] { SettingManager.Instance, saved })
            Assert.Equal((0.7f, 41), (settings.soundVolume, settings.currentLanguage));
    }

    [Fact]
    public void AScriptThatCatchesANativeFailureReadsItsReason()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // pcall catches the failure inside the script, and tostring gives its text whether the
        // error value is a string or an object.
        object?[] results = Lua.DoString("local ok, err = pcall(function() return Util.md5file('missing.txt') end) return ok, tostring(err)")!;
        Assert.Equal(false, results[0]);
        string text = (string)results[1]!;
        Assert.StartsWith("[string \"chunk\"]:1: ", text);
        Assert.Contains("missing.txt", text);
        Assert.DoesNotContain("NLua", text);
        Assert.DoesNotContain(".NET exception", text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScrambledScriptsLoadOnlyWhileProtectedFilesAreScrambled(bool encry)
    {
        AppConst.Encry = encry;
        string path = WriteScript("Main.lua", "");
        byte[] text = "loaded = 'yes' function Main() end"u8.ToArray();
        // Replaces the empty script with scrambled bytes; Encrypt is given the same path that the
        // loader will read.
        File.WriteAllBytes(path, EncryptTool.Encrypt(text, path));
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // With Encry off, the scrambled bytes are taken for plain source, so the script does not
        // load and its global stays unset.
        Assert.Equal(encry ? "yes" : null, Lua.State!["loaded"]);
        if (!encry) Assert.Contains(log.Texts, t => t.Contains("Main.lua failed"));
    }

    [Fact]
    public void ResetClosesTheStateAndTheNextStartMakesANewOne()
    {
        CopySampleScripts();
        StartLuaGame();
        var first = Lua.State!;
        // The managers go first and the load state after them. From here until InitManager there
        // is no LuaManager to ask for.
        AppFacade.Instance.ResetManager();
        AppFacade.Instance.ResetLoadLuaState();
        Assert.True(first.IsClosed);
        Assert.Null(AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua));
        // A script call and a frame in the gap between reset and restart must pass without an
        // exception.
        Util.CallMethod("GlobalGameManager", "LoadLuaFile");
        Frame(0.1f);
        // The managers have to be made again before the game starts, since the start needs a
        // LuaManager.
        AppFacade.Instance.InitManager();
        AppFacade.Instance.StartLuaGame();
        Assert.NotSame(first, Lua.State);
        Assert.Equal(true, Lua.State!["started"]);
    }

    // a reload that starts the game again within the frame of its reset keeps the frame beats going
    [Fact]
    public void AStartInTheFrameOfTheResetKeepsTheBeats()
    {
        WriteScript("Main.lua", "beats = 0 function UpdateBeat() beats = beats + 1 end function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // One beat runs before the reset, so the old state's frame hook is known to be in use when
        // it is torn down.
        Frame(0.1f);
        AppFacade.Instance.ResetManager();
        AppFacade.Instance.ResetLoadLuaState();
        StartLuaGame();
        Frames(3, 0.1f);
        // The new state sets beats to 0 when Main.lua runs, so three frames give exactly 3. A lost
        // hook would leave 0, and a doubled one would give 6.
        Assert.Equal(3d, Lua.State!["beats"]);
    }

    [Fact]
    public void AMissingScriptIsAClearLoggedError()
    {
        WriteScript("Main.lua", "function Main() end");
        StartLuaGame();
        Assert.Contains(log.Texts, t => t.Contains("Logic/GlobalGameManager") && t.Contains("not found"));
        // The gate opens although a script is missing, so later calls from C# are not silently
        // dropped.
        Assert.True(Util.isLuaInit);
    }

    [Fact]
    public void AModuleThatDoesNotCompileIsNamedWithItsLineAndNotAsMissing()
    {
        // The dot in the module name stands for the folder: Logic.Broken is Logic/Broken.lua.
        WriteScript("Main.lua", "function Main() require('Logic.Broken') end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        // The second line has a doubled equals sign, which is why the message must name :2:. The
        // returned path is the one that the message has to quote.
        string broken = WriteScript("Logic/Broken.lua", "local x = 1\nlocal y = = 2");
        StartLuaGame();
        string line = Assert.Single(log.Texts, t => t.StartsWith("Lua Main failed: "));
        Assert.Contains($"error loading module 'Logic.Broken' from file '{broken}'", line);
        Assert.Contains(broken + ":2: unexpected symbol near '='", line);
        Assert.DoesNotContain("not found", line);
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a/../../x")]
    [InlineData("/etc/passwd")]
    public void ModulesThatLeaveTheScriptFoldersAreRefused(string module)
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // The refusal gives null and a log line, not an exception for the C# caller.
        Assert.Null(Lua.Require(module));
        Assert.Contains(log.Texts, t => t.Contains("refused"));
    }

    // a 64-bit id keeps every digit; a value no integer of the size can hold is an error at the script's line, not a
    // number next to it
    [Theory]
    [InlineData("Util.Long(9007199254740993)", "9007199254740993")]
    [InlineData("Util.Long('9007199254740993')", "9007199254740993")]
    [InlineData("Util.Long(math.mininteger)", "-9223372036854775808")]
    [InlineData("Util.Long(2.5)", "2")]
    [InlineData("Util.Long(-3.5)", "-4")]
    [InlineData("Util.Long('2.5')", "2")]
    [InlineData("Util.Int(2147483647)", "2147483647")]
    [InlineData("Util.Int(3.5)", "4")]
    [InlineData("Util.Int(3000000000)", null)]
    [InlineData("Util.Int(-1e300)", null)]
    [InlineData("Util.Int(0/0)", null)]
    [InlineData("Util.Long(1e300)", null)]
    [InlineData("Util.Long(0/0)", null)]
    public void WholeNumberConversionsAreExactOrRefused(string call, string? expected)
    {
        // A null in the second column means that the call must raise an error. 9007199254740993 is
        // 2^53 + 1, the first whole number a double cannot hold, so a detour through a double
        // would end in 992. Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -3.5
        // gives -4. Int stops at 2147483647, so 3000000000 is refused, as are 0/0 and 1e300.
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // The value is turned into text inside Lua, because a number handed back to C# arrives as
        // a double and would lose the last digit that is being tested.
        object?[] r = Lua.DoString($"local ok, value = pcall(function() return {call} end) return ok, tostring(value)")!;
        Assert.Equal(expected != null, r[0]);
        if (expected != null) Assert.Equal(expected, r[1]);
        else Assert.Matches("overflow|too large", (string)r[1]!);
    }

    // whole numbers give every whole number from min to max - 1 and nothing else, so a list indexed by one is never
    // missed; a fraction on either side gives fractions
    [Theory]
    [InlineData("1, 10", "integer", 1, 9)]
    [InlineData("-5, -1", "integer", -5, -2)]
    [InlineData("3, 3", "integer", 3, 3)]
    [InlineData("1, #list + 1", "integer", 1, 3)]
    [InlineData("0.5, 1.5", "float", 0.5, 1.5)]
    [InlineData("1, 2.5", "float", 1, 2.5)]
    [InlineData("-2.5, -1", "float", -2.5, -1)]
    [InlineData("1.0, 3.0", "float", 1, 3)]
    [InlineData("1.5, 1.5", "float", 1.5, 1.5)]
    public void RandomGivesWholeNumbersForWholeNumbersAndFractionsOtherwise(string args, string kind, double low, double high)
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // The string has two dollar signs, so doubled braces insert the arguments while the single
        // braces of the Lua tables stay as they are. Each row draws 500 times and keeps the lowest
        // value, the highest value and the kinds of number seen.
        object?[] r = Lua.DoString($$"""
            list = { 'a', 'b', 'c' }
            local kinds, low, high = {}, math.huge, -math.huge
            for _ = 1, 500 do
              local v = Util.Random({{args}})
              kinds[math.type(v)] = true
              low, high = math.min(low, v), math.max(high, v)
            end
            local names = {}
            for name in pairs(kinds) do names[#names + 1] = name end
            return table.concat(names, ','), low, high
            """)!;
        // The kinds are joined by commas, so a row that mixed integers with floats would give two
        // names and fail.
        Assert.Equal(kind, r[0]);
        if (kind == "integer")
        {
            // Both ends must really be drawn. Over nine values with an even chance, missing one of
            // them 500 times in a row is less likely than one in 10^24. The row "3, 3" has no
            // number below its maximum and gives the minimum.
            Assert.Equal(low, (double)r[1]!);
            Assert.Equal(high, (double)r[2]!);
        }
        else
        {
            // A float draw need not hit its limits, so only the range is checked.
            Assert.InRange((double)r[1]!, low, high);
            Assert.InRange((double)r[2]!, low, high);
        }
    }

    // an error at the script's line, not a number made of nothing
    [Theory]
    [InlineData("nil, 3")]
    [InlineData("1, '10'")]
    [InlineData("{}, 3")]
    [InlineData("1")]
    [InlineData("")]
    public void RandomRefusesWhatIsNotANumber(string args)
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // The row's text becomes the argument list, so the last row calls Random with nothing.
        // '10' is refused too, although Lua's own arithmetic would accept it as a number.
        object?[] r = Lua.DoString($"local ok, err = pcall(function() return Util.Random({args}) end) return ok, tostring(err)")!;
        Assert.Equal(false, r[0]);
        Assert.StartsWith("[string \"chunk\"]:1: ", (string)r[1]!);
    }

    [Fact]
    public void ModulesAreThere()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // The safe variant returns nil and an error where plain cjson raises one. The bit
        // functions work on 32 bits: -1 shifted right by 28 leaves the top four bits, 15, and bor
        // gives its result signed, -1. lpeg must fail with a message that says so, which pcall
        // catches.
        object?[] r = Lua.DoString("""
            local cjson, safe, bit = require 'cjson', require 'cjson.safe', require 'bit'
            local t = cjson.decode('{"a":[1,2,3],"b":"x"}')
            local bad, err = safe.decode('{')
            local ok, lpeg = pcall(require, 'lpeg')
            return #t.a, t.b, cjson.encode({1, 2}), bad, err ~= nil, bit.band(6, 3), bit.bor(-1, 0), bit.rshift(-1, 28), ok, tostring(lpeg):find('not available') ~= nil
            """)!;
        Assert.Equal(new object?[] { 3d, "x", "[1,2]", null, true, 2d, -1d, 15d, false, true }, r);
    }

    [Fact]
    public void ProtobufDecodesAndEncodesByMessageName()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // The bytes come from the native encoder, so the Lua decoder is checked against it and not
        // merely against its own encoder.
        byte[] bytes = Proto_JavaNet.MessageRegistry.Encode(new Proto_JavaNet.MArea { id = 7, name = "东区", areaIp = "h", areaPort = 9, status = 3, tag = 1 });
        Lua.DoString("function Decode(b) local t = require('protobuf').decode('MArea', b) return t.id, t.name end");
        Assert.Equal(new object?[] { 7d, "东区" }, Lua.CallFunction("Decode", new object?[] { bytes }));
    }
    // whole-number fields read as Lua integers: a level shows as "7", not "7.0", and a 64-bit id goes back as it came
    [Fact]
    public void ProtobufReadsWholeNumbersAsLuaIntegersTo64Bits()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        byte[] area = Proto_JavaNet.MessageRegistry.Encode(new Proto_JavaNet.MArea { id = 7, name = "东区", areaIp = "h", areaPort = 9, status = 3, tag = 1 });
        byte[] progress = Proto_JavaNet.MessageRegistry.Encode(new Proto_JavaNet.S2CReceiveLoadProgress { playerId = 1234567890123456789 });
        // Echo formats the id with %d inside Lua, since the number is beyond 2^53 and would be
        // rounded on its way to C#. ByteBuffer turns the encoded Lua string back into bytes for
        // the comparison.
        Lua.DoString("""
            local pb = require('protobuf')
            function Area(b) local t = pb.decode('MArea', b) return 'Lv.' .. t.id, math.type(t.areaPort) end
            function Echo(b) local t = pb.decode('S2CReceiveLoadProgress', b) return string.format('%d', t.playerId), LuaFramework.ByteBuffer(pb.encode('S2CReceiveLoadProgress', t)):ReadBytes() end
            """);
        Assert.Equal(new object?[] { "Lv.7", "integer" }, Lua.CallFunction("Area", new object?[] { area }));
        object?[] echoed = Lua.CallFunction("Echo", new object?[] { progress })!;
        Assert.Equal("1234567890123456789", echoed[0]);
        // Equal bytes show that the id survived decoding and encoding in full, and not only its
        // printed form.
        Assert.Equal(progress, echoed[1]);
    }

    // an encoded message is a Lua string of its bytes, as the scripts' encoders give it: its length, a byte of it, decoded again
    [Fact]
    public void ProtobufEncodesToALuaString()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        int length = Proto_JavaNet.MessageRegistry.Encode(new Proto_JavaNet.MArea { id = 7, name = "东区" }).Length;
        // The third value is the first byte of the message: 8 is the protobuf key of field 1 as a
        // varint (1 shifted left by 3, plus type 0). The length must match that of the native
        // encoder for the same two fields.
        Assert.Equal(new object?[] { "string", (double)length, 8d, "东区" }, Lua.DoString("""
            local pb = require('protobuf')
            local s = pb.encode('MArea', { id = 7, name = '东区' })
            return type(s), #s, s:byte(1), pb.decode('MArea', s).name
            """));
        // Encoding nil fails the chunk and names the parameter; it does not give an empty message.
        Assert.Null(Lua.DoString("return require('protobuf').encode('MArea', nil)"));
        Assert.Contains(log.Texts, t => t.Contains("Value cannot be null. (Parameter 'table')"));
    }

    // a bytes field (a chat's voice) goes out with the script's bytes as they are, none of them UTF-8
    [Fact]
    public void ProtobufSendsABytesFieldByteForByte()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // The Lua literal in Send spells the same five bytes in decimal: 0, 255, 128, 195 and the
        // letter A. A trip through UTF-8 text would replace 255 and 128, which cannot stand alone
        // there.
        byte[] voice = [0, 0xFF, 0x80, 0xC3, 0x41];
        byte[] chat = Proto_JavaNet.MessageRegistry.Encode(new Proto_JavaNet.C2SGroupChat { type = 1, chatData = "语音", voiceData = voice });
        Lua.DoString("""
            local pb = require('protobuf')
            local function bytes(s) return LuaFramework.ByteBuffer(s):ReadBytes() end
            function Send() return bytes(pb.encode('C2SGroupChat', { type = 1, chatData = '语音', voiceData = '\0\255\128\195A' })) end
            function Echo(b) return bytes(pb.encode('C2SGroupChat', pb.decode('C2SGroupChat', b))) end
            """);
        Assert.Equal(chat, Lua.CallFunction("Send", null)?[0]);
        // Echo takes the bytes in as well as out, so a loss while decoding shows up even if Send
        // is right.
        Assert.Equal(chat, Lua.CallFunction("Echo", new object?[] { chat })?[0]);
        // A number is refused for a bytes field, although a text field takes one and writes its
        // digits.
        Assert.Null(Lua.DoString("return require('protobuf').encode('C2SGroupChat', { voiceData = 5 })"));
        Assert.Contains(log.Texts, t => t.Contains("field 'voiceData' of C2SGroupChat: a text is wanted, not a number"));
    }

    // a value of the wrong kind for its field is refused by name, never sent as some other value
    [Theory]
    [InlineData("MArea", "{ id = 1.5 }", "field 'id' of MArea")]
    [InlineData("MArea", "{ id = 2^40 }", "field 'id' of MArea")]
    [InlineData("MArea", "{ id = 'abc' }", "field 'id' of MArea")]
    [InlineData("MArea", "{ name = {} }", "field 'name' of MArea")]
    [InlineData("S2CPlayerData", "{ player = 5 }", "field 'player' of S2CPlayerData")]
    [InlineData("S2CAreaList", "{ areaList = 5 }", "field 'areaList' of S2CAreaList")]
    [InlineData("S2CAreaList", "{ areaList = { { id = 1 }, { id = 0.5 } } }", "field 'areaList' of S2CAreaList: field 'id' of MArea")]
    public void ProtobufRefusesAFieldOfTheWrongKindByName(string message, string table, string reason)
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // 1.5 is not whole and 2^40 is whole but too large for the field. In the last row the
        // first area is fine and the second is not: the whole message is refused, and the reason
        // names the path from the outer field to the inner one.
        Assert.Null(Lua.DoString($"return require('protobuf').encode('{message}', {table})"));
        Assert.Contains(log.Texts, t => t.StartsWith("Lua chunk failed: ") && t.Contains(reason));
    }

    [Fact]
    public void ProtobufTakesWholeNumbersAndNumbersForTexts()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // 7.0 and 2^31 - 1 are floats in Lua, but their values are whole and fit in 32 bits, so
        // they are accepted; 2147483647 is the largest that does. The number 5 becomes the text
        // "5".
        object?[] results = Lua.DoString("""
            local pb = require('protobuf')
            local area = pb.decode('MArea', pb.encode('MArea', { id = 7.0, name = 5, areaPort = 2^31 - 1, status = 3 }))
            return area.id, area.name, area.areaPort, area.status
            """)!;
        Assert.Equal(new object?[] { 7d, "5", 2147483647d, 3d }, results);
    }

    // a list is its table's own elements: a table whose metatable answers every missing key (a counter defaulting to
    // 0) was read for ever
    [Fact]
    public void ProtobufTakesAListsOwnElementsOnly()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // The metatable answers 0 for each missing key, so a reader that goes on until it meets
        // nil would not stop. The error after 1000 such reads turns that endless loop into a
        // failed test. The second id is compared as text because a double cannot hold it.
        object?[] results = Lua.DoString("""
            local pb, reads = require('protobuf'), 0
            local ids = setmetatable({ 5, 9007199254740993 }, { __index = function()
              reads = reads + 1
              if reads > 1000 then error('read past the list') end
              return 0
            end })
            local mails = pb.decode('C2SDeleteMails', pb.encode('C2SDeleteMails', { id = ids }))
            return #mails.id, tostring(mails.id[2])
            """)!;
        Assert.Equal(new object?[] { 2d, "9007199254740993" }, results);
    }

    [Fact]
    public void AByteBufferHandsScriptsALuaStringOfItsBytes()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        byte[] area = Proto_JavaNet.MessageRegistry.Encode(new Proto_JavaNet.MArea { id = 7, name = "东区", areaIp = "h", areaPort = 9, status = 3, tag = 1 });
        Lua.DoString("""
            function Read(b) local s = b:ReadBuffer() return type(s), #s, s:byte(1), s:byte(2) end
            function Decode(b) return require('protobuf').decode('MArea', b:ReadBuffer()).name end
            function Write(b) b:WriteBuffer('\0\255A') end
            """);
        // The buffer's first byte is 0, and the string must still have length 2 with 65 behind it:
        // a zero byte does not end a Lua string.
        Assert.Equal(new object?[] { "string", 2d, 0d, 65d }, Lua.CallFunction("Read", new object?[] { new ByteBuffer([0x00, 0x41]) }));
        Assert.Equal(new object?[] { "东区" }, Lua.CallFunction("Decode", new object?[] { new ByteBuffer(area) }));
        var written = new ByteBuffer();
        Lua.CallFunction("Write", new object?[] { written });
        // The script's escapes \0 and \255 and the letter A must arrive as the bytes 0, 255 and
        // 65, with no length or encoding added.
        Assert.Equal(new byte[] { 0, 255, 65 }, written.ReadBytes());
    }

    // the helper's area check looks in the list the platform sent at the login
    [Fact]
    public void ScriptsAskTheHelperForAnAreaOfTheListAndForThePlatformFacade()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        const string Ask = "return LuaFramework.LuaHelper.IsExitInAreaList(3), LuaFramework.LuaHelper.GetSDKManager() == CrossPlatformManager.Instance";
        // The area list outlives a test, so an empty reply first clears whatever is there, and
        // area 3 must then be unknown.
        ReceiveAreaList();
        Assert.Equal(new object?[] { false, true }, Lua.DoString(Ask));
        ReceiveAreaList(2, 3);
        try
        {
            Assert.Equal(new object?[] { true, true }, Lua.DoString(Ask));
        }
        finally
        {
            // Runs even when the assertion fails, so areas 2 and 3 do not leak into other tests.
            ReceiveAreaList();
        }
    }

    // the scene manager's holder is native code's alone; the text is escaped as a web request's form field
    [Fact]
    public void ScriptsSeeTheHelperWithoutTheSceneManagersHolder()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // The encoded text shows the form rules: a space becomes a plus, & / and = become
        // lower-case hex, and é becomes the two bytes of its UTF-8 form.
        Assert.Equal(new object?[] { true, true, true, true, "a+b%26c%2fd%3d%c3%a9" }, Lua.DoString("""
            local helper = LuaFramework.LuaHelper
            return helper.GetSceneManager == nil, helper.SetSceneManager == nil, helper.sSceneManager == nil,
              helper.GetTimeManager() == TimeManager.Instance, helper.UrlEncode('a b&c/d=é')
            """));
        // An assignment to the hidden member must fail as well, because a silent success would let
        // a script believe that it had replaced the scene manager.
        Assert.Null(Lua.DoString("LuaFramework.LuaHelper.sSceneManager = 1"));
        Assert.Contains(log.Texts, t => t.Contains("no member sSceneManager of LuaFramework.LuaHelper"));
    }

    /// <summary>
    /// Fills the area list the way a server reply does: the login handler is registered in a
    /// message table, the reply is serialized and loaded into a reader, and the table passes it on
    /// by its command number. Called without ids, it sends an empty list.
    /// </summary>
    private static void ReceiveAreaList(params int[] ids)
    {
        var table = new Client.Net.CClientHandleMessage(Platform.Events.EventBus.Default, new Client.Net.ScriptCalls(new UtilScriptBridge()));
        Client.Net.LoginDAL.Register(table);
        var reply = new Proto_JavaNet.S2CAreaList();
        foreach (int id in ids) reply.areaList.Add(new Proto_JavaNet.MArea { id = id, name = "area " + id });
        using var bytes = new MemoryStream();
        ProtoBuf.Serializer.Serialize(bytes, reply);
        int command = (int)Proto_JavaNet.CmdCode.PLAT_SERVER_LIST;
        using var received = new Client.Net.BufferReader(command);
        received.Load(bytes.ToArray());
        table.ClientHandleMessage(new Client.Net.CNetRecvMsg { msgID = command, msgData = received });
    }

    /// <summary>
    /// The battle's calls that read script results: a battle entered through the window stack reached no script (no
    /// bridge was set, so every buff record was missing), and the offline battle's buff table answered every other
    /// such call with nothing (the quick chat never read its cool-down, a copied ship's device never got its item).
    /// </summary>
    [Fact]
    public void TheBattleReadsScriptTablesAndHandsThemBackToTheScriptsAsTables()
    {
        // Stands in for the game's scripts with three small tables. DeviceToFight writes into its
        // second argument, so it works only if the C# device reaches Lua as itself, and it reads
        // item.name, so the item has to arrive as a table.
        WriteScript("Main.lua", """
            FightHandle = {
              BattleBufferData2 = function(id) return { BuffId = id, BuffValue = 250, Duration = 3000, str_Uaveffect = 'spark_2' } end,
              DeviceToFight = function(item, device) device.name = item.name end,
            }
            DataManager = { GetItem = function(id) return { name = 'item ' .. id } end }
            DefineParameterLibrary = { GetValueByKey = function(key) return key == 'WOLF_TEAM_QUICK_TALK_CD' and '5' or nil end }
            function Main() end
            """);
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        CreateSceneManager();

        Client.Battle.Game.BufferData buff = Client.Battle.Game.LuaFighterCreator.Instance.GetBuffData(7)!;
        // The record is converted on the way in: a Duration of 3000 becomes 3, and 'spark_2' is
        // split at the underscore into the effect "spark" and the colour type 2.
        Assert.Equal((7, 250, 3f, "spark", 2), (buff.id, buff.value, buff.duration, buff.uavEffect, buff.uavEffectColorType));
        var device = new Client.Battle.Game.DeviceData(new Client.Battle.Game.SkillData { templateId = 42 });
        // Template 42 goes to DataManager.GetItem, whose result is passed on to DeviceToFight, and
        // that sets the name to "item 42".
        Assert.Equal("item 42", Client.Battle.Units.Core.GetCopyDeviceData(device, 1.0).name);

        var offline = new Client.Battle.Modes.Offline.OfflineBuffTable(
            Client.Battle.Modes.Offline.OfflineBattleContent.Load(Client.Battle.Modes.Offline.OfflineBattleContent.FindContentFolder()), new UtilScriptBridge());
        // The offline table has to pass a call that is not about buffs on to the bridge. The
        // answer comes back as the script gave it, the text "5" in an array of results.
        Assert.Equal(new object?[] { "5" }, offline.CallObjectMethod("DefineParameterLibrary", "GetValueByKey", "WOLF_TEAM_QUICK_TALK_CD"));
    }

    [Fact]
    public void ScriptsReachThePlainManagerAndTheProfilerMarksByTheirNames()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // The profiler marks return nothing to compare; reaching the return line at all shows that
        // both names exist and can be called.
        object?[] r = Lua.DoString("""
            ProfilerSample.BeginSample('frame') ProfilerSample.EndSample()
            local go = GameObject('managers')
            Util.AddComponent(go, 'LuaFramework', 'Manager')
            return Util.GetComponentsInChildren(go, 'LuaFramework.Manager').Length, Manager.SceneManager ~= nil
            """)!;
        Assert.Equal(new object?[] { 1d, true }, r);
    }

    // a panel's clip region and a skeletal animation's widget offset are four-float vectors the script makes itself
    [Fact]
    public void ScriptsMakeTheFourFloatVectorsOfClipRegionsAndWidgetOffsets()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        var panel = new GameObject("window").AddComponent<Platform.Widgets.UIPanel>();
        var spine = new GameObject("hero").AddComponent<Client.UI.Render.SpineNGUIMono>();
        Lua.State!["panel"] = panel;
        Lua.State["spine"] = spine;
        // One vector is assigned to a property and the other passed as a method argument, so both
        // ways of handing a script-made struct to C# are covered.
        Lua.DoString("panel.baseClipRegion = Vector4(0, 10, 400, 200) spine:Refresh(true, Vector4(-10, -10, 10, 10))");
        Assert.Equal(new Vector4(0f, 10f, 400f, 200f), panel.baseClipRegion);
        Assert.Equal((true, new Vector4(-10f, -10f, 10f, 10f)), (spine.isUseWidget, spine.mWidgetRangeOffset));
    }
}
