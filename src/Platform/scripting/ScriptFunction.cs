using NLua;

namespace Platform.Scripting;

/// <summary>
/// A Lua function held by native code (a click binding, a tween's completion). Once released, or once its
/// state is closed, it is dead: calls do nothing and return no results.
/// </summary>
public sealed class ScriptFunction
{
    private readonly LuaState m_state;
    private LuaFunction? m_function;

    public ScriptFunction(LuaState state, LuaFunction function)
    {
        m_state = state;
        m_function = function;
    }

    /// <summary>
    /// A holder for a function that a script hands to native code as an argument, owned by the state that runs that
    /// script; null for none, or outside any script's call.
    /// </summary>
    public static ScriptFunction? HandedOver(LuaFunction? function) =>
        function != null && LuaState.Running is { } state ? new ScriptFunction(state, function) : null;

    public bool IsAlive => m_function != null && !m_state.IsClosed;

    /// <summary>Calls the function; a Lua error is logged with its traceback and gives no results.</summary>
    public object?[] Call(params object?[] args)
    {
        if (!IsAlive) return Array.Empty<object?>();
        try
        {
            return m_state.Call(m_function!, args);
        }
        catch (NLua.Exceptions.LuaException e)
        {
            Engine.Debug.LogError("Lua callback failed: " + e.Message);
            return Array.Empty<object?>();
        }
    }

    public void Release()
    {
        if (m_function == null) return;
        if (!m_state.IsClosed) m_function.Dispose();
        m_function = null;
    }
}
