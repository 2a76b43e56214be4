using Client.Battle.Skills;
using Client.Battle.Units.Shield;

namespace Client.Battle.Units.Buffs;

/// <summary>
/// What buff effects do to the parts of a ship that live beside its core: the shield, the drone bay, the decals
/// and the hint effects. The ship unit implements it; a ship without it is left untouched by these effects.
/// </summary>
public interface IBuffShip
{
    DefenseController Defense { get; }
    /// <summary>Refills the charges of every drone kind.</summary>
    void ResetDroneNum();
    /// <summary>Adds the amount to the field of the property block the bay hands to its drones.</summary>
    void IncOrDecDroneBuffPropertie(BufferType bufferType, int arg);
    void IncOrDecDroneBuffPropertie(BufferType bufferType, float arg);
    /// <summary>Sets that field to a drone's new total.</summary>
    void SetDroneBuffPropertie(BufferType bufferType, int arg);
    void SetDroneBuffPropertie(BufferType bufferType, float arg);
    void BeginInvisible();
    void EndInvisible();
    void BeginInvincible(string? model);
    void EndInvincible();
    void ActiveSpecial(SpecialEffectID id, float seconds);
}
