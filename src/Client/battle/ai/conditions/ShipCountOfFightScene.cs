namespace Client.Battle.AI;

/// <summary>The ships still in the battle on the player's side (Self) or the rival side (Target), absolute sides.</summary>
public class ShipCountOfFightScene : ConditionNode
{
    [Stored] public AICamp camp;
    [Stored] public int MinCount, MaxCount;

    protected override string DefaultName => "战场战舰数目";

    public override object? OnCalculate(IAIShip ship)
    {
        int n;
        if (camp == AICamp.Self) n = ship.Battle.PlayerSurplus();
        else if (camp == AICamp.Target) n = ship.Battle.RivalrySurplus();
        else return null;
        return Pass(MinCount <= n && n <= MaxCount);
    }
}
