namespace Client.Net;

/// <summary>Limits, sizes and event names of the network layer.</summary>
public static class NetworkDefine
{
    public const int MAX_BUFFER_SIZE = 1048576;
    public const int PACK_HEAD_SIZE = 4;
    public const int MAX_CMD_WAITING_TIME = 10;
    public const int MAX_WAITING_TIME = 25;
    public const int MAX_CONNECTION_TIMEOUT = 15;
    public const int HEARTBEAT_INTERVAL = 10;
    public const int MAX_UIWAIT_TIMEOUT = 40;
    public const int MAX_SWITCH_TIME = 5;

    /// <summary>Seconds a frame may take from its first byte to its last before the link counts as broken.</summary>
    public const int MAX_FRAME_STALL_TIME = 30;

    /// <summary>
    /// Seconds a send may wait for room in the socket's buffer before the link counts as broken; the sender
    /// (the frame loop or the heartbeat) waits that long at most.
    /// </summary>
    public const int MAX_SEND_STALL_TIME = 10;

    /// <summary>
    /// Bytes of received messages, each counted with its reader, that may wait for the frame loop before the link
    /// counts as broken: a peer sending faster than the game takes its messages cannot hold its memory.
    /// </summary>
    public const long MAX_WAITING_BYTES = 32L << 20;

    /// <summary>Longest frame body that fits the receive buffer behind its length field.</summary>
    public const int MAX_FRAME_LENGTH = MAX_BUFFER_SIZE - PACK_HEAD_SIZE;

    public const string NETWORK_STATUS_CHANGED = "Network_Status_Changed";
    public const string BATTLE_STATUS_CHANGED = "Battle_Status_Changed";
    public const string NETWORK_RELOG_COMPLETED = "Network_Relog_Completed";
    public const string BATTLE_RECONNECT = "Battle_Reconnect";
    public const string BATTLE_BROKENCONNECT = "Battle_Brokenconnect";
    public const string BATTLE_ARPVP_RECONNECT = "BATTLE_ARPVP_RECONNECT";
    public const string APPLICATION_RECONNECT_OUT = "APPLICATION_RECONNECT_OUT";
}
