namespace Client.Battle.Units;

/// <summary>
/// A unit that attacked a ship, remembered for a few seconds of battle time. The ship's lists hold the entries
/// themselves, so a hit's lookup and the ageing pass read them in place rather than one object per attacker.
/// </summary>
public struct AttackCache(ShipCore attack)
{
    public const float KeepTime = 5f;

    public ShipCore? attack = attack;
    public float time = KeepTime;
}
