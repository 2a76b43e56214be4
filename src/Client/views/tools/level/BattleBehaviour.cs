/*
 * Keeps a battle record and its scene markers in step, one direction per method. onInit pushes the
 * record's rival point and camera values onto the markers; onUpdate pulls marker positions and
 * rotations back into the same record. onInit has to come first, or onUpdate would overwrite the
 * stored values with wherever the markers happen to stand. Both do nothing without a record and
 * skip markers that are unset.
 */
using Platform.Engine;

namespace LevelEditor;

/// <summary>Places the level's markers from its record, then copies what the designer moved back into it.</summary>
public sealed class BattleBehaviour : MonoBehaviour
{
    public Battle? battle;
    public bool isEditor;
    public List<BattleGroup> battleGroups = new();
    public GameObject? playerObject;
    public GameObject? rivalryPoint;
    public GameObject? cameraPoint;
    public GameObject? cameraTargetPoint;
    public GameObject? cameraPath;
    public GameObject? groupObject;

    public void onInit()
    {
        if (battle == null) return;
        // Starting again from an empty list drops the groups of an earlier run, so groups must be
        // added after this call for onUpdate to reach their ships.
        battleGroups = new List<BattleGroup>();
        if (rivalryPoint != null) rivalryPoint.transform.position = battle.rivalryPoint;
        if (cameraPoint != null)
        {
            cameraPoint.transform.position = battle.opCameraPoint;
            cameraPoint.transform.eulerAngles = battle.opCameraRotate;
        }
        if (cameraTargetPoint != null) cameraTargetPoint.transform.position = battle.opCameraTargetPoint;
    }

    public void onUpdate()
    {
        if (battle == null) return;
        if (rivalryPoint != null) battle.rivalryPoint = rivalryPoint.transform.position;
        if (cameraPoint != null)
        {
            battle.opCameraPoint = cameraPoint.transform.position;
            battle.opCameraRotate = cameraPoint.transform.eulerAngles;
        }
        if (cameraTargetPoint != null) battle.opCameraTargetPoint = cameraTargetPoint.transform.position;
        foreach (BattlePos pos in battle.battlePos)
        {
            // A start position without an object keeps its stored point and rotation.
            if (pos.playerObject == null) continue;
            pos.playerPoint = pos.playerObject.transform.position;
            pos.playerRotate = pos.playerObject.transform.eulerAngles;
        }
        foreach (BattleGroup group in battleGroups)
            foreach (BattleShip ship in group.ships)
            {
                if (ship.shipObject == null) continue;
                ship.shipPosition = ship.shipObject.transform.position;
                ship.shipRotate = ship.shipObject.transform.eulerAngles;
            }
    }
}
