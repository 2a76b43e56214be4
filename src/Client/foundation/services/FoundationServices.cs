namespace Client.Foundation;

/// <summary>The services of other subsystems that the foundation calls, registered by their owners at start.</summary>
public static class FoundationServices
{
    private static IShellServices? s_Shell;

    public static IShellServices Shell
    {
        get => s_Shell ?? throw new InvalidOperationException("shell services are not registered");
        set => s_Shell = value;
    }

    public static bool HasShell => s_Shell != null;

    private static IResourceServices? s_Resources;

    public static IResourceServices Resources
    {
        get => s_Resources ?? throw new InvalidOperationException("resource services are not registered");
        set => s_Resources = value;
    }

    private static IAudioServices? s_Audio;

    public static IAudioServices Audio
    {
        get => s_Audio ?? throw new InvalidOperationException("audio services are not registered");
        set => s_Audio = value;
    }

    private static ISelectionServices? s_Selection;

    public static ISelectionServices Selection
    {
        get => s_Selection ?? throw new InvalidOperationException("selection services are not registered");
        set => s_Selection = value;
    }
}
