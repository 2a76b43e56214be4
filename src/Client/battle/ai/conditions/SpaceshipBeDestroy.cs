namespace Client.Battle.AI;

/// <summary>
/// Counts the destroyed ships of the ship's own side (Own) or of the other side (Enemy, EnemyOnly) into
/// <see cref="currentNumber"/> and passes; neutral sides fail. The bounds are stored but not compared.
/// </summary>
public class SpaceshipBeDestroy : ConditionNode
{
    [Stored] public Camp campType;
    [Stored] public int minNumber, maxNumber, currentNumber;

    protected override string DefaultName => "战舰被摧毁数量";

    public override object? OnCalculate(IAIShip ship)
    {
        bool enemySide = AISides.IsEnemy(ship);
        switch (campType)
        {
            case Camp.Own:
                currentNumber = enemySide ? ship.Battle.RivalryBeDestoryed() : ship.Battle.PlayerBeDestoryed();
                break;
            case Camp.Enemy or Camp.EnemyOnly:
                currentNumber = enemySide ? ship.Battle.PlayerBeDestoryed() : ship.Battle.RivalryBeDestoryed();
                break;
            case Camp.SelfNeutrality or Camp.RivalryNeutral:
                return null;
        }
        return AIResult.OBJECT_TRUE;
    }
}
