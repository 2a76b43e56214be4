namespace Client.Battle.Units.Equipment;

/// <summary>Which way a weapon mount faces.</summary>
public enum WeaponDir
{
    Forward = 0,
    Back = 1,
    Left = 2,
    Right = 3,
}
