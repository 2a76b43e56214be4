using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>The active buff effects of a unit.</summary>
public interface IAIBuffHolder
{
    /// <summary>Whether an effect of the type is active.</summary>
    bool IsExits(BufferType type);
}
