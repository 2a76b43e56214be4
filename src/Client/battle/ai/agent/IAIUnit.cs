using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>A battle unit as the trees see it: a ship or a drone.</summary>
public interface IAIUnit
{
    /// <summary>The unit has not been removed from the battle (it may be dead).</summary>
    bool Exists { get; }

    /// <summary>The unit exists and is not dead.</summary>
    bool IsAlive { get; }

    Vector3 Position { get; }

    /// <summary>The unit itself when it is a ship; null for a drone.</summary>
    IAIShip? AsShip { get; }

    /// <summary>The unit's buff holder when it ever carried a buff; never creates one.</summary>
    IAIBuffHolder? GetBufferTrigger();
}
