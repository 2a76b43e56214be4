/*
 * Gives the battle its fixed limits, times, ranges, name suffixes, preference keys and animation
 * and shader parameter names. Nothing here changes at run time. The const members are compiled
 * into the code that reads them, so an assembly built against an older value keeps it until it is
 * rebuilt. The static readonly ids are instead worked out once, from the name constants beside
 * them, when the type is initialised.
 */
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>Battle constants.</summary>
public static class FightDefines
{
    /// <summary>Coordinate sent in place of a position that does not exist.</summary>
    public const int InvalidPoint = -100000;
    public const int PveSIndex = 30000;
    public const int NeutralSIndex = 20000;
    public const int UAVIndex = 2000000;
    public const int PreLoadCount = 4;
    public const float LaserDamageCycle = 0.5f;
    public const int MaxLimitSound = 5;
    public const int CacheTime = 5;
    public const float ShipPairDeadCD = 3.0f;
    public const float LimitRange = 50.0f;
    public const int WarDelayEndTime = 15;
    public const int JoinCacheTime = 5;
    public const int MaxLoadCoroutine = 25;
    public const string ShipEngineNode = "Target_Engine";
    public const string ResHightlightSuffix = "_Highlight";
    public const string ResEnemySuffix = "_Foe";
    public const int PvPPingTotalCount = 10;
    /// <summary>
    /// A composite format, not a finished key: string.Format must be given two arguments, or it
    /// throws.
    /// </summary>
    public const string Prefs_SAVE_POS_ROT = "FightDefines.Save.Pos.Rot.{0}-{1}";
    public const string Prefs_SAVE_AIPrefix = "FightDefines.Save.Ai.";
    public const int DeviceTryCount = 4;
    public const string PowerAniamtionParameter = "Power";
    public const string DurationAnimationParameter = "Duration";
    public const string DeathAnimationParameter = "Death";
    public const string GhostAnimationParameter = "Ghost";
    /// <summary>
    /// Derived from the name constant, so a renamed parameter is changed in one place and its id
    /// follows.
    /// </summary>
    public static readonly int PowerAniamtionParameterHash = Animator.StringToHash(PowerAniamtionParameter);
    public static readonly int DurationAnimationParameterHash = Animator.StringToHash(DurationAnimationParameter);
    public static readonly int DeathAnimationParameterHash = Animator.StringToHash(DeathAnimationParameter);
    public static readonly int GhostAnimationParameterHash = Animator.StringToHash(GhostAnimationParameter);
    public const string DamageAmountRenderParameter = "_DamageAmount";
    public const string DisintegrateAmountParameter = "_DisintegrateAmount";
    public const string EdgeRangeRenderParameter = "_EdgeRange";
    /// <summary>
    /// Shader names get their ids from Shader.PropertyToID and animator names from
    /// Animator.StringToHash; the two kinds of id are not interchangeable.
    /// </summary>
    public static readonly int DisintegrateAmountParameterHash = Shader.PropertyToID(DisintegrateAmountParameter);
    public static readonly int EdgeRangeRenderParameterHash = Shader.PropertyToID(EdgeRangeRenderParameter);
    public const float PathMinDistance = 20.0f;
    public const float GvgSupportRange = 0.2f;
    /// <summary>A ship is the titan when its template id is this.</summary>
    public const float TitanTemplateId = 2101740.0f;
    public const float SkillScaleFactorDefault = 1.0f;
}
