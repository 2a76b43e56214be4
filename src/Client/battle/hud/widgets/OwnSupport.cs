using Client.Battle.Game;

namespace Client.Battle.Hud.Widgets;

/// <summary>The reinforcements a player has to come: the player's own support ships, each counted once.</summary>
public static class OwnSupport
{
    public static int Count(FightData? data)
    {
        if (data == null) return 0;
        var ships = new HashSet<long>();
        foreach (SupportData support in data.friendPlayerDatas)
            foreach (SpaceshipData ship in support.player.Spaceships)
                if (ship.playerId == data.clientId) ships.Add(ship.uniqueId);
        return ships.Count;
    }
}
