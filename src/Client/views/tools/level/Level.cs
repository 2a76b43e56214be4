/*
 * Gathers a level's settings and marker positions into one Scene element. ToXML writes the scalar
 * fields first, then the camera block, the three required points, the ship groups and lastly the
 * mission. LevelXml does the escaping and number formatting, while each Group and the Mission
 * render their own part. The text goes to a local builder, so a LevelExportException from a
 * missing point or an incomplete mission leaves the caller with no partial text. Exporting only
 * reads the scene and can be repeated.
 */
using System.Text;
using Platform.Engine;
using static LevelEditor.LevelXml;

namespace LevelEditor;

/// <summary>A level laid out with marker objects, exported as level XML for the designers' tools.</summary>
public sealed class Level : MonoBehaviour
{
    public string SceneId = "";
    public string BattleName = "";
    public int level;
    public int cost;
    public string mapId = "";
    public int RangeX;
    public int RangeY;
    public int waitTime;
    public int totalTime;
    public int MaxEnemy;
    public string boxId = "";
    public string FirstBoxId = "";
    public int ShipExp;
    public int GameMoney;
    public string EmenyShip = "";
    public string MaybeDrop = "";
    public int TipsID;
    public int LoadingID;
    public string Dialog = "";
    public Mission? mission;
    public GameObject? beginPoint;
    public GameObject? commandPoint;
    public GameObject? enemyCommandPoint;
    public GameObject? cameraPoint;
    public GameObject? cameraTargetPoint;
    public GameObject? cameraPath;
    public bool isCameraTarget;
    public int obstacle;
    public bool isNetworking;

    /// <summary>The level's text; throws <see cref="LevelExportException"/> when a required marker is missing.</summary>
    public string ToXML()
    {
        var sb = new StringBuilder();
        sb.Append("\t<Scene>\n");
        Element(sb, 2, "BattleName", Text(BattleName));
        Element(sb, 2, "BattleLevel", Number(level));
        Element(sb, 2, "Cost", Number(cost));
        Element(sb, 2, "SceneId", Text(SceneId));
        Element(sb, 2, "MapName", Text(mapId));
        Element(sb, 2, "RangeX", Number(RangeX));
        Element(sb, 2, "RangeY", Number(RangeY));
        Element(sb, 2, "WaitTime", Number(waitTime));
        Element(sb, 2, "TotalTime", Number(totalTime));
        Element(sb, 2, "MaxEnemy", Number(MaxEnemy));
        Element(sb, 2, "FirstBoxId", Text(FirstBoxId));
        Element(sb, 2, "BoxId", Text(boxId));
        Element(sb, 2, "GameMoney", Number(GameMoney));
        Element(sb, 2, "EmenyShip", Text(EmenyShip));
        Element(sb, 2, "MaybeDrop", Text(MaybeDrop));
        Element(sb, 2, "TipsID", Number(TipsID));
        Element(sb, 2, "LoadingID", Number(LoadingID));
        Element(sb, 2, "Dialog", Text(Dialog));
        Element(sb, 2, "Obstacle", Number(obstacle));
        // Booleans here come out as True or False, unlike the 1 or 0 of a group's IsNeutral.
        Element(sb, 2, "Network", Number(isNetworking));
        sb.Append("\t\t<OPCamera>\n");
        // The camera markers are optional: an unset one is exported as zeros rather than refused.
        Empty(sb, 3, "Point", Position(cameraPoint != null ? cameraPoint.transform.position : Vector3.zero));
        Empty(sb, 3, "Rotate", Rotation(cameraPoint != null ? cameraPoint.transform.eulerAngles : Vector3.zero));
        Element(sb, 3, "IsTarget", Number(isCameraTarget));
        Empty(sb, 3, "TargetPoint", Position(cameraTargetPoint != null ? cameraTargetPoint.transform.position : Vector3.zero));
        Element(sb, 3, "Path", "");
        sb.Append("\t\t</OPCamera>\n");
        // These three elements share the tag Point, so only their order tells start, command and
        // enemy command apart; keep it.
        Empty(sb, 2, "Point", Position(Required(beginPoint, nameof(beginPoint))));
        Empty(sb, 2, "Point", Position(Required(commandPoint, nameof(commandPoint))));
        Empty(sb, 2, "Point", Position(Required(enemyCommandPoint, nameof(enemyCommandPoint))));
        Element(sb, 2, "ShipExp", Number(ShipExp));
        // Hidden groups are exported as well, at any depth below this object.
        Group[] groups = GetComponentsInChildren<Group>(true);
        // Two passes put neutral groups after the others, each pass keeping the hierarchy order:
        // A, neutral B, C comes out as A, C, B.
        foreach (Group group in groups.Where(g => !g.IsNeutral)) sb.Append(group.ToXML());
        foreach (Group group in groups.Where(g => g.IsNeutral)) sb.Append(group.ToXML());
        // A level without a mission is accepted, but a mission that lacks its ship or place throws
        // here.
        if (mission != null) sb.Append(mission.ToXML());
        sb.Append("\t</Scene>");
        return sb.ToString();
    }

    // a level without its start and command points cannot be played: say which one is missing
    private static Vector3 Required(GameObject? marker, string field) =>
        marker != null ? marker.transform.position : throw new LevelExportException($"level export: {field} is not set");
}
