namespace Client.Battle.Game;

/// <summary>The armies a camp skill picks its ships from.</summary>
public interface ICampBattle
{
    List<Units.Core> GetEnemyArmy();
    List<Units.Core> GetPlayerArmy();
    List<Units.Core> GetPlayerArmyByPlayerId(long playerId);
}
