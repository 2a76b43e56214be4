using Client.Battle.Game;
using Client.Net;

namespace Client.Battle.Modes;

/// <summary>
/// What the battle outside this folder takes from the session's network layer: the battle state it announces, the
/// link's events during a battle, and notices whose raw body the scripts decode.
/// </summary>
public static class BattleSessionLink
{
    /// <summary>The link came back during a battle.</summary>
    public const string Reconnected = NetworkDefine.BATTLE_RECONNECT;

    /// <summary>The link broke during a battle.</summary>
    public const string BrokenConnect = NetworkDefine.BATTLE_BROKENCONNECT;

    /// <summary>The player gave up reconnecting and leaves the battle.</summary>
    public const string ReconnectOut = NetworkDefine.APPLICATION_RECONNECT_OUT;

    /// <summary>Tells the session whether a battle is bound, which its reconnect handling reads.</summary>
    public static void AnnounceBattle(GameProxy proxy, bool bound) =>
        proxy.Broadcast(NetworkDefine.BATTLE_STATUS_CHANGED, bound ? BattleNetStatus.Special : BattleNetStatus.None);

    /// <summary>Listens to a notice by its command's name and hands on its raw body; a notice without one is dropped.</summary>
    public static void ListenRaw(GameProxy proxy, string notice, Action<byte[]> handler) =>
        proxy.RegisterListener<CNetRecvMsg>(notice, message =>
        {
            if (message.msgData is { } body) handler(body.stream.ToArray());
        });
}
