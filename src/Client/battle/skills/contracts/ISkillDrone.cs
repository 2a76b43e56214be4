using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>What skills read and do of a drone they may hit; the drone unit implements it on its component.</summary>
public interface ISkillDrone
{
    GameObject gameObject { get; }
    UavData m_uavData { get; }
    /// <summary>The launch the body flies, counted up at each one: a pooled body is taken up by later drones.</summary>
    int Flight { get; }
    /// <summary>The unit dead flag.</summary>
    bool IsDead { get; }
    void ApplyDamage(int damage);
    /// <summary>Marks it dead once, tells its ship and removes it.</summary>
    void SelfDestruction();
    /// <summary>Applies the skill's buffs to the drone.</summary>
    void ApplyEffect(AbstractSkill skill);
    /// <summary>Hangs an effect under the drone for this flight: a body taken up again carries none of it.</summary>
    void Carry(GameObject effect);
}
