/*
 * Holds battle and player values in public static fields that callers read and write directly. Two
 * methods work on the fighter list: AddFightPlayer appends to it and ResetBattle empties it.
 */
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Foundation;

/// <summary>Process-wide battle and player values with their start values.</summary>
public static class GlobleData
{
    public static bool isInitReplay;
    public static string Rename = "";
    public static int PlayerCamp;
    public static List<MBattleFighter> players = new();
    public static List<Vector3>? spaceshipPositions;
    public static int battleTotalTime = 270;
    public static bool Loaded;
    public static int spoilsExp;
    public static int TeamMateButtonIndex;
    public static int CostKh;
    public static string? CostInfo;
    public static string MapName = "";
    public static int PlanetId;
    public static int Eventid;
    public static bool IsTestSpaceship;
    public static bool sdkADState = true;
    public static bool ktPlayHasNewActivity;
    public static bool isLuaToCSScene;

    public static void AddFightPlayer(MBattleFighter fighter) => players.Add(fighter);

    /// <summary>
    /// Empties the list in place, so code that holds the list sees it empty too; the other values
    /// keep what they had.
    /// </summary>
    public static void ResetBattle() => players.Clear();
}
