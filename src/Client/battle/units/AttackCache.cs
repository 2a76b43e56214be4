namespace Client.Battle.Units;

/// <summary>A unit that attacked a ship, remembered for a few seconds of battle time.</summary>
public class AttackCache
{
    public const float KeepTime = 5f;

    public ShipCore? attack;
    public float time;
}
