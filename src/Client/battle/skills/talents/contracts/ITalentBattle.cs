using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>The battle session and facade as talents use them.</summary>
public interface ITalentBattle
{
    /// <summary>
    /// Asks for a talent's effect through the mode's processer; false when nothing was requested. The arrays may be
    /// lent for the call only: whatever keeps them copies them.
    /// </summary>
    bool TriggerTalent(int triggerIndex, int actionIndex, ITalentShip core, ITalentShip?[] targets, int[]? parts, bool isServer);
    bool IsNetwork();
    bool IsDoubleProcesser();
    /// <summary>The game time in whole seconds.</summary>
    int GetGamTime();
    /// <summary>The session's live lists; talents never reorder them.</summary>
    List<ITalentShip> GetUniteArmy(GameObject obj);
    List<ITalentShip> GetOppositionArmy(GameObject obj);
    List<ITalentShip> GetAllArmy(bool absolute);
    /// <summary>A new buff record for the id, or null.</summary>
    BufferData? GetBuffData(int buffId);
    /// <summary>Loads an effect for the whole run and pre-creates one pooled instance.</summary>
    void PreloadRes(string resName);
}
