namespace Client.Battle.AI;

/// <summary>The battle's side lists as tree nodes name them, relative to the evaluated ship.</summary>
public static class AISides
{
    /// <summary>The list of a relative side; null for a value that names none.</summary>
    public static List<IAIShip>? Of(IAIShip ship, Camp camp) => camp switch
    {
        Camp.Own => ship.Battle.GetUniteArmy(ship),
        Camp.Enemy => ship.Battle.GetOppositionArmy(ship),
        Camp.EnemyOnly => ship.Battle.GetOppositionArmyOnly(ship),
        Camp.SelfNeutrality or Camp.RivalryNeutral => ship.Battle.GetNeutralArmy(ship),
        _ => null,
    };

    /// <summary>The value names a side (<see cref="Of"/> gives a list for it).</summary>
    public static bool Names(Camp camp) => camp is Camp.Own or Camp.Enemy or Camp.EnemyOnly or Camp.SelfNeutrality or Camp.RivalryNeutral;

    public static bool IsPlayer(IAIShip ship) => Client.Battle.Game.TagUtility.IsPlayer(ship.gameObject.tag);

    public static bool IsEnemy(IAIShip ship) => Client.Battle.Game.TagUtility.IsEnemy(ship.gameObject.tag);
}
