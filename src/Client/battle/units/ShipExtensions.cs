/*
 * Tells a unit's side from the tag on its object, so retagging with SetTag changes later answers;
 * IsShip alone goes by the unit's type. The unit overloads check for null, then pass the unit's
 * gameObject to the overload that reads the tag.
 */
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>Side tests of units and scene objects; false for a missing one.</summary>
public static class ShipExtensions
{
    public static bool IsShip(this BaseCore? unit) => unit != null && unit.Type == CoreType.Ship;

    public static bool IsClient(this BaseCore? unit) => unit != null && unit.gameObject.IsClient();
    public static bool IsRivalry(this BaseCore? unit) => unit != null && unit.gameObject.IsRivalry();
    public static bool IsEnemy(this BaseCore? unit) => unit != null && unit.gameObject.IsEnemy();
    public static bool IsPlayer(this BaseCore? unit) => unit != null && unit.gameObject.IsPlayer();
    public static bool IsSelfNeutral(this BaseCore? unit) => unit != null && unit.gameObject.IsSelfNeutral();
    public static bool IsRivalryNeutral(this BaseCore? unit) => unit != null && unit.gameObject.IsRivalryNeutral();

    public static bool IsClient(this GameObject? obj) => obj != null && obj.tag == TagUtility.Client;
    public static bool IsRivalry(this GameObject? obj) => obj != null && obj.tag == TagUtility.Rivalry;
    /// <summary>
    /// TagUtility decides which tags count here and in IsPlayer; the other tests compare with one
    /// exact tag.
    /// </summary>
    public static bool IsEnemy(this GameObject? obj) => obj != null && TagUtility.IsEnemy(obj.tag);
    public static bool IsPlayer(this GameObject? obj) => obj != null && TagUtility.IsPlayer(obj.tag);
    public static bool IsSelfNeutral(this GameObject? obj) => obj != null && obj.tag == TagUtility.SelfNeutral;
    public static bool IsRivalryNeutral(this GameObject? obj) => obj != null && obj.tag == TagUtility.RivalryNeutral;

    /// <summary>Changes the active state only when the object exists and the state differs.</summary>
    public static void SetActiveSelf(this GameObject? obj, bool state)
    {
        // Compares the object's own flag, not its parents', so repeating a call under an inactive
        // parent still does nothing.
        if (obj != null && obj.activeSelf != state) obj.SetActive(state);
    }

    /// <summary>Sets the tag on the node's object and every object below it.</summary>
    public static void SetTag(this Transform node, string? tag)
    {
        // Null leaves the whole subtree as it was.
        if (tag == null) return;
        node.gameObject.tag = tag;
        // Recurses by child index, so inactive children are tagged too: a node with two children
        // of one child each sets five tags.
        for (int i = 0; i < node.childCount; i++) node.GetChild(i).SetTag(tag);
    }
}
