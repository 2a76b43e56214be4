using Platform.Engine;

namespace Client.Battle.Core;

/// <summary>The battle as its missions see it.</summary>
public interface IDynamicManager
{
    bool IsPlayingTimeOver();
    bool IsPlayerOver();
    bool IsRivalryOver();
    int GetGameTime();
    bool GetLastDestorySpaceshipRetreat();
    Vector3 GetLastDestorySpaceship();
    float GetLastDestorySpaceshipRadius();
}
