using Client.Battle.Units.Shield;

namespace Client.Battle.Units.Captain;

/// <summary>The parts of a ship beside its core that captain traits act on; the ship unit implements it.</summary>
public interface ICaptainShip
{
    /// <summary>The ship's shield; its record is null when the ship has none.</summary>
    DefenseController? Defense { get; }
    void ReleaseShield(bool open, bool force, bool isDestroy);
}
