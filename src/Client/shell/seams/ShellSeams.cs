namespace Client.Shell;

/// <summary>
/// Where the shell reaches subsystems that are built after it: the platform facade, the message manager, the UI sound player,
/// and the launch-screen texts. Each starts with a minimal default that the
/// owning subsystem replaces at start-up.
/// </summary>
public static class ShellSeams
{
    public static IShellPlatform Platform { get; set; } = new DesktopShellPlatform();

    public static IShellMessages Messages { get; set; } = new LoggedShellMessages();

    public static IUISound UISound { get; set; } = new SilentUISound();

    /// <summary>The launch, update and login code's text table; the default shows every key as written.</summary>
    public static Func<string, string> LocalizationSimple { get; set; } = key => key;

    /// <summary>Back to the defaults, for a new run.</summary>
    public static void Reset()
    {
        Platform = new DesktopShellPlatform();
        Messages = new LoggedShellMessages();
        UISound = new SilentUISound();
        LocalizationSimple = key => key;
    }
}
