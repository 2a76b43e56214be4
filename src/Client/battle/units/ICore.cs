using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>Every flying unit as AI, HUD and network code see it.</summary>
public interface ICore
{
    int Index { get; }
    long PlayerID { get; }
    int PlayerCamp { get; }
    GameObject GoObject { get; }
    Transform CacheTransform { get; }
    bool IsDead { get; }
    CoreType Type { get; }
}
