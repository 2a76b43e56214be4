/*
 * Supplies default values only: instance fields holding one translucent colour per side for
 * engines and for highlights, then the prefab paths as plain strings. Nothing here loads or checks
 * a path, so a misspelt one compiles and shows up only when it is used. The fields are writable,
 * so a change affects that one instance and a new one starts from these defaults again.
 */
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The battle root's asset paths and side colours.</summary>
public sealed class FightSetting
{
    /// <summary>
    /// Channels run from 0 to 1, so byte values are divided by 255f; the float divisor matters, as
    /// 47 / 255 in integers would give 0 instead of about 0.18.
    /// </summary>
    public Color playerEngineColor = new(47 / 255f, 116 / 255f, 249 / 255f, 0.5f);
    public Color enemyEngineColor = new(1f, 85 / 255f, 85 / 255f, 0.5f);
    public Color neutralEngineColor = new(1f, 187 / 255f, 87 / 255f, 0.5f);
    /// <summary>
    /// Highlights are slightly more opaque than the engine colours: 150 / 255f is about 0.59
    /// against 0.5.
    /// </summary>
    public Color playerHightlightColor = new(0f, 0.5f, 1f, 150 / 255f);
    public Color enemyHightlightColor = new(1f, 39 / 255f, 39 / 255f, 150 / 255f);
    /// <summary>
    /// Teal, unlike the orange neutral engine colour, so the two neutral colours cannot stand in
    /// for each other.
    /// </summary>
    public Color neutralHightlightColor = new(0f, 1f, 191 / 255f, 150 / 255f);
    public string gameRootPath = "Prefabs/Fight/Game Root";
    public string inGamePlanePrefabPath = "Prefabs/Fight/InPlane";
    public string outGamePlanePrefabPath = "Prefabs/Fight/OutPlane";
    public string battleGridPrefabPath = "prefabs/Fight/BattleGrid";
    public string sightingPrefabPath = "Prefabs/Fight/Sighting";
    public string emBattlePrefabPath = "Prefabs/Fight/EmBattle";
    public string activingPrefabPath = "Prefabs/Fight/Activing";
    public string activingNeuPrefabPath = "Prefabs/Fight/Activing_Neutral";
    public string activingFoePrefabPath = "Prefabs/Fight/Activing_Foe";
    public string engineTrailPrefabPath = "Prefabs/Fight/EngineTrail";
    public string engineDamagedPrefabPath = "Prefabs/Fight/EngineDamaged";
    public string specialTargetPrefabPath = "Prefabs/Fight/Plane_SpecialEnemyMark";
    public string protectedTargetPrefabPath = "Prefabs/Fight/Plane_RescueMark";
    public string targetLocationPrefabPath = "Prefabs/Fight/TargetLocation";
    /// <summary>
    /// From here on the paths lead into the Misc folder.
    /// </summary>
    public string weaponRingPrefabPath = "Prefabs/Misc/Misc0005p_Ring";
    public string lineHintPrefabPath = "Prefabs/Misc/Misc0012p_Line";
    public string sectorHintPrefabPath = "Prefabs/Misc/Misc0006p_Sector";
    public string rangeHintPrefabPath = "Prefabs/Misc/Misc0013p_Round";
    public string targetPathPrefabPath = "Prefabs/Misc/Misc0001p_Arrow";
    public string trackPathPrefabPath = "Prefabs/Misc/Misc0002p_TrackPath";
    public string pointerHintPrefabPath = "Prefabs/Misc/Misc0017p_Target";
}
