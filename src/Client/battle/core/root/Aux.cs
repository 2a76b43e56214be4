/*
 * Stores what FightRoot loads for later use and does no work itself. FightRoot copies the colours
 * from its settings, then fills the object slots from load callbacks spread over several frames. A
 * slot stays null until its load has brought an object, so check it before use.
 */
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The auxiliary objects the battle root loaded (kept inactive) and the side colours.</summary>
public sealed class Aux
{
    /// <summary>
    /// Starting values only; FightRoot overwrites all six colours from FightSetting before it
    /// begins loading.
    /// </summary>
    public Color playerEngineColor = new(1f, 235 / 255f, 4 / 255f, 1f);
    public Color enemyEngineColor = new(0f, 1f, 1f, 1f);
    public Color neutralEngineColor = new(0f, 1f, 1f, 1f);
    public Color playerHightlightColor = new(0f, 1f, 0f, 0.2f);
    public Color enemyHightlightColor = new(1f, 0f, 0f, 0.2f);
    public Color neutralHightlightColor = new(1f, 0f, 0f, 0.2f);

    public GameObject? InGamePlanePrefab, OutGamePlanePrefab;
    /// <summary>
    /// Each _Foe slot is filled from the path of its partner plus the enemy suffix.
    /// </summary>
    public GameObject? RingWeaponPrefab, RingWeaponPrefab_Foe;
    public GameObject? LineHintPrefab, LineHintPrefab_Foe;
    public GameObject? SectorHintPrefab, SectorHintPrefab_Foe;
    public GameObject? RangeHintPrefab, RangeHintPrefab_Foe;
    public GameObject? TrailEnginePrefab, DamagedEnginePrefab;
    public GameObject? SpecialTargetPrefab, ProtectedTargetPrefab;
    public GameObject? MissionLocationPrefab, PointerHintPrefab;
    // augmented-reality scenes only; the loading never fills them
    public GameObject? ThroughtDoorPrefab, ARKitPrefab, ARKitShadow;
}
