/*
 * Runs Lua chunks that assign to members of .NET objects and checks which values a set accepts and
 * which it refuses with an error. The set tests put a fresh Target into the Lua globals, run a
 * chunk, then compare the exception or the target's printed state, so a write to the wrong member
 * shows up as well. Further tests cover members with the same name in two types, sets that are
 * left to the binding, refusals caught inside Lua, and the metatables given to object types. xunit
 * builds a new instance of the class for each case, so no Lua state is shared; the static
 * Target.Scale is.
 */
using Platform.Scripting;

namespace Platform.Tests.Scripting;

[RunsInParallel]
public sealed class MemberSetGuardTests : IDisposable
{
    /// <summary>
    /// Holds members of many types so that the conversions can be tried one by one. The starting
    /// values are part of the expected strings in ValuesThatConvertSoundlyAreSet, so changing one
    /// here means changing those rows too.
    /// </summary>
    public sealed class Target
    {
        /// <summary>
        /// Static, so its value outlives a single case. The expected strings end in its 1, and a
        /// case that really changed it would break others.
        /// </summary>
        public static float Scale = 1;
        public float Volume = 0.5f;
        public int Count = 7;
        public double Ratio = 3;
        public string? Name = "n";
        public int? Level = 5;
        public bool On = true;
        public byte Small = 4;
        public long Big = 4;
        public uint Unsigned = 4;
        public DayOfWeek Day = DayOfWeek.Friday;
        public Target? Next;
        public Action? Done;
        public NLua.LuaTable? Table;
        public object? Anything;
        public byte[]? Bytes;

        public float Speed { get; set; } = 2;

        /// <summary>
        /// Gives chunks an object that no global holds, as in t:Make().Volume. Read without a call,
        /// t.Make serves as a native method value.
        /// </summary>
        public Target Make() => new();

        /// <summary>
        /// Lets a chunk force a .NET collection while it is still running. Target.Collect without a
        /// call also serves as a static native method value.
        /// </summary>
        public static void Collect() => GC.Collect();

        /// <summary>
        /// Prints the state in a fixed order, with Speed and the static Scale last. Next, Done and
        /// Table are reduced to whether they are set, and Bytes to its length, so swapping one
        /// non-null Next for another does not show.
        /// </summary>
        public override string ToString() =>
            $"{Volume} {Count} {Ratio} {Name ?? "null"} {Level?.ToString() ?? "null"} {On} {Small} {Big} {Unsigned} {Day} {Next != null} {Done != null} "
            + $"{Table != null} {Anything ?? "null"} {Bytes?.Length.ToString() ?? "null"} {Speed} {Scale}";
    }

    public sealed class Other
    {
        /// <summary>
        /// Shares its name with Target.Volume but is a bool, so a check that looked up members by
        /// name alone would mix the two up.
        /// </summary>
        public bool Volume;
    }

    private readonly LuaState m_lua = new(File.ReadAllBytes);

    public MemberSetGuardTests()
    {
        // Makes the type itself a Lua global, which chunks need for Target(), Target.Scale and
        // Target.Collect.
        m_lua.RegisterType("Target", typeof(Target));
    }

    public void Dispose() => m_lua.Dispose();

    // the binding stored the member type's default (or cut, wrapped, clamped the number) and the script went on
    [Theory]
    [InlineData("t.Volume = '0.4'", "Target.Volume (Single) to a string")]
    [InlineData("t.Volume = nil", "Target.Volume (Single) to nil")]
    [InlineData("t.Speed = true", "Target.Speed (Single) to a boolean")]
    [InlineData("t.Ratio = {}", "Target.Ratio (Double) to a table")]
    [InlineData("t.Count = nil", "Target.Count (Int32) to nil")]
    [InlineData("t.Count = 2.5", "Target.Count (Int32) to the number 2.5")]
    [InlineData("t.Count = 3e9", "Target.Count (Int32) to the number 3000000000")]
    [InlineData("t.Count = '3'", "Target.Count (Int32) to a string")]
    [InlineData("t.Small = 300", "Target.Small (Byte) to the number 300")]
    [InlineData("t.Unsigned = -1", "Target.Unsigned (UInt32) to the number -1")]
    [InlineData("t.Big = 2^63", "Target.Big (Int64) to the number 9.2233720368548E+18")]
    [InlineData("t.Level = 'x'", "Target.Level (Int32?) to a string")]
    [InlineData("t.On = 1", "Target.On (Boolean) to the number 1")]
    [InlineData("t.Day = 2", "Target.Day (DayOfWeek) to the number 2")]
    [InlineData("t.Next = {}", "Target.Next (Target) to a table")]
    [InlineData("t.Next = coroutine.create(print)", "Target.Next (Target) to a thread")]
    [InlineData("t.Done = 5", "Target.Done (Action) to the number 5")]
    [InlineData("t.Done = t.Make", "Target.Done (Action) to a native method")]
    [InlineData("t.Next = Target.Collect", "Target.Next (Target) to a native method")]
    [InlineData("t.Table = 'x'", "Target.Table (LuaTable) to a string")]
    [InlineData("t.Next = t.Day", "Target.Next (Target) to a DayOfWeek")]
    [InlineData("Target.Scale = 'x'", "Target.Scale (Single) to a string")]
    [InlineData("t:Make().Volume = 'x'", "Target.Volume (Single) to a string")]
    [InlineData("coroutine.wrap(function() t.Next = t.Day end)()", "Target.Next (Target) to a DayOfWeek")]
    public void AValueOfTheWrongTypeIsAnErrorAndTheMemberKeepsItsValue(string set, string refusal)
    {
        // The number rows sit outside what the member can hold: 3e9 is above Int32's 2147483647,
        // 300 is above Byte's 255, and 2^63 is one more than the largest Int64.
        var target = new Target();
        m_lua["t"] = target;
        string before = target.ToString();
        var error = Assert.Throws<NLua.Exceptions.LuaScriptException>(() => m_lua.DoString(set));
        Assert.Contains("cannot set " + refusal, error.Message);
        Assert.StartsWith("[string \"chunk\"]:1: ", error.Message);
        Assert.Equal(before, target.ToString());
        // The snapshot is taken from the current state, so a Scale spoiled by an earlier case
        // would pass the comparison above. Comparing with the literal 1 catches that.
        Assert.Equal(1f, Target.Scale);
    }

    /// <summary>
    /// The rows sit on the edge of what converts without loss. 9007199254740993 is 2^53 + 1, which
    /// a double cannot hold, so that row passes only if the integer reaches the Int64 without going
    /// through a double. 3.0 is a float in Lua but a whole number, so Count takes it, and a number
    /// given to Name is stored as its text.
    /// </summary>
    [Theory]
    [InlineData("t.Volume = 0.25", "0.25 7 3 n 5 True 4 4 4 Friday False False False null null 2 1")]
    [InlineData("t.Volume = 1 t.Speed = 1e30", "1 7 3 n 5 True 4 4 4 Friday False False False null null 1E+30 1")]
    [InlineData("t.Count = 3.0 t.Small = 255 t.Unsigned = 4294967295", "0.5 3 3 n 5 True 255 4 4294967295 Friday False False False null null 2 1")]
    [InlineData("t.Big = 9007199254740993", "0.5 7 3 n 5 True 4 9007199254740993 4 Friday False False False null null 2 1")]
    [InlineData("t.Big = math.mininteger", "0.5 7 3 n 5 True 4 -9223372036854775808 4 Friday False False False null null 2 1")]
    [InlineData("t.Name = nil t.Level = nil t.On = false", "0.5 7 3 null null False 4 4 4 Friday False False False null null 2 1")]
    [InlineData("t.Name = 'x' t.Bytes = 'abc' t.Anything = 'y'", "0.5 7 3 x 5 True 4 4 4 Friday False False False y 3 2 1")]
    [InlineData("t.Name = 5", "0.5 7 3 5 5 True 4 4 4 Friday False False False null null 2 1")]
    [InlineData("local n = 2.5 t.Name = n t.Ratio = n", "0.5 7 2.5 2.5 5 True 4 4 4 Friday False False False null null 2 1")]
    [InlineData("t.Next = t t.Done = function() end t.Table = {}", "0.5 7 3 n 5 True 4 4 4 Friday True True True null null 2 1")]
    [InlineData("local other = Target() other.Day = t.Day t.Day = other.Day t.Next = other", "0.5 7 3 n 5 True 4 4 4 Friday True False False null null 2 1")]
    [InlineData("t.Anything = 2 t.Next = nil", "0.5 7 3 n 5 True 4 4 4 Friday False False False 2 null 2 1")]
    public void ValuesThatConvertSoundlyAreSet(string set, string after)
    {
        var target = new Target();
        m_lua["t"] = target;
        m_lua.DoString(set);
        // Comparing the whole string also proves that the members the chunk did not name kept
        // their starting values.
        Assert.Equal(after, target.ToString());
    }

    // each type answers for its own members, set after set
    [Fact]
    public void AMemberOfTheSameNameInAnotherTypeIsCheckedAsThatTypesOwn()
    {
        var target = new Target();
        var other = new Other();
        m_lua["t"] = target;
        m_lua["o"] = other;
        // The second round repeats the same sets in the same state, so whatever was kept from the
        // first round must still tell the two types apart. Each refused value is one that the
        // other type's Volume would take.
        for (int i = 0; i < 2; i++)
        {
            m_lua.DoString("o.Volume = true t.Volume = 0.25");
            Assert.Throws<NLua.Exceptions.LuaScriptException>(() => m_lua.DoString("t.Volume = false"));
            Assert.Throws<NLua.Exceptions.LuaScriptException>(() => m_lua.DoString("o.Volume = 0.5"));
        }
        Assert.Equal((true, 0.25f), (other.Volume, target.Volume));
    }

    // indexers, missing members and events keep the binding's own answers
    [Fact]
    public void WhatIsNotAFieldOrPropertyIsLeftToTheBinding()
    {
        m_lua["list"] = new List<string> { "a" };
        m_lua["t"] = new Target();
        m_lua.DoString("list[0] = 'b'");
        Assert.Equal("b", ((List<string>)m_lua["list"]!)[0]);
        Assert.Contains("field or property 'Missing' does not exist", Assert.Throws<NLua.Exceptions.LuaScriptException>(() => m_lua.DoString("t.Missing = 1")).Message);
        Assert.Contains("'Make' is not a .net field or property", Assert.Throws<NLua.Exceptions.LuaScriptException>(() => m_lua.DoString("t.Make = 1")).Message);
    }

    // a refused set caught inside Lua (pcall, a coroutine's resume) leaves the state sound for the next collection
    [Theory]
    [InlineData("pcall(function() t.Count = 'x' end)")]
    [InlineData("coroutine.resume(coroutine.create(function() t.Count = 'x' end))")]
    public void ARefusedSetCaughtInsideLuaLeavesTheProcessRunning(string caught)
    {
        m_lua["t"] = new Target();
        // pcall and coroutine.resume return false for an error, so failed counts the refusals.
        // Both collectors run straight after each one, while the state is still in use, so damage
        // left by the refusal has a chance to surface.
        object?[] results = m_lua.DoString($"""
            local failed = 0
            for _ = 1, 3 do
              if not {caught} then failed = failed + 1 end
              Target.Collect()
              collectgarbage()
            end
            t.Count = 8
            return failed, t.Count
            """);
        // 3 means that the set was refused in all three rounds, and 8 that a valid set still works
        // afterwards. Both numbers are expected as doubles.
        Assert.Equal(new object?[] { 3d, 8d }, results);
    }

    // the object types' metatables are made here: they must hold what the binding gives its own
    [Theory]
    [InlineData(typeof(Target))]
    [InlineData(typeof(Platform.Engine.Vector3))]
    [InlineData(typeof(Action))]
    [InlineData(typeof(DayOfWeek))]
    [InlineData(typeof(List<int>))]
    public void AnObjectTypeGetsTheBindingsOwnMetamethods(Type type)
    {
        // Activator cannot construct a delegate type, so Action gets a lambda instead.
        object sample = type == typeof(Action) ? () => { } : Activator.CreateInstance(type)!;
        // Turns the metatable into one comparable string. A function under the key __index becomes
        // 'string:__index=function', and a key that is not a string shows just its type. The sort
        // is needed because pairs promises no order.
        const string keys = "local r = {} for k, v in pairs(getmetatable(x)) do r[#r + 1] = type(k) .. ':' .. tostring(type(k) == 'string' and k or '') .. '=' .. type(v) end table.sort(r) return table.concat(r, ' ')";
        // An NLua state without LuaState around it supplies the expected answer, so the test holds
        // no list of metamethods of its own.
        using var plain = new NLua.Lua();
        plain["x"] = sample;
        m_lua["x"] = sample;
        Assert.Equal(plain.DoString(keys)[0], m_lua.DoString(keys)[0]);
        // Equal keys and value types do not prove equal behaviour, so one metamethod's result is
        // compared as well.
        Assert.Equal(plain.DoString("return tostring(x)")[0], m_lua.DoString("return tostring(x)")[0]);
    }
}
