namespace Platform.Engine;

/// <summary>The running application: frame rate cap, quitting and the pause/focus life cycle.</summary>
public static partial class Application
{
    internal static bool quitRequested;

    /// <summary>Frames per second the window backend aims for; -1 (default) follows vertical sync.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>True while the frame loop runs (always, in this runtime: headless runs included).</summary>
    public static bool isPlaying => true;

    public static bool isFocused { get; internal set; } = true;

    /// <summary>Raised once when the application shuts down, after every OnApplicationQuit.</summary>
    public static event Action? quitting;

    /// <summary>Raised on focus changes, after every OnApplicationFocus.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>Asks the frame loop to stop after the current frame.</summary>
    public static void Quit() => quitRequested = true;

    public static void Quit(int exitCode)
    {
        EngineLoop.exitCode = exitCode;
        quitRequested = true;
    }

    internal static void RaiseQuitting() => Listeners.Raise(quitting, static handler => handler());
    internal static void RaiseFocusChanged(bool focused) => Listeners.Raise(focusChanged, handler => handler(focused));

    internal static void Reset()
    {
        quitRequested = false;
        targetFrameRate = -1;
        isFocused = true;
        quitting = null;
        focusChanged = null;
    }
}
