using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Units.Hints;

/// <summary>
/// The two aiming figures that look for themselves while shown: the pointer asks the ship's devices for the release
/// at a set interval and lays its line and target marker; the free point follows the finger on the battle plane,
/// within the skill's range, unless the touch is on the interface.
/// </summary>
public sealed partial class HintController
{
    private const float PointerTurnRate = 100f;
    private const float ValidPointReach = 20f;

    public DeviceData? m_pointerDevice;
    public float m_pointerTimer;
    public float m_pointerOriginTime = 0.25f;
    private Core? m_pointerTarget;
    private Vector3 m_pointerPoint, m_pointerOffset;
    private bool m_pointerValid;

    public float m_freeDistance;
    public bool m_freeActionBase;
    public bool m_freeGuide;
    public string m_freeTemplateId = string.Empty;
    public float m_freeScale;

    /// <summary>Shows or hides the pointer; while shown it aims the device, takes a step at once and then one every time seconds.</summary>
    public void ActivePointerTacticalHint(bool state, DeviceData? device, float time)
    {
        if (m_pointerTacticalHint == null) return;
        m_pointerTacticalHint.SetActive(state);
        m_pointerOriginTime = time;
        m_pointerTimer = 0f;
        m_pointerDevice = state ? device : null;
        m_pointerValid = false;
        if (state && GetComponent<Core>() is { } ship) StepPointer(ship, 0f);
    }

    /// <summary>Shows or hides the free point: its reach is the skill's range, its size twice the skill's area (200 without one).</summary>
    public void ActiveFreeTacticalHint(bool state, DeviceData device, bool isActionBase, bool isGuide)
    {
        if (m_freeTacticalHint == null) return;
        m_freeTacticalHint.SetActive(state);
        if (!state) return;
        m_freeDistance = device.Skill.maxShootRange;
        m_freePointChosen = false;
        m_freeActionBase = isActionBase;
        int area = device.Skill.rangeOfAction;
        m_freeScale = area > 0 ? 2f * area : RingScale;
        m_freeTacticalHint.transform.localScale = Vector3.one * (isActionBase ? m_freeScale : 0f);
        m_freeGuide = isGuide;
        m_freeTemplateId = device.Skill.templateId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void StepPointer(Core ship, float d)
    {
        if (m_pointerTacticalHint == null || !m_pointerTacticalHint.activeSelf || m_pointerDevice == null) return;
        Transform hint = m_pointerTacticalHint.transform;
        Transform? line = hint.Find("line"), marker = hint.Find("biaoji");
        m_pointerTimer -= d;
        if (m_pointerTimer <= 0f)
        {
            Core? target = ship.GetAttackTarget() as Core;
            Transform? release = ship.m_deviceController.GetReleaseObject(m_pointerDevice, ref target, out Vector3 point, out bool valid, out _);
            m_pointerTarget = target;
            m_pointerValid = release != null && valid;
            m_pointerPoint = point;
            if (release != null && (valid || target))
            {
                m_pointerOffset = (valid ? point : target!.CacheTransform.position) - ship.CacheTransform.position;
                float reach = valid ? ValidPointReach : target!.m_maxRadius * 0.5f;
                if (line != null) line.localScale = Vector3.one * (m_pointerOffset.magnitude + reach);
                m_pointerTimer = m_pointerOriginTime;
                marker?.gameObject.SetActive(true);
            }
            else
            {
                m_pointerTarget = null;
                if (line != null) line.localScale = Vector3.zero;
                marker?.gameObject.SetActive(false);
            }
        }
        if (m_pointerValid)
        {
            if (marker != null) marker.position = new Vector3(m_pointerPoint.x, hint.localPosition.y, m_pointerPoint.z);
        }
        else if (!m_pointerTarget)
        {
            if (line != null) line.localScale = Vector3.zero;
            marker?.gameObject.SetActive(false);
            return;
        }
        else if (marker != null) marker.position = m_pointerTarget!.CacheTransform.position;
        Vector3 flat = new(m_pointerOffset.x, 0f, m_pointerOffset.z);
        if (line != null && flat.sqrMagnitude > 0f)
            line.rotation = Quaternion.Lerp(line.rotation, Quaternion.LookRotation(flat.normalized), PointerTurnRate * d);
    }

    // the point follows a touch off the interface; once chosen it keeps following until forgotten
    private void StepFreePoint(Core ship)
    {
        if (m_freeTacticalHint == null || !m_freeTacticalHint.activeSelf) return;
        bool held = Platform.Engine.Input.touchCount > 0 || Platform.Engine.Input.GetMouseButton(0);
        if (!held) return;
        Vector2 touch = Platform.Engine.Input.touchCount > 0 ? Platform.Engine.Input.GetTouch(0).position : (Vector2)Platform.Engine.Input.mousePosition;
        Transform hint = m_freeTacticalHint.transform;
        if (m_freePointChosen || !OverInterface(touch))
        {
            m_freePointChosen = true;
            hint.localScale = Vector3.one * m_freeScale;
            Vector3 range = ship.m_gameManager?.theFightData?.warRange ?? Vector3.one * float.MaxValue;
            Vector3 aim = Selection.PickGameRangePoint(touch.x, touch.y, range);
            Vector3 from = ship.CacheTransform.position;
            Vector3 offset = aim - from;
            hint.position = offset.magnitude > 0f ? from + offset.normalized * Math.Min(m_freeDistance, offset.magnitude) : from;
            m_freePoint = hint.position;
            return;
        }
        m_freePointChosen = false;
        if (m_freeActionBase)
        {
            hint.localScale = Vector3.one * m_freeScale;
            hint.position = RingGoal(ship, m_freeDistance);
        }
        else hint.localScale = Vector3.zero;
    }

    /// <summary>
    /// Whether the touch is on the interface. In a tutorial a touch on the guide layer counts only when it is on the
    /// guide's own button for the aimed device (a collider whose name holds its template id).
    /// </summary>
    public bool OverInterface(Vector2 touch)
    {
        if (UICamera.currentCamera is not { } ui) return false;
        ui.HitTest(touch);
        Ray ray = UICamera.currentRay;
        if (m_freeGuide && Physics.Raycast(ray, Selection.RayLength, LayerManager.guildLayerMask))
        {
            foreach (RaycastHit hit in Physics.RaycastAll(ray, Selection.RayLength, LayerManager.uiLayerMask | LayerManager.guildLayerMask))
                if (hit.collider!.name.Contains(m_freeTemplateId, StringComparison.Ordinal)) return true;
            return false;
        }
        return Physics.Raycast(ray, Selection.RayLength, LayerManager.uiLayerMask);
    }
}
