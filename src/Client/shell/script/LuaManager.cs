using Client.Foundation;
using NLua;
using NLua.Exceptions;
using Platform.Scripting;

namespace Client.Shell.Script;

/// <summary>
/// Owns the application's Lua state: opens its modules, registers the native classes, points the loader
/// at the downloaded script folders, runs "Main.lua" and its <c>Main</c>, attaches the looper and serves
/// the bridge's calls. A Lua error in a call is logged with the function name and the traceback and the
/// call gives no result, so a failing script never stops the frame.
/// </summary>
public sealed class LuaManager : Base, IDisposable
{
    private LuaState? lua;
    private LuaLooper? loop;

    public LuaState? State => lua;

    public override void InitManager()
    {
        if (lua != null)
        {
            Util.LogErrorForce("lua is not null!!!");
            lua.Dispose();
        }
        lua = new LuaState(LuaLoader.ReadFile);
        LuaModules.Install(lua);
        ProtobufModule.Install(lua);
        LuaRegistrations.RegisterAll(lua);
    }

    /// <summary>Search paths, the entry file and its <c>Main</c>, then the looper.</summary>
    public void InitStart()
    {
        if (lua == null) InitManager();
        InitLuaPath();
        DoFile("Main.lua");
        CallVoidFunction("Main", null);
        StartLooper();
    }

    private void InitLuaPath()
    {
        Util.LogErrorForce(string.Format("InitLuaPath, AppConst.DebugMode = {0}", AppConst.DebugMode));
        Util.LogErrorForce(string.Format("lua rootPath {0}", Util.WritePath));
        string[] folders = { "lua", "lua/protobuf", "lua/3rd/pblua" };
        for (int i = 0; i < folders.Length; i++)
        {
            lua!.AddSearchPath(Util.WritePath + folders[i]);
            Util.LogErrorForce("AddSearchPath " + (i + 1));
        }
    }

    private void StartLooper()
    {
        loop = gameObject.GetComponent<LuaLooper>() ?? gameObject.AddComponent<LuaLooper>();
        loop.Bind(this);
    }

    /// <summary>Runs a Lua file found through the search paths; a missing or failing file is logged.</summary>
    public object?[]? DoFile(string file) => Guarded(file, () => lua!.DoFile(file));

    public object?[]? Require(string module) => Guarded(module, () => lua!.Require(module));

    public object?[]? DoString(string chunk) => Guarded("chunk", () => lua!.DoString(chunk));

    /// <summary>True when the function at the dotted path was found and called.</summary>
    public bool CallVoidFunction(string name, object?[]? args)
    {
        if (lua == null) return false;
        try
        {
            return lua.CallAt(name, args) != null;
        }
        catch (LuaException e)
        {
            LogFailure(name, e);
            return true;
        }
    }

    /// <summary><see cref="CallVoidFunction(string, object?[])"/> with numbers for arguments, for the calls of every frame.</summary>
    public bool CallWithNumbers(string name, ReadOnlySpan<double> numbers)
    {
        if (lua == null) return false;
        try
        {
            return lua.CallWithNumbersAt(name, numbers) != null;
        }
        catch (LuaException e)
        {
            LogFailure(name, e);
            return true;
        }
    }

    /// <summary>The results of the function at the dotted path; null when it is missing or failed.</summary>
    public object?[]? CallFunction(string name, object?[]? args)
    {
        if (lua == null) return null;
        try
        {
            return lua.CallAt(name, args);
        }
        catch (LuaException e)
        {
            LogFailure(name, e);
            return null;
        }
    }

    private static void LogFailure(string name, LuaException e) => Util.LogErrorForce($"Lua {name} failed: {e.Message}");

    public LuaTable? NewTable() => lua?.NewTable();

    /// <summary>A native holder for a Lua function handed over by a script; null for none.</summary>
    public ScriptFunction? Hold(LuaFunction? function) =>
        function == null || lua == null ? null : new ScriptFunction(lua, function);

    public void LuaGC() => lua?.FullGC();

    public override void ClearManager()
    {
        // at once: a start later in the same frame would otherwise take up the looper that is about to go
        if (loop != null) DestroyImmediate(loop);
        loop = null;
        lua?.Dispose();
        lua = null;
    }

    /// <summary>Closes the Lua state as <see cref="ClearManager"/> does.</summary>
    public void Dispose() => ClearManager();

    private void OnDestroy()
    {
        if (loop != null) Destroy(loop);
        lua?.FullGC();
        lua?.Dispose();
        lua = null;
    }

    private object?[]? Guarded(string name, Func<object?[]> run)
    {
        if (lua == null) return null;
        try
        {
            return run();
        }
        catch (LuaException e)
        {
            LogFailure(name, e);
            return null;
        }
    }
}

/// <summary>The script reader: the bytes of a script file, unscrambled while protected files are scrambled.</summary>
public static class LuaLoader
{
    public static byte[]? ReadFile(string fullPath)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(fullPath);
            return AppConst.Encry ? EncryptTool.Decrypt(bytes, fullPath) : bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Util.LogErrorForce("cannot read script " + fullPath + ": " + e.Message);
            return null;
        }
    }
}
