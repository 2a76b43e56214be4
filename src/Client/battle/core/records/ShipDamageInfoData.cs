namespace Client.Battle.Game;

/// <summary>One entry of a damage report.</summary>
public sealed class ShipDamageInfoData
{
    public long playerId;
    public string? name;
    public int index;
    public int damage;
    public float cd;
}
