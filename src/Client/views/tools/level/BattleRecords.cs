/*
 * Holds a level as plain mutable data with no logic of its own. A Battle owns its missions and
 * BattlePos entries, while the BattleGroup list, with its ships, is held by BattleBehaviour rather
 * than by Battle. BattlePos and BattleShip pair a scene object with stored coordinates;
 * BattleBehaviour.onUpdate copies from the object to the coordinates, so these are only as fresh
 * as its last call. Lists start empty instead of null, so a new record can be looped over without
 * a check.
 */
using Platform.Engine;

namespace LevelEditor;

/// <summary>The record form of a level that <see cref="BattleBehaviour"/> keeps in step with its markers.</summary>
public sealed class Battle
{
    public int battleId;
    public string battleRName = "";
    public string battleName = "";
    public string mapName = "";
    public int rangeX;
    public int rangeY;
    public int waitTime;
    public int totalTime;
    public int maxEnemy;
    public string tipsId = "";
    public int loadingId;
    public int OutLoadingID;
    public string dialog = "";
    public int obstacle;
    public bool netWork;
    /// <summary>
    /// World position, and below it Euler angles in degrees, of the camera marker; onUpdate
    /// replaces both whenever that marker is set.
    /// </summary>
    public Vector3 opCameraPoint;
    public Vector3 opCameraRotate;
    public bool opCameraIsTarget;
    public Vector3 opCameraTargetPoint;
    public string opCameraPath = "";
    public Vector3 rivalryPoint;
    public List<BattleMission> battleMission = new();
    public int group;
    public int exp;
    public int battleBuffGroup;
    public int battleBuffLevel;
    public bool hideEscape;
    public int commanderExp;
    public string battleBGM = "";
    public int PowerReference;
    public int PowerReferenceGroupId;
    public List<BattlePos> battlePos = new();
    public string BattleDisplay = "";
}

public sealed class BattlePos
{
    public GameObject? playerObject;
    public Vector3 playerPoint;
    public Vector3 playerRotate;
    public int cameraAngle;
}

public sealed class BattleGroup
{
    public int groupId;
    public int groupName;
    public bool isNeutral;
    public int playingTime;
    public int overNumber;
    public string designatedShip = "";
    public Vector3 designatedSpace;
    public float designatedRadius;
    public int maxCount = 10;
    public List<BattleShip> ships = new();
    public GameObject? groupObject;
    public int bossId;
    public int killId;
    public int waveLessCount;
    public int buffGroupId;
    public int buffLevel;
    public int rageModeBuff;
}

public sealed class BattleShip
{
    public string shipId = "";
    public Vector3 shipPosition;
    public Vector3 shipRotate;
    public int shipAiId;
    public double shipProb = 1;
    /// <summary>
    /// While this is null, shipPosition and shipRotate keep their last values, since onUpdate skips
    /// the ship.
    /// </summary>
    public GameObject? shipObject;
}

public sealed class BattleMission
{
    public int id;
    public string shipId = "0";
    public List<Vector3> location = new();
    public string description = "";
    public int radius;
}
