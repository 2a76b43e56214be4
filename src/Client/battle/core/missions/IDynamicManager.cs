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
    /// <summary>Ships of the template over all enemy waves.</summary>
    int GetEnvironmentEnemySpaceshipCount(int templateId);
    /// <summary>Ships of the template over all self-neutral waves.</summary>
    int GetEnvironmentNeutralSpaceshipCount(int templateId);
    /// <summary>The name of the first ship of the template in the enemy, then the neutral waves; "&lt;null&gt;" otherwise.</summary>
    string GetEnvironmentShipName(int templateId);
    /// <summary>No ship of the wave is left in the enemy army; true for an index outside the waves.</summary>
    bool isWaveOver(int waveIndex);
    /// <summary>The enemy wave last brought in, from 0; -1 before the first.</summary>
    int GetCurrentWave();
    /// <summary>Tells the screen the new mission text.</summary>
    void RefreshMissionDes(string content);
}
