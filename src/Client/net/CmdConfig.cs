using Proto_JavaNet;

namespace Client.Net;

/// <summary>The client commands that never get a message index and are never kept for resending.</summary>
public static class CmdConfig
{
    public static bool IsUncacheClientCmd(int cmd) => CommandIds.IsUncacheClientCmd(cmd);
}
