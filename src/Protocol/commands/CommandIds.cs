using System.Collections.Frozen;

namespace Proto_JavaNet;

/// <summary>Lookups over the command-id enumerations.</summary>
public static class CommandIds
{
    private static readonly FrozenSet<int> UncacheClient = Enum.GetValues<UncacheClientCmd>().Select(c => (int)c).ToFrozenSet();
    private static readonly FrozenSet<int> UncacheServer = Enum.GetValues<UncacheServerCmd>().Select(c => (int)c).ToFrozenSet();
    private static readonly FrozenDictionary<int, string> CmdCodeNames =
        Enum.GetValues<CmdCode>().ToFrozenDictionary(c => (int)c, c => c.ToString());

    /// <summary>Whether a client-to-server id is exempt from the weak-network message cache (sent with index 0, never queued).</summary>
    public static bool IsUncacheClientCmd(int id) => UncacheClient.Contains(id);

    /// <summary>Whether a server-to-client id stands outside the weak-network message cache.</summary>
    public static bool IsUncacheServerCmd(int id) => UncacheServer.Contains(id);

    /// <summary>The event name of an id: the text of its <see cref="CmdCode"/> member name; null when it has none.</summary>
    public static string? EventName(int id) => CmdCodeNames.GetValueOrDefault(id);
}
