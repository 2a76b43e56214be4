using Platform.Engine;

namespace Client.Battle.Game;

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

    /// <summary>Whether the ship is within reach of the location on the ground plane; with jump an arriving ship jumps out.</summary>
    bool ArrivePoint(Units.Core? core, Vector3 location, bool jump, int radius);

    /// <summary>Shows the named marker at the location (camp 1 own, 0 enemy) and tells the screen.</summary>
    void ShowMissionLocation(Vector3 location, string name, int cmp, float radius);

    void HindeMissionLocation(string name);
}
