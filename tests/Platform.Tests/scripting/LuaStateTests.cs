using Platform.Scripting;

namespace Platform.Tests.Scripting;

[RunsInParallel]
public sealed class LuaStateTests : IDisposable
{
    private readonly string m_root = Directory.CreateTempSubdirectory("lua-").FullName;
    private readonly LuaState m_lua;

    public LuaStateTests()
    {
        m_lua = new LuaState(File.ReadAllBytes);
        m_lua.AddSearchPath(m_root);
    }

    public void Dispose()
    {
        m_lua.Dispose();
        Directory.Delete(m_root, true);
    }

    [Fact]
    public void TheNativeLibraryLoadsAndRunsChunks()
    {
        Assert.Equal(new object?[] { 3d, "x" }, m_lua.DoString("return 1 + 2, 'x'"));
    }

    [Fact]
    public void ModulesInstall()
    {
        LuaModules.Install(m_lua);
        Assert.Equal(new object?[] { "[1,2]" }, m_lua.DoString("return require('cjson').encode({1, 2})"));
    }

    // as the scripts' bit library: a global, fractions rounded to the nearest even whole number, every operation there
    [Theory]
    [InlineData("bit == require('bit')", "true")]
    [InlineData("bit.band(1.5, 3)", "2")]
    [InlineData("bit.tobit(2.5), bit.tobit(3.5), bit.tobit(-1.5)", "2 4 -2")]
    [InlineData("bit.tobit(2^32 + 5), bit.tobit(0xffffffff), bit.tobit(1e20)", "5 -1 1661992960")]
    [InlineData("bit.bxor(1, 2, 4), bit.band(0xffffffff, -1), bit.bor(1)", "7 -1 1")]
    [InlineData("bit.lshift(1, 31), bit.lshift(1, 33), bit.rshift(0x80000000, 1), bit.arshift(0x80000000, 1)", "-2147483648 2 1073741824 -1073741824")]
    [InlineData("bit.rol(0x12345678, 8), bit.ror(0x12345678, 8), bit.rol(5, 0), bit.ror(5, 32)", "878082066 2014458966 5 5")]
    [InlineData("bit.bswap(0x12345678), bit.bnot(0)", "2018915346 -1")]
    [InlineData("bit.tohex(255), bit.tohex(-1, -4), bit.tohex(0x12345678, 2), bit.tohex(1, 12)", "000000ff FFFF 78 00000001")]
    public void TheBitModuleIsTheScriptsBitLibrary(string expression, string expected)
    {
        LuaModules.Install(m_lua);
        object?[] results = m_lua.DoString($"local r = {{ {expression} }} for i = 1, #r do r[i] = tostring(r[i]) end return table.concat(r, ' ')");
        Assert.Equal(expected, results[0]);
    }

    // texts a peer may send: each is a nil and a message from the safe module, not a thrown error
    [Theory]
    [InlineData("{")]
    [InlineData("\"\\ud800\"")]
    [InlineData("[\"a\\udc00b\"]")]
    [InlineData("{\"\\ud800\":1}")]
    public void TheSafeDecoderAnswersBadTextWithNilAndAMessage(string text)
    {
        LuaModules.Install(m_lua);
        m_lua["text"] = text;
        object?[] results = m_lua.DoString("return require('cjson.safe').decode(text)");
        Assert.Null(results[0]);
        Assert.IsType<string>(results[1]);
    }

    // as lua-cjson writes them: an array with holes keeps its places (a peer reading [1] sees the third entry third),
    // one of mostly holes is refused
    [Theory]
    [InlineData("{1, 2, nil, 4}", "[1,2,null,4]")]
    [InlineData("{[1] = 'a', [3] = 'c'}", "[\"a\",null,\"c\"]")]
    [InlineData("{[2] = true}", "[null,true]")]
    [InlineData("{[11] = 1, [12] = 2}", null)]
    [InlineData("{[1] = 1, a = 2}", "{\"1\":1,\"a\":2}")]
    [InlineData("{}", "{}")]
    public void TablesOfWholeNumberKeysEncodeAsArraysWithTheirHoles(string table, string? json)
    {
        LuaModules.Install(m_lua);
        object?[] results = m_lua.DoString($"return require('cjson.safe').encode({table})");
        Assert.Equal(json, results[0]);
        if (json == null) Assert.Contains("sparse", Assert.IsType<string>(results[1]));
    }

    // whole numbers read as Lua integers: a level shows as "5", not "5.0", and a 64-bit id keeps its last digits
    [Theory]
    [InlineData("[5]", "integer 5")]
    [InlineData("[-0]", "integer 0")]
    [InlineData("[9007199254740993]", "integer 9007199254740993")]
    [InlineData("[9223372036854775807]", "integer 9223372036854775807")]
    [InlineData("[2.5]", "float 2.5")]
    [InlineData("[5.0]", "float 5.0")]
    [InlineData("[1e2]", "float 100.0")]
    [InlineData("[9223372036854775808]", "float 9.2233720368548e+18")]
    public void NumbersDecodeAsIntegersWhenWhole(string json, string expected)
    {
        LuaModules.Install(m_lua);
        m_lua["text"] = json;
        object?[] results = m_lua.DoString("local n = require('cjson').decode(text)[1] return math.type(n) .. ' ' .. tostring(n)");
        Assert.Equal(expected, results[0]);
    }

    // a script's bytes reach Lua as they are, as the stock loader takes them: text in another encoding included
    [Fact]
    public void AScriptsBytesAreLoadedAsTheyAre()
    {
        byte[] gbk = [0xC4, 0xE3, 0xBA, 0xC3];
        File.WriteAllBytes(Path.Combine(m_root, "Gbk.lua"), [.. "text = '"u8, .. gbk, .. "'"u8]);
        object?[] expected = [4d, 196d, 227d, 186d, 195d];
        m_lua.Require("Gbk");
        Assert.Equal(expected, m_lua.DoString("return #text, text:byte(1, -1)"));
        m_lua.DoString("text = nil");
        m_lua.DoFile("Gbk");
        Assert.Equal(expected, m_lua.DoString("return #text, text:byte(1, -1)"));
    }

    // a call by name, as the bridge makes the beats of every frame: arguments and results as a call of the found function
    [Fact]
    public void ACallByNameGivesWhatACallOfTheFoundFunctionGives()
    {
        m_lua.DoString("""
            M = { sub = {} }
            function M.sub.F(a, b, c) return math.type(a), b, #c end
            function Beat(dt, unscaled) return math.type(dt), dt + unscaled end
            function M.Fail() error("boom") end
            """);
        using NLua.LuaFunction found = m_lua.FindFunction("M.sub.F")!;
        object?[] args = [0.5f, "x", new byte[] { 1, 0, 2 }];

        Assert.Equal(m_lua.Call(found, args), m_lua.CallAt("M.sub.F", args));
        Assert.Equal(new object?[] { "float", 0.75d }, m_lua.CallWithNumbersAt("Beat", [0.5, 0.25]));
        foreach (string missing in (string[])["M.none", "M.sub", "M..F", "", "M.sub.F.x"]) Assert.Null(m_lua.CallAt(missing, args));
        var failure = Assert.Throws<NLua.Exceptions.LuaScriptException>(() => m_lua.CallAt("M.Fail", null));
        Assert.Contains("boom", failure.Message);
        Assert.Contains("traceback", failure.Message);
        // whole numbers too reach the script as the floats the boxed times were
        Assert.Equal(m_lua.CallAt("Beat", [1f, 1f]), m_lua.CallWithNumbersAt("Beat", [1.0, 1.0]));
    }

    // a native method the script calls closes the state it runs in (a script resetting the game): the script runs
    // on to its end, the state is then closed, and a later call is refused instead of taking the process down
    [Theory]
    [InlineData("return run()")]
    [InlineData("holder:Hold(run) return 0")]
    public void AStateClosedFromInsideItsOwnCallClosesOnceTheCallReturns(string chunk)
    {
        var holder = new StateCloser(m_lua);
        m_lua.RegisterType("StateCloser", typeof(StateCloser));
        m_lua["holder"] = holder;
        m_lua.DoString("""
            function run()
              holder:Close()
              local t = {}
              for i = 1, 20000 do t[i] = tostring(i) .. string.rep('x', 20) end
              return #t
            end
            """);
        object?[] results = m_lua.DoString(chunk);
        if (holder.Held is { } held) results = [held()];
        Assert.Equal(20000d, Convert.ToDouble(results[0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(m_lua.IsClosed);
        Assert.Throws<NLua.Exceptions.LuaScriptException>(() => m_lua.DoString("return 1"));
    }

    // what the binding throws instead of raising a Lua error (it checks a call's arguments only until it has cached
    // the method; it reads an array element past the end) must still be a Lua error with the script's place (it ended
    // the process), and the state goes on
    [Theory]
    [InlineData("Probe.Twice(1)", "Probe.Twice('x')", "Argument number 1 is invalid")]
    [InlineData("p:Echo('a')", "p:Echo({})", "Argument number 1 is invalid")]
    [InlineData("pair = p.Pair", "pair[2]", "Index was outside the bounds of the array")]
    public void WhatTheBindingThrowsIsALuaError(string first, string second, string reason)
    {
        m_lua.RegisterType("Probe", typeof(Probe));
        m_lua.DoString("p = Probe() " + first);
        var error = Assert.Throws<NLua.Exceptions.LuaScriptException>(() => m_lua.DoString("return " + second));
        Assert.StartsWith("[string \"chunk\"]:1: " + reason, error.Message);
        Assert.Equal(false, m_lua.DoString($"return pcall(function() return {second} end)")[0]);
        Assert.Equal(new object?[] { 4d, "b", 2d }, m_lua.DoString("return Probe.Twice(2), p:Echo('b'), p.Pair[1]"));
    }

    // a script that catches a native failure (pcall, xpcall, a coroutine's resume) and goes on into native code that
    // collects garbage: the process ended at the first collection after such a catch
    [Theory]
    [InlineData("pcall(function() return Probe.Twice('x') end)")]
    [InlineData("pcall(Probe.Twice, {})")]
    [InlineData("xpcall(function() return p.Pair[3] end, debug.traceback)")]
    [InlineData("coroutine.resume(coroutine.create(function() return p:Echo({}) end))")]
    [InlineData("pcall(coroutine.wrap(function() return Probe.Twice('x') end))")]
    [InlineData("coroutine.wrap(function() local ok = pcall(Probe.Twice, {}) Probe.Collect() return ok end)()")]
    public void ANativeFailureCaughtInsideLuaLeavesTheProcessRunning(string caught)
    {
        m_lua.RegisterType("Probe", typeof(Probe));
        object?[] results = m_lua.DoString($"""
            p = Probe()
            Probe.Twice(1)
            local failed = 0
            for _ = 1, 3 do
              if not {caught} then failed = failed + 1 end
              Probe.Collect()
            end
            return failed
            """);
        Assert.Equal(3d, results[0]);
    }

    // the catching calls behave as Lua's own, but for a yield inside pcall or xpcall in a coroutine: a clear failure
    [Fact]
    public void ProtectedCallsAndCoroutinesGiveWhatLuasOwnGive()
    {
        object?[] results = m_lua.DoString("""
            local log = {}
            local function note(...)
              local t = table.pack(...)
              for i = 1, t.n do t[i] = tostring(t[i]) end
              log[#log + 1] = table.concat(t, ' ')
            end
            local co = coroutine.create(function(a)
              local b = coroutine.yield(a + 1)
              note('in', pcall(function(...) return select('#', ...), ... end, b, nil))
              note('in', xpcall(function() error({}) end, function(m) return 'handled ' .. type(m) end))
              note('in', pcall(coroutine.yield, 'across'))
              error('late', 0)
            end)
            for _, value in ipairs({ 1, 21, 0 }) do note('out', coroutine.resume(co, value)) end
            local numbers = coroutine.wrap(function() for i = 1, 3 do coroutine.yield(i) end end)
            note('wrap', numbers(), numbers(), numbers(), pcall(numbers), pcall(numbers))
            note('bad', select(2, pcall(pcall)), select(2, pcall(xpcall, print)), select(2, pcall(coroutine.resume, 5)))
            note('self', coroutine.resume(coroutine.running()), coroutine.wrap(function() return coroutine.resume(coroutine.running()) end)())
            return table.concat(log, '; ')
            """);
        Assert.Equal("out true 2; in true 2 21 nil; in false handled table; in false attempt to yield across a C-call boundary; "
            + "out false late; out false cannot resume dead coroutine; wrap 1 2 3 true false cannot resume dead coroutine; "
            + "bad bad argument #1 to 'pcall' (value expected) bad argument #2 to 'xpcall' (function expected) "
            + "bad argument #1 to 'resume' (coroutine expected); "
            + "self false false cannot resume non-suspended coroutine", results[0]);
    }

    // a native method that fails, called from a coroutine: the script went on with the method itself as the result
    // (and the failure was left on the main thread's stack); it fails there, at the script's line
    [Theory]
    [InlineData("Probe.Parse('x')")]
    [InlineData("p:Half(3)")]
    public void ANativeFailureInACoroutineFailsThereWithItsPlace(string call)
    {
        m_lua.RegisterType("Probe", typeof(Probe));
        object?[] results = m_lua.DoString($$"""
            p = Probe()
            local co = coroutine.create(function()
              for _ = 1, 500 do pcall(function() return {{call}} end) end
              local value = {{call}}
              return 'went on with ' .. tostring(value)
            end)
            local ok, failure = coroutine.resume(co)
            return ok, failure
            """);
        Assert.Equal(false, results[0]);
        Assert.StartsWith("[string \"chunk\"]:4: ", Assert.IsType<string>(results[1]));
        Assert.Contains(call.StartsWith("Probe", StringComparison.Ordinal) ? "not in a correct format" : "not even", (string)results[1]!);
        Assert.Equal(new object?[] { 2d }, m_lua.DoString("return 1 + 1"));
    }

    [Fact]
    public void RequireFindsModulesUnderTheSearchPaths()
    {
        Directory.CreateDirectory(Path.Combine(m_root, "Logic"));
        File.WriteAllText(Path.Combine(m_root, "Logic", "Mod.lua"), "return { value = 5 }");
        Assert.Equal(new object?[] { 5d }, m_lua.DoString("return require('Logic.Mod').value"));
    }
}

/// <summary>Native methods of one overload each, and an array, for scripts.</summary>
public sealed class Probe
{
    public static int Twice(int value) => 2 * value;

    /// <summary>A native call that runs a collection, as any allocation may.</summary>
    public static void Collect() => GC.Collect();

    public string Echo(string text) => text;

    public static int Parse(string text) => int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    public int Half(int value) => value % 2 == 0 ? value / 2 : throw new ArgumentException($"{value} is not even");

    public int[] Pair => [1, 2];
}

/// <summary>Native code a script reaches that closes the script's own state, and holds a script function as a delegate.</summary>
public sealed class StateCloser(LuaState state)
{
    public Func<object?>? Held { get; private set; }

    public void Close() => state.Dispose();

    public void Hold(Func<object?> function) => Held = function;
}
