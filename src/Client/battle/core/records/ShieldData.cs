/*
 * Carries the figures of one shield as plain fields, with no checks or logic. Numbers start at 0,
 * and the icon and effect names are null until set.
 */
namespace Client.Battle.Game;

public sealed class ShieldData
{
    public int shieldId;
    public int maxHp;
    /// <summary>Per second.</summary>
    public int hpRecover;
    public float kineticResisPercent, hotResisPercent, eleResisPercent;
    public int lifeTime;
    public int coolDown;
    public int energyCost;
    public int skillNum;
    public int energyCostPerSec;
    /// <summary>Recovery while lowered.</summary>
    public int offHpRecover;
    public int hpLimit;
    public float penetrateDamageReducePercent;
    public string? icon;
    public string? effect;
}
