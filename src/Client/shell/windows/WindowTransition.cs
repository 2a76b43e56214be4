using Client.UI.Widgets;
using Platform.Engine;

namespace Client.Shell;

/// <summary>
/// The state one window change carries from its show task to its end: the target, the change and its
/// flags, and what it changed so far (the windows its closing phase took away, the scene it left, whether
/// it loaded the target itself), so that a change that cannot finish puts everything back.
/// </summary>
public sealed class WindowTransition(SceneData record, SceneManager.SceneChangeType type, bool inAnimation, bool outAnimation)
{
    /// <summary>A window the closing phase closed, with its stack index at the time, whether it left the stack and whether it showed.</summary>
    public readonly record struct ClosedWindow(SceneController controller, int index, bool removed, bool shown);

    public SceneData record { get; } = record;
    public SceneManager.SceneChangeType type { get; } = type;
    public bool inAnimation { get; } = inAnimation;
    public bool outAnimation { get; } = outAnimation;

    public SceneController? controller;
    public GameObject? window;
    public bool needChangeScene;
    public bool originVisible;
    public bool isPop;

    /// <summary>The window that was current has been told to sleep.</summary>
    public bool slept;

    /// <summary>The change asked for its window's music.</summary>
    public bool musicAsked;

    /// <summary>The window was loaded for this change, so a failed change destroys it again.</summary>
    public bool loadedHere;

    /// <summary>A clear of every window ended the change before it finished.</summary>
    public bool ended;

    /// <summary>The game scene before the change, for going back to it.</summary>
    public string? sceneBefore;

    public readonly List<ClosedWindow> closed = [];
}
