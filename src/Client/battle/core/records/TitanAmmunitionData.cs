/*
 * Keeps an ammunition's bullet size ratio as a whole number and converts it to a factor.
 */
namespace Client.Battle.Game;

public sealed class TitanAmmunitionData
{
    public int ammunitionId;
    /// <summary>Millionths.</summary>
    public int bulletSizeRatio;

    /// <summary>
    /// 1500000 gives 1.5; the float divisor keeps the fraction.
    /// </summary>
    public float GetBulletSizeRatioFactor() => bulletSizeRatio / 1000000f;
}
