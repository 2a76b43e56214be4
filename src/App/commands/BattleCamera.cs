using Client.Battle.Modes.Offline;
using Platform.Engine;
using Ship = Client.Battle.Units.Core;

namespace App;

/// <summary>
/// A simple battle camera orbiting a focus point on the battle plane: the left button drags the focus (pan), the
/// right button rotates, the wheel zooms. Tab follows the next living ship (the focus moves with it), a drag lets it
/// go; a followed ship that dies is let go.
/// </summary>
public sealed class BattleCamera : MonoBehaviour
{
    public Vector3 focus = Vector3.zero;
    public float distance = 900f, yaw = 0f, pitch = 50f;
    public OfflineBattle? battle;
    private Vector3 m_lastMouse;

    /// <summary>The ship the camera follows; none while it looks where it was panned to.</summary>
    public Ship? Followed { get; private set; }

    private void Start()
    {
        m_lastMouse = Input.mousePosition;
        Place();
    }

    private void LateUpdate()
    {
        Vector3 mouse = Input.mousePosition;
        Vector3 delta = mouse - m_lastMouse;
        m_lastMouse = mouse;
        if (Input.GetMouseButton(1))
        {
            yaw += delta.x * 0.3f;
            pitch = Mathf.Clamp(pitch - delta.y * 0.3f, 10f, 89f);
        }
        else if (Input.GetMouseButton(0) && delta != Vector3.zero)
        {
            Followed = null;
            Quaternion heading = Quaternion.Euler(0f, yaw, 0f);
            float perPixel = distance / 700f;
            focus -= heading * new Vector3(delta.x * perPixel, 0f, delta.y * perPixel);
        }
        if (Input.GetKeyDown(KeyCode.Tab)) FollowNext();
        if (Followed != null && Followed.IsDead) Followed = null;
        if (Followed != null) focus = Followed.transform.position;
        float wheel = Input.mouseScrollDelta.y;
        if (wheel != 0f) distance = Mathf.Clamp(distance * (1f - wheel * 0.1f), 80f, 4000f);
        Place();
    }

    /// <summary>The next living ship after the followed one, in the battle's order; the first when none is followed.</summary>
    public void FollowNext()
    {
        if (battle == null) return;
        IReadOnlyList<Ship> ships = battle.Ships;
        int from = Followed != null ? IndexOf(ships, Followed) : -1;
        for (int step = 1; step <= ships.Count; step++)
        {
            Ship next = ships[(from + step + ships.Count) % ships.Count];
            if (next && !next.IsDead)
            {
                Followed = next;
                return;
            }
        }
        Followed = null;
    }

    private static int IndexOf(IReadOnlyList<Ship> ships, Ship ship)
    {
        for (int i = 0; i < ships.Count; i++)
            if (ships[i] == ship) return i;
        return -1;
    }

    private void Place()
    {
        Quaternion orbit = Quaternion.Euler(pitch, yaw, 0f);
        transform.position = focus - orbit * Vector3.forward * distance;
        transform.LookAt(focus);
    }
}
