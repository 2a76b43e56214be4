using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>
/// What the trees ask of the running battle session. The side lists are the session's own lists, relative to the
/// given ship where a ship is given. The trees only read them (walking them needs no allocation).
/// </summary>
public interface IAIBattle
{
    List<IAIShip> GetUniteArmy(IAIShip ship);
    List<IAIShip> GetOppositionArmy(IAIShip ship);
    /// <summary>
    /// How many ships of the opposing list (<see cref="GetOppositionArmy"/>) are not farther than
    /// <paramref name="distance"/> from the ship; a listed ship that no longer exists counts. Walks the list without
    /// a copy of it.
    /// </summary>
    int CountOppositionWithin(IAIShip ship, float distance);
    /// <summary>
    /// The living ship of the side the camp names for the ship (<see cref="AISides.Of"/>) strictly nearest to it, or
    /// farthest from it; none when two share that distance, a distance is not a number, the side has no living ship
    /// or the camp names no side (see <see cref="StrictExtreme{T}"/>). Walks the side without a copy of it.
    /// </summary>
    IAIShip? StrictlyNearest(IAIShip ship, Camp camp, bool farthest);
    /// <summary>The opposing side without neutrals.</summary>
    List<IAIShip> GetOppositionArmyOnly(IAIShip ship);
    List<IAIShip> GetNeutralArmy(IAIShip ship);
    List<IAIShip> GetPlayerArmy();
    /// <summary>The live enemy-side list.</summary>
    List<IAIShip> EnemyArmy { get; }
    List<IAIShip> GetAllArmy(bool absolute);
    /// <summary>Every ship destroyed in the battle, in order of destruction.</summary>
    List<IAIShip> DeathAllArmy { get; }
    /// <summary>0 for the first wave, −1 before it.</summary>
    int GetCurrentWave();
    int PlayerSurplus();
    int RivalrySurplus();
    int PlayerBeDestoryed();
    int RivalryBeDestoryed();
    /// <summary>The remaining playing seconds are at least <paramref name="min"/> and less than <paramref name="max"/>.</summary>
    bool IsInTimePeriod(int min, int max);
    /// <summary>The elapsed playing seconds.</summary>
    int SurplusPlayingTime();
    /// <summary>Hands the release of the device's skill to the battle facade.</summary>
    void ReleaseSkill(IAIShip ship, DeviceData device);
    BufferData? GetBuffData(int buffId);
    /// <summary>The ship whose scene object this is, when it is one on the ship layer.</summary>
    IAIShip? ShipOf(GameObject sceneObject);
}
