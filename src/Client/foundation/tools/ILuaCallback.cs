namespace Client.Foundation;

/// <summary>A reference to a script function; the script bridge implements it.</summary>
public interface ILuaCallback
{
    /// <summary>False once the script runtime has released the function.</summary>
    bool IsValid { get; }

    void Call(params object?[] args);
}
