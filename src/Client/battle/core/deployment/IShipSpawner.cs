using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Battle.Core;

/// <summary>Makes a ship unit from its record (the battle's ship factory).</summary>
public interface IShipSpawner
{
    /// <summary>The built ship in its first state, or null when it cannot be made.</summary>
    Units.Core? CreateSpaceship(FightData data, SpaceshipData record, ShipStatus state, Vector3 warRange);
}
