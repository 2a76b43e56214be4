using Client.Battle.Game;

namespace Client.Battle.Units.Buffs;

/// <summary>A drone as buff effects and the buff holder see it; the drone unit implements it.</summary>
public interface IBuffDrone
{
    UavData m_uavData { get; }
    BufferProperties BufferProperties { get; }
    /// <summary>The mother ship; null once it is gone.</summary>
    Core? Owner { get; }
    float MaxRadius { get; }
    int Index { get; }
    float GetDebuffResist();
    float GetDebuffEnhance();
    /// <summary>Takes damage off its life; it dies at none left.</summary>
    void ApplyDamage(int damage);
}
