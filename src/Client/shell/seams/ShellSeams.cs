namespace Client.Shell;

/// <summary>
/// Where the shell reaches subsystems that are built after it: the platform facade, the message manager,
/// the launch-screen texts and the configuration loading. Each starts with a minimal default that the
/// owning subsystem replaces at start-up.
/// </summary>
public static class ShellSeams
{
    public static IShellPlatform Platform { get; set; } = new DesktopShellPlatform();

    public static IShellMessages Messages { get; set; } = new LoggedShellMessages();

    /// <summary>The launch, update and login code's text table; the default shows every key as written.</summary>
    public static Func<string, string> LocalizationSimple { get; set; } = key => key;

    public static IConfigurationLoading ConfigurationLoading { get; set; } = new BundleTablesLoading();

    /// <summary>Back to the defaults, for a new run.</summary>
    public static void Reset()
    {
        Platform = new DesktopShellPlatform();
        Messages = new LoggedShellMessages();
        LocalizationSimple = key => key;
        ConfigurationLoading = new BundleTablesLoading();
    }
}
