namespace Client.Battle.Game;

/// <summary>The armies a camp skill picks its ships from.</summary>
public interface ICampBattle
{
    List<Units.Core> GetEnemyArmy();
    List<Units.Core> GetPlayerArmy();
    /// <summary>The player's ships, into <paramref name="ships"/> (emptied first).</summary>
    List<Units.Core> GetPlayerArmyByPlayerId(long playerId, List<Units.Core> ships);
}
