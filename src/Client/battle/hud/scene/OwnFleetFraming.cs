using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Modes;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Hud.Scene;

/// <summary>
/// The first view of a two-sided battle: when the fight starts, the camera rig on this object centres on the own
/// side's fleet where the server placed it and zooms out, within its range, until the whole fleet is in view (never
/// in). Other battles keep the view their deployment leaves. Once per battle.
/// </summary>
public sealed class OwnFleetFraming : MonoBehaviour
{
    // a ship this far from the fleet's centre is seen inside this half-angle of the view, whichever way the rig looks
    private const float SeenHalfAngle = 20f;
    // room for a hull around its centre
    private const float HullMargin = 60f;

    public GameManager? session;
    private bool m_framed;

    private void LateUpdate()
    {
        if (m_framed || session == null || !session.IsInState(GameState.Playing)) return;
        m_framed = true;
        if (GameProxy.Instance.CurrentProcesser is not ProcesserBase { isDoubleProcesser: true }) return;
        if (GetComponent<FightCameraController>() is { } rig) Frame(rig, session.GetPlayerArmy());
    }

    /// <summary>Centres <paramref name="rig"/> on the living ships of <paramref name="fleet"/> and zooms out to see them all.</summary>
    public static void Frame(FightCameraController rig, IReadOnlyList<Core> fleet)
    {
        Vector3 sum = Vector3.zero;
        int count = 0;
        foreach (Core ship in fleet)
        {
            if (!ship || ship.m_isDead) continue;
            sum += ship.transform.position;
            count++;
        }
        if (count == 0) return;
        Vector3 centre = sum / count;
        float reach = 0f;
        foreach (Core ship in fleet)
            if (ship && !ship.m_isDead) reach = Math.Max(reach, Vector3.Distance(Flat(ship.transform.position), Flat(centre)));
        reach += HullMargin;
        // the nearest point of the fleet's circle, seen from the rig: reach across at (zoom - reach) deep
        float needed = reach + reach / MathF.Tan(SeenHalfAngle * MathF.PI / 180f);
        rig.SetFocus(centre);
        rig.zoom = Math.Clamp(Math.Max(rig.zoom, needed), rig.zoomRange.x, rig.zoomRange.y);
    }

    private static Vector3 Flat(Vector3 point) => new(point.x, 0f, point.z);
}
