using Platform.Engine;
using Proto_JavaNet;

namespace Client.Foundation;

/// <summary>Process-wide battle and player values with their start values.</summary>
public static class GlobleData
{
    public static bool isInitReplay = false;
    public static string Rename = "";
    public static int PlayerCamp = 0;
    public static List<MBattleFighter> players = new();
    public static List<Vector3>? spaceshipPositions;
    public static int battleTotalTime = 270;
    public static bool Loaded = false;
    public static int spoilsExp = 0;
    public static int TeamMateButtonIndex = 0;
    public static int CostKh = 0;
    public static string? CostInfo;
    public static string MapName = "";
    public static int PlanetId = 0;
    public static int Eventid = 0;
    public static bool IsTestSpaceship = false;
    public static bool sdkADState = true;
    public static bool ktPlayHasNewActivity = false;
    public static bool isLuaToCSScene = false;

    public static void AddFightPlayer(MBattleFighter fighter) => players.Add(fighter);

    public static void ResetBattle() => players.Clear();
}
