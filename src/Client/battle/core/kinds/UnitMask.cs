namespace Client.Battle.Game;

/// <summary>
/// 32-bit sets of unit kinds. The part kinds share their bits with other kinds, so a mask is read in the context
/// of what it describes.
/// </summary>
public enum UnitMask
{
    Nothing = 0,
    Uav = 1 << 1,
    Frigate = 1 << 2,
    Destroyer = 1 << 3,
    Cruiser = 1 << 4,
    Battleship = 1 << 5,
    AircraftCarrier = 1 << 6,
    Titan = 1 << 7,
    Fortress = 1 << 8,
    SpaceWeapon = 1 << 9,
    CargoShip = 1 << 10,
    Self = 1 << 20,
    Ballistic = 1 << 21,
    Missile = 1 << 22,
    Laser = 1 << 23,
    Shield = 1 << 24,
    Halo_cM = 1 << 25,
    Halo_dM = 1 << 26,
    Buff_cM = 1 << 27,
    Buff_dM = 1 << 28,
    Meteorite_dD = 1 << 29,
    Meteorite_cD = 1 << 30,
    Special_core = 1 << 18,
    Special_bow = 1 << 19,
    Special_poop = 1 << 20,
    Special_leftWing = 1 << 21,
    Special_rightWing = 1 << 22,
    Special_beDamaged = 1 << 23,
    Special_noDamged = 1 << 24,
    Spaceship = 2046,
    SpaceshipNoUav = 2044,
    Speciality = 2145386496,
}
