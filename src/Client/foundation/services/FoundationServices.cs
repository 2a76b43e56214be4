namespace Client.Foundation;

/// <summary>The services of other subsystems that the foundation calls, registered by their owners at start.</summary>
public static class FoundationServices
{
    private static IShellServices? s_Shell;
    private static IResourceServices? s_Resources;
    private static ISelectionServices? s_Selection;
    private static INetworkHealth s_Network = new NoNetwork();

    public static IShellServices Shell { get => Require(s_Shell, "shell"); set => s_Shell = value; }

    public static bool HasShell => s_Shell != null;

    public static IResourceServices Resources { get => Require(s_Resources, "resource"); set => s_Resources = value; }

    public static ISelectionServices Selection { get => Require(s_Selection, "selection"); set => s_Selection = value; }

    public static bool HasSelection => s_Selection != null;

    /// <summary>The network session's health; until the network side registers, an unconnected one.</summary>
    public static INetworkHealth Network { get => s_Network; set => s_Network = value; }

    private static T Require<T>(T? service, string owner) where T : class =>
        service ?? throw new InvalidOperationException($"{owner} services are not registered");

    private sealed class NoNetwork : INetworkHealth
    {
        public bool HealthNetwork => false;
        public int GetGameTime() => 0;
    }
}
