namespace Client.Battle.Game;

/// <summary>What a unit is; the number modulo 32 is also its bit in a <see cref="UnitMask"/>.</summary>
public enum UnitType
{
    Uav = 1,
    Frigate = 2,
    Destroyer = 3,
    Cruiser = 4,
    Battleship = 5,
    AircraftCarrier = 6,
    Titan = 7,
    Fortress = 8,
    SpaceWeapon = 9,
    CargoShip = 10,
    Self = 20,
    Ballistic = 21,
    Missile = 22,
    Laser = 23,
    Shield = 24,
    Halo_cM = 25,
    Halo_dM = 26,
    Buff_cM = 27,
    Buff_dM = 28,
    Meteorite_dD = 29,
    Meteorite_cD = 30,
    Special_core = 50,
    Special_bow = 51,
    Special_poop = 52,
    Special_leftWing = 53,
    Special_rightWing = 54,
    Special_beDamaged = 55,
    Special_noDamged = 56,
}
