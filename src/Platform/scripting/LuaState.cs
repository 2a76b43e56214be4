using System.Text;
using KeraLua;
using NLua;
using NLua.Exceptions;
using LuaFunction = NLua.LuaFunction;
using NativeState = KeraLua.Lua;

namespace Platform.Scripting;

/// <summary>Reads a script file at a full path; may unscramble it first. Null when it cannot be read.</summary>
public delegate byte[]? LuaScriptReader(string fullPath);

/// <summary>
/// One Lua 5.4 state. Scripts are found only under the search paths given to it (module names that leave
/// them are refused), read through the reader, and reach native code only through the types registered
/// by name. Native calls into Lua run protected: a Lua error comes back as a <see cref="LuaScriptException"/>
/// carrying the Lua traceback. Main thread only.
/// </summary>
public sealed class LuaState : IDisposable
{
    private const string Bootstrap = """
        local find, import_type, load_assembly = __find_script, luanet.import_type, luanet.load_assembly
        __find_script, luanet, import = nil, nil, nil
        -- a native failure reaches scripts as the binding's exception object: its text says where and why
        local describe = __describe_failure
        getmetatable(__failure_sample).__tostring = function(failure) return describe(failure) end
        __describe_failure, __failure_sample = nil, nil
        -- what catches an error inside Lua runs as native code (see ProtectedCall); the checks of its arguments stay here
        local protect, protect_handled, resume, close, status = __pcall, __xpcall, __resume, coroutine.close, coroutine.status
        __pcall, __xpcall, __resume = nil, nil, nil
        function pcall(...)
          if select("#", ...) == 0 then error("bad argument #1 to 'pcall' (value expected)", 2) end
          return protect(...)
        end
        function xpcall(f, handler, ...)
          if type(handler) ~= "function" then error("bad argument #2 to 'xpcall' (function expected)", 2) end
          return protect_handled(f, handler, ...)
        end
        function coroutine.resume(co, ...)
          if type(co) ~= "thread" then error("bad argument #1 to 'resume' (coroutine expected)", 2) end
          return resume(co, ...)
        end
        local function unwrap(co, ok, ...)
          if ok then return ... end
          if status(co) == "dead" then close(co) end
          error((...), 2)
        end
        function coroutine.wrap(f)
          local co = coroutine.create(f)
          return function(...) return unwrap(co, resume(co, ...)) end
        end
        package.path, package.cpath, package.loadlib = "", "", nil
        -- the chunk, or nil and why: with the file's place when it was found but does not compile
        local function load_found(name)
          local text, where = find(name)
          if not text then return nil, where end
          local chunk, err = load(text, "@" .. where)
          if not chunk then return nil, err, where end
          return chunk
        end
        package.searchers = { package.searchers[1], function(name)
          local chunk, err, where = load_found(name)
          if chunk then return chunk, name end
          -- found but broken is an error of its own, as the stock searcher makes it, not one more place it is not
          if where then error(string.format("error loading module '%s' from file '%s':\n\t%s", name, where, err), 0) end
          return tostring(err)
        end }
        loadfile = nil
        dofile = function(name)
          local chunk, err = load_found(name)
          if not chunk then error(err, 2) end
          return chunk()
        end
        local function resolve(path)
          local value = _G
          for part in string.gmatch(path, "[^.]+") do
            if type(value) ~= "table" then return nil end
            value = value[part]
          end
          if type(value) == "function" then return value end
          return nil
        end
        local function import(name, assembly, typeName, members)
          load_assembly(assembly)
          local value = import_type(typeName)
          if value == nil then error("no type " .. typeName) end
          if members then
            local native = value
            value = setmetatable({}, {
              __index = function(_, key) if members[key] then return native[key] end end,
              __newindex = function(_, key, v)
                if not members[key] then error("no member " .. tostring(key) .. " of " .. name, 2) end
                native[key] = v
              end,
            })
          end
          local holder = _G
          local parts = {}
          for part in string.gmatch(name, "[^.]+") do parts[#parts + 1] = part end
          for i = 1, #parts - 1 do
            holder[parts[i]] = holder[parts[i]] or {}
            holder = holder[parts[i]]
          end
          holder[parts[#parts]] = value
        end
        -- a delegate's binding takes as many results as the delegate gives back: none, or the first one
        local function fit(f, returns)
          if returns then return function(...) return (f(...)) end end
          return function(...) f(...) end
        end
        return resolve, import, function() return {} end, fit
        """;

    private readonly NLua.Lua m_lua;
    private readonly NativeState m_state;
    private readonly LuaScriptReader m_reader;
    private readonly List<string> m_searchPaths = new();
    private readonly LuaFunction m_resolve;
    private const int MaxPaths = 1024;
    private readonly Dictionary<string, byte[]> m_pathBytes = new();
    private readonly LuaFunction m_import;
    private readonly LuaFunction m_newTable;
    private readonly LuaFunction m_fit;
    private readonly KeraLua.LuaFunction m_traceback;
    // holds the metamethods the state calls
    private readonly MemberSetGuard m_memberGuard;
    private static readonly KeraLua.LuaFunction s_methodCall = Guarded(MetaFunctions.ExecuteDelegateFunction, 1);
    private static readonly KeraLua.LuaFunction s_guardedMethodCall = MethodCall;
    // called by the binding's own Lua function that the read runs through
    private static readonly KeraLua.LuaFunction s_guardedMemberRead = Guarded(MetaFunctions.IndexFunction, 2);
    private static readonly KeraLua.LuaFunction s_protectedCall = pointer => ProtectedCall(pointer, 0);
    private static readonly KeraLua.LuaFunction s_handledCall = pointer => ProtectedCall(pointer, 2);
    private static readonly KeraLua.LuaFunction s_resume = Resume;
    [ThreadStatic] private static LuaState? s_running;
    private bool m_closed;
    // calls into this state that have not returned yet: a native method a script calls may close the state
    private int m_depth;

    public LuaState(LuaScriptReader reader)
    {
        m_reader = reader;
        m_lua = new NLua.Lua();
        m_state = m_lua.State;
        m_state.Encoding = Encoding.UTF8;
        m_traceback = Traceback;
        GuardBinding();
        SetGlobal("__pcall", s_protectedCall);
        SetGlobal("__xpcall", s_handledCall);
        SetGlobal("__resume", s_resume);
        m_lua.RegisterFunction("__find_script", this, typeof(LuaState).GetMethod(nameof(FindScript))!);
        m_lua.RegisterFunction("__describe_failure", typeof(LuaState).GetMethod(nameof(DescribeFailure))!);
        // the binding makes the metatable of its exception objects with the first one it pushes
        m_lua["__failure_sample"] = new LuaScriptException("", "");
        m_memberGuard = new MemberSetGuard(m_lua);
        m_memberGuard.Install();
        object[] made = m_lua.DoString(Bootstrap, "bootstrap");
        m_resolve = (LuaFunction)made[0];
        m_import = (LuaFunction)made[1];
        m_newTable = (LuaFunction)made[2];
        m_fit = (LuaFunction)made[3];
    }

    public bool IsClosed => m_closed;

    /// <summary>The state whose call runs on this thread now (the innermost one), or null.</summary>
    internal static LuaState? Running => s_running;

    public IReadOnlyList<string> SearchPaths => m_searchPaths;

    public void AddSearchPath(string folder) => m_searchPaths.Add(Path.GetFullPath(folder));

    /// <summary>
    /// Makes a native type reachable from Lua under its name; a dotted name makes nested tables. With a
    /// member list, scripts see only those static members of it. Lua functions that its members turn into
    /// delegates log their errors instead of throwing into the native code that calls them.
    /// </summary>
    public void RegisterType(string luaName, Type type, IReadOnlyCollection<string>? members = null)
    {
        LuaTable? allowed = null;
        if (members != null)
        {
            allowed = NewTable();
            foreach (string member in members) SetField(allowed, member, true);
        }
        m_import.Call(luaName, type.Assembly.GetName().Name, type.FullName, allowed);
        allowed?.Dispose();
        ScriptDelegates.Cover(m_lua, type);
    }

    /// <summary>Puts a table of native functions into the loaded modules under <paramref name="name"/>.</summary>
    public LuaTable RegisterModule(string name, object target, params string[] functions)
    {
        LuaTable module = NewTable();
        string holder = "__module_" + name.Replace('.', '_');
        m_lua[holder] = module;
        foreach (string function in functions)
            m_lua.RegisterFunction(holder + "." + function, target, target.GetType().GetMethod(function)
                ?? throw new ArgumentException($"{target.GetType().Name} has no method {function}"));
        m_lua[holder] = null;
        using var package = (LuaTable)m_lua["package"];
        using var loaded = (LuaTable)package["loaded"];
        SetField(loaded, name, module);
        return module;
    }

    /// <summary>Runs a chunk of Lua text and returns its results.</summary>
    public object?[] DoString(string chunk, string chunkName = "chunk")
    {
        EnsureOpen();
        using LuaFunction compiled = m_lua.LoadString(chunk, chunkName);
        return Call(compiled, null);
    }

    /// <summary>Runs a script file found through the search paths (".lua" is added when missing).</summary>
    public object?[] DoFile(string file)
    {
        EnsureOpen();
        byte[]? bytes = ReadScript(file, out string where);
        if (bytes == null) throw new LuaScriptException(where, file);
        using LuaFunction compiled = m_lua.LoadString(bytes, "@" + where);
        return Call(compiled, null);
    }

    /// <summary>The Lua require of a module.</summary>
    public object?[] Require(string module)
    {
        EnsureOpen();
        using LuaFunction require = (LuaFunction)m_lua["require"];
        return Call(require, new object?[] { module });
    }

    public LuaTable NewTable() => (LuaTable)m_newTable.Call()[0];

    /// <summary>The function with its results cut to the first one (or to none), as a delegate of that result takes them.</summary>
    internal LuaFunction FitResults(LuaFunction function, bool returns) => (LuaFunction)m_fit.Call(function, returns)[0];

    /// <summary>The table's keys and values, without metamethods.</summary>
    public Dictionary<object, object> Entries(LuaTable table) => m_lua.GetTableDict(table);

    /// <summary>Sets a table field without metamethods; text keys are taken as they are, dots included.</summary>
    public void SetField(LuaTable table, object key, object? value)
    {
        int top = m_state.GetTop();
        m_lua.Push(table);
        m_lua.Push(key);
        if (value is byte[] bytes) m_state.PushBuffer(bytes);
        else m_lua.Push(value);
        m_state.RawSet(-3);
        m_state.SetTop(top);
    }

    /// <summary>The bytes of a text field of the table as the script holds them (metamethods aside); null when the field holds no text.</summary>
    public byte[]? GetBytes(LuaTable table, string key)
    {
        int top = m_state.GetTop();
        m_lua.Push(table);
        m_state.PushString(key);
        byte[]? bytes = m_state.RawGet(-2) == LuaType.String ? m_state.ToBuffer(-1, false) : null;
        m_state.SetTop(top);
        return bytes;
    }

    /// <summary>
    /// The bytes as a value that scripts receive as a Lua string of exactly those bytes, when a native method
    /// returns it (a plain byte array would reach them as an opaque object). The value is a registry reference
    /// to the string, released when the holder is disposed or collected.
    /// </summary>
    public LuaBase ToLuaString(byte[] bytes)
    {
        m_state.PushBuffer(bytes);
        return new LuaUserData(m_state.Ref(LuaRegistry.Index), m_lua);
    }

    /// <summary>
    /// Bytes that a native method hands back to the script that called it, as <see cref="ToLuaString"/> makes them for
    /// that script's state; outside any script's call (native callers), the array itself.
    /// </summary>
    public static object HandBack(byte[] bytes) => s_running is { } state ? state.ToLuaString(bytes) : bytes;

    /// <summary>The global function at a dotted path, or null when the path does not lead to a function. The caller disposes it.</summary>
    public LuaFunction? FindFunction(string path)
    {
        int top = m_state.GetTop();
        LuaFunction? found = PushFunctionAt(path) ? m_lua.Pop() as LuaFunction : null;
        m_state.SetTop(top);
        return found;
    }

    /// <summary>
    /// Calls the global function at a dotted path as <see cref="Call"/> does, without a native holder of the
    /// function; null when the path does not lead to a function.
    /// </summary>
    public object?[]? CallAt(string path, object?[]? args)
    {
        int top = m_state.GetTop();
        if (!PushTracedFunctionAt(path, top)) return null;
        LuaState? outer = Enter();
        try
        {
            int count = args?.Length ?? 0;
            for (int i = 0; i < count; i++) PushArgument(args![i]);
            return CallPushed(top, count);
        }
        finally
        {
            Leave(outer);
        }
    }

    /// <summary><see cref="CallAt"/> with numbers for arguments, which then need no boxes.</summary>
    public object?[]? CallWithNumbersAt(string path, ReadOnlySpan<double> numbers)
    {
        int top = m_state.GetTop();
        if (!PushTracedFunctionAt(path, top)) return null;
        LuaState? outer = Enter();
        try
        {
            foreach (double number in numbers) m_state.PushNumber(number);
            return CallPushed(top, numbers.Length);
        }
        finally
        {
            Leave(outer);
        }
    }

    // the traceback and the function above it; false, with the stack as it was, when the path leads to none
    private bool PushTracedFunctionAt(string path, int top)
    {
        m_state.PushCFunction(m_traceback);
        if (!PushFunctionAt(path))
        {
            m_state.SetTop(top);
            return false;
        }
        if (m_closed) m_state.SetTop(top);
        EnsureOpen();
        return true;
    }

    // pushes the function the path leads to; false (the stack then holds something else) when it leads to none
    private bool PushFunctionAt(string path)
    {
        if (path.Length == 0 || path[0] == '.' || path[^1] == '.' || path.Contains("..")) return false;
        m_lua.Push(m_resolve);
        m_state.PushBuffer(PathBytes(path));
        // the resolver only reads tables; a failing metamethod counts as not found
        return m_state.PCall(1, 1, 0) == LuaStatus.OK && m_state.IsFunction(-1);
    }

    // the few paths the bridge calls by name, each frame some of them, kept as the bytes Lua takes
    private byte[] PathBytes(string path)
    {
        if (m_pathBytes.TryGetValue(path, out byte[]? bytes)) return bytes;
        if (m_pathBytes.Count >= MaxPaths) m_pathBytes.Clear();
        bytes = m_state.Encoding.GetBytes(path);
        m_pathBytes.Add(path, bytes);
        return bytes;
    }

    public object? this[string global]
    {
        get => m_lua[global];
        set => m_lua[global] = value;
    }

    /// <summary>
    /// Calls the function protected, byte arrays passed as Lua strings; returns its results, integers as
    /// doubles. A Lua error throws a <see cref="LuaScriptException"/> with the traceback as its message.
    /// </summary>
    public object?[] Call(LuaFunction function, object?[]? args)
    {
        EnsureOpen();
        LuaState? outer = Enter();
        try
        {
            return CallOpen(function, args);
        }
        finally
        {
            Leave(outer);
        }
    }

    private object?[] CallOpen(LuaFunction function, object?[]? args)
    {
        int top = m_state.GetTop();
        m_state.PushCFunction(m_traceback);
        m_lua.Push(function);
        int count = args?.Length ?? 0;
        for (int i = 0; i < count; i++) PushArgument(args![i]);
        return CallPushed(top, count);
    }

    private void PushArgument(object? arg)
    {
        if (arg is byte[] bytes) m_state.PushBuffer(bytes);
        else m_lua.Push(arg);
    }

    // calls what lies above the traceback at top + 1 with the count arguments pushed after it
    private object?[] CallPushed(int top, int count)
    {
        LuaStatus status = m_state.PCall(count, -1, top + 1);
        if (status != LuaStatus.OK)
        {
            string message = m_state.ToString(-1) ?? status.ToString();
            m_state.SetTop(top);
            throw new LuaScriptException(message, "");
        }
        int results = m_state.GetTop() - top - 1;
        var values = results == 0 ? Array.Empty<object?>() : new object?[results];
        for (int i = results - 1; i >= 0; i--)
        {
            object? value = m_lua.Pop();
            values[i] = value is long integer ? (double)integer : value;
        }
        m_state.SetTop(top);
        return values;
    }

    public void FullGC()
    {
        if (!m_closed) m_state.GarbageCollector(LuaGC.Collect, 0);
    }

    /// <summary>One incremental step of the collector.</summary>
    public void StepGC()
    {
        if (!m_closed) m_state.GarbageCollector(LuaGC.Step, 0);
    }

    /// <summary>The script's bytes as a Lua string, for the loader; null and the reason as <see cref="ReadScript"/> gives them.</summary>
    public LuaBase? FindScript(string name, out string where) => ReadScript(name, out where) is { } bytes ? ToLuaString(bytes) : null;

    /// <summary>
    /// Resolves a module or file name under the search paths and reads it, a UTF-8 byte order mark left out; the other
    /// bytes stay as they are, as Lua's own loader takes them. Null and the reason when not found or refused.
    /// </summary>
    private byte[]? ReadScript(string name, out string where)
    {
        if (name.Contains(".."))
        {
            where = $"module '{name}' refused: it leaves the script folders";
            return null;
        }
        string relative = name.EndsWith(".lua", StringComparison.Ordinal) ? name : name.Replace('.', '/') + ".lua";
        foreach (string root in m_searchPaths)
        {
            string full;
            try
            {
                full = Engine.ContentPath.Resolve(root, relative);
            }
            catch (ArgumentException e)
            {
                where = $"module '{name}' refused: {e.Message}";
                return null;
            }
            if (!File.Exists(full)) continue;
            byte[]? bytes = m_reader(full);
            if (bytes == null) continue;
            where = full;
            return bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;
        }
        where = $"module '{name}' not found under the script folders";
        return null;
    }

    private void EnsureOpen()
    {
        if (m_closed) throw new LuaScriptException("the script state is closed", "");
    }

    /// <summary>
    /// A call from native code into the state begins (a protected call, or a delegate's): the state stays open, and
    /// the delegates its scripts make meanwhile belong to it, until it ends. Gives the state running before it.
    /// </summary>
    internal LuaState? Enter()
    {
        m_depth++;
        LuaState? outer = s_running;
        s_running = this;
        return outer;
    }

    /// <summary>A call into the state ended: a close asked for while calls ran happens once the outermost one ends.</summary>
    internal void Leave(LuaState? outer)
    {
        s_running = outer;
        if (--m_depth == 0 && m_closed) Close();
    }

    /// <summary>Closes the state; asked for from inside a call (a script resetting the game), it is closed for new calls at once and freed when that call returns.</summary>
    public void Dispose()
    {
        if (m_closed) return;
        m_closed = true;
        if (m_depth == 0) Close();
    }

    private void Close()
    {
        m_resolve.Dispose();
        m_import.Dispose();
        m_newTable.Dispose();
        m_fit.Dispose();
        m_lua.Dispose();
    }

    private void GuardBinding()
    {
        int top = m_state.GetTop();
        // every native method a script calls runs through the __call of the binding's function objects
        m_state.GetMetaTable("luaNet_function");
        m_state.PushCFunction(s_guardedMethodCall);
        m_state.SetField(-2, "__call");
        // an object's members and elements are read by a Lua function of the binding, through this one of its environment
        m_state.GetField(LuaRegistry.Index, "luaNet_indexfunction");
        m_state.GetUpValue(-1, 1);
        m_state.PushCFunction(s_guardedMemberRead);
        m_state.SetField(-2, "get_object_member");
        m_state.SetTop(top);
    }

    /// <summary>
    /// A C function of the binding with what it throws instead of raising a Lua error (a call whose method it has cached,
    /// given an argument of another kind; an array read past its end) made a Lua error: through the native frames it
    /// would end the process. The error names the place of the script at that call level.
    /// </summary>
    internal static KeraLua.LuaFunction Guarded(KeraLua.LuaFunction native, int level) => pointer =>
    {
        string failure;
        try
        {
            return native(pointer);
        }
        catch (Exception e)
        {
            failure = e.Message;
        }
        NativeState state = NativeState.FromIntPtr(pointer);
        state.Where(level);
        state.PushString(failure);
        state.Concat(2);
        return state.Error();
    };

    private void SetGlobal(string name, KeraLua.LuaFunction function)
    {
        m_state.PushCFunction(function);
        m_state.SetGlobal(name);
    }

    /// <summary>
    /// pcall (extra 0: function, arguments) and xpcall (extra 2: function, handler, arguments) as Lua's own. A native
    /// failure is raised by a jump over the native frames between it and the catching call, and the runtime's record
    /// of those frames is put right only once a call made from native code returns: caught by Lua's own pcall, the
    /// record stayed wrong until the script's outermost call ended, and the next collection or native failure before
    /// that ended the process. Made from here, the protected call returns here. It cannot be left by a yield (one that
    /// could, inside a coroutine, catches by the coroutine's resume, which goes on with the record wrong).
    /// </summary>
    private static int ProtectedCall(IntPtr pointer, int extra)
    {
        NativeState state = NativeState.FromIntPtr(pointer);
        state.PushBoolean(true);
        if (extra == 0) state.Insert(1);
        else
        {
            state.PushCopy(1);
            state.Rotate(3, 2);
        }
        if (state.PCall(state.GetTop() - extra - 2, -1, extra) == LuaStatus.OK) return state.GetTop() - extra;
        state.PushBoolean(false);
        state.PushCopy(-2);
        return 2;
    }

    /// <summary>coroutine.resume as Lua's own, made from here for the reason <see cref="ProtectedCall"/> gives.</summary>
    private static int Resume(IntPtr pointer)
    {
        NativeState state = NativeState.FromIntPtr(pointer);
        NativeState coroutine = state.ToThread(1);
        int count = state.GetTop() - 1;
        if (!coroutine.CheckStack(count)) return ResumeFailed(state, "too many arguments to resume");
        state.XMove(coroutine, count);
        LuaStatus status = coroutine.Resume(state, count, out int results);
        if (status is not (LuaStatus.OK or LuaStatus.Yield))
        {
            // a coroutine resuming itself holds its own message already
            coroutine.XMove(state, 1);
            state.PushBoolean(false);
            state.Insert(-2);
            return 2;
        }
        if (!state.CheckStack(results + 1))
        {
            coroutine.Pop(results);
            return ResumeFailed(state, "too many results to resume");
        }
        state.PushBoolean(true);
        coroutine.XMove(state, results);
        return results + 1;
    }

    private static int ResumeFailed(NativeState state, string message)
    {
        state.PushBoolean(false);
        state.PushString(message);
        return 2;
    }

    /// <summary>
    /// A native method call. Called from a coroutine, the binding put the method's failure on the main thread's stack
    /// instead of the caller's, and the call gave the method itself back as its result: the script went on with it. The
    /// failure is raised in the coroutine, with the script's place.
    /// </summary>
    private static int MethodCall(IntPtr pointer)
    {
        NativeState state = NativeState.FromIntPtr(pointer);
        NativeState main = state.MainThread;
        int mainTop = main.GetTop();
        int results = s_methodCall(pointer);
        if (main.Handle == state.Handle || main.GetTop() == mainTop) return results;
        object? failure = s_running?.m_lua.Pop();
        main.SetTop(mainTop);
        state.Where(1);
        state.PushString(failure is LuaScriptException error ? Reason(error) : "the native method failed");
        state.Concat(2);
        return state.Error();
    }

    private static int Traceback(IntPtr pointer)
    {
        NativeState state = NativeState.FromIntPtr(pointer);
        string message = state.ToString(1) ?? "(error object is not a string)";
        state.Traceback(state, message, 1);
        return 1;
    }

    /// <summary>
    /// The text of the binding's exception object, which a native method's failure or a call it does not take
    /// raises in Lua (its own text is its type name, a placeholder for a native exception and a hash): where in
    /// the script, and why (a native method's own reason when it threw).
    /// </summary>
    public static string DescribeFailure(LuaScriptException error) => error.Source + Reason(error);

    private static string Reason(LuaScriptException error) =>
        error is { IsNetException: true, InnerException: { } native } ? native.Message : error.Message;
}
