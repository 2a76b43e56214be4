using Client.Battle.Units;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Game;

/// <summary>
/// Notices that steer one ship: an order a player gave and a heading the server set. A ship obeys only the player
/// it belongs to or the room master who hosts that player; anything else is dropped and logged.
/// </summary>
public partial class GameProxy
{
    private void onSpaceshipOrderCallback(S2CSpaceshipOrder message)
    {
        if (!m_isGaming) return;
        Core? ship = Core.GetCoreFromIndex(LogicRequestAllArmyInGame(), message.index);
        if (ship && !MayCommand(message.playerId, ship!))
        {
            Debug.LogWarning($"GameProxy.onSpaceshipOrderCallback : ship {message.index} of player {ship!.PlayerID} does not take orders from player {message.playerId}");
            return;
        }
        // an order for a ship that is gone still goes on; the processer ignores it
        Callbacks?.CalllbackSwitchOrder(ship ? ship : null, message.orderId);
    }

    /// <summary>
    /// The notice names no player, so it may only turn ships that another client reports; ships this client
    /// reports itself are steered here alone.
    /// </summary>
    private void onShipLocationCallback(S2CNoticeShipLocation message)
    {
        if (!m_isGaming || m_currentProcesser == null) return;
        Core? ship = Core.GetCoreFromIndex(LogicRequestAllArmyInGame(), message.shipIndex);
        if (!ship || message.direction is not { } direction) return;
        if (!NoticeNumbers.IsFinite(direction))
        {
            Debug.LogError($"GameProxy.onShipLocationCallback : the heading of ship {message.shipIndex} holds a number that is not finite; dropped");
            return;
        }
        if (IsReportedHere(ship!))
        {
            Debug.LogWarning($"GameProxy.onShipLocationCallback : ship {message.shipIndex} is reported by this client; the heading is dropped");
            return;
        }
        ship!.transform.forward = new Vector3(direction.rotationX, direction.rotationY, direction.rotationZ);
    }

    /// <summary>The ship's own player, or the room master when the ship's player is hosted.</summary>
    private bool MayCommand(long senderId, Core ship)
    {
        if (ship.PlayerID == senderId) return true;
        bool hosted = ship.GetIsHosting() || FindPlayer(ship.PlayerID)?.m_isHosting == true;
        return hosted && IsRoomMaster(senderId);
    }

    private bool IsRoomMaster(long playerId) => m_roomMasterId != 0 && m_roomMasterId == playerId;

    private Player? FindPlayer(long playerId)
    {
        if (m_currentData == null) return null;
        return m_currentData.oneSelfDatas.Find(p => p.uniqueId == playerId) ?? m_currentData.rivalryDatas.Find(p => p.uniqueId == playerId);
    }
}
