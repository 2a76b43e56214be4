/*
 * Gives the names of shared events and the factors for scaled numbers as compile-time constants.
 */
namespace Client.Foundation;

/// <summary>Shared event names and the battle's fixed-point scale (1,000,000 is one whole).</summary>
public static class GlobleDefines
{
    public const string SDK_LOGOUT_EVENT = "SDK_LOGOUT_EVENT";
    public const string GAME_UPDATE_FINISH = "GAME_UPDATE_FINISH";
    public const string GAME_UPDATE_PROGRESS = "GAME_UPDATE_PROGRESS";
    public const string GAME_UPDATE_ACTION = "GAME_UPDATE_ACTION";
    public const string GMAE_APPLICATION_PAUSE = "GMAE_APPLICATION_PAUSE";
    public const int BATTLEFIELD_INNER_OFFSET = 150;
    /// <summary>
    /// Dividing by this turns a fixed-point number into a plain one: 1,500,000 gives 1.5.
    /// Multiplying by ITMPERCENT does the same.
    /// </summary>
    public const float ITEMTYPEDEGREE = 1000000.0f;
    public const float ITMPERCENT = 0.000001f;
    public const float ITMSTOSecond = 1000.0f;
}
