using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>Makes a ship unit from its record (the battle's ship factory).</summary>
public interface IShipSpawner
{
    /// <summary>The built ship in its first state, or null when it cannot be made.</summary>
    Units.Core? CreateSpaceship(FightData data, SpaceshipData record, ShipStatus state, Vector3 warRange);

    /// <summary>The same, under the parent node (its side manager's) keeping the ship's world placement.</summary>
    Units.Core? CreateSpaceship(FightData data, SpaceshipData record, ShipStatus state, Transform? parent, Vector3 warRange)
    {
        Units.Core? ship = CreateSpaceship(data, record, state, warRange);
        if (ship != null && parent != null) ship.transform.SetParent(parent, true);
        return ship;
    }
}
