using Client.Battle.Game;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Units.Hints;

/// <summary>
/// The markers drawn around one ship: its weapon ring, the aiming figures of a tactic skill and the jump plane.
/// Each figure is a hidden copy of the side's template under the ship, missing when the side has none; showing one
/// sets its size. The ship factory sets the templates up when it builds the ship.
/// </summary>
public sealed partial class HintController : MonoBehaviour
{
    private const float RingScale = 200f;

    public float m_bulkY, m_bulkZ;
    /// <summary>How far from the ship the target ring may stand.</summary>
    public float m_ringDistance;
    public GameObject? m_weaponHint;
    public GameObject? m_lineTacticalHint;
    public GameObject? m_leftSidesTacticalHint, m_rightSidesTacticalHint;
    public GameObject? m_rangeTacticalHint;
    public GameObject? m_ringTacticalHint;
    public GameObject? m_pointerTacticalHint;
    public GameObject? m_freeTacticalHint;
    public GameObject? m_fullTacticalHint;
    public GameObject? m_jumpObject;
    private bool m_freePointChosen;
    private Vector3 m_freePoint;
    private const float WeaponBlinkSeconds = 1f;
    private const float WeaponBlinkStep = 0.05f;
    private const float WeaponGrowRate = 5f;
    private const string WeaponColorProperty = "_Color";
    public float m_weaponBlinkTime;
    private float m_weaponBlinkPhase;
    private MaterialPropertyBlock? m_weaponBlock;

    /// <summary>The ship's controller, made on first use with the ship's measured height and length.</summary>
    public static HintController Of(Core ship)
    {
        if (ship.GetComponent<HintController>() is { } existing) return existing;
        HintController hints = ship.gameObject.AddComponent<HintController>();
        hints.m_bulkY = ship.m_bulk.y;
        hints.m_bulkZ = ship.m_bulk.z;
        return hints;
    }

    private float Under => -m_bulkY * 0.5f;

    /// <summary>
    /// Drops every figure, before a ship built again on a pooled body is dressed for its side: the last ship's
    /// copies would stay under the body beside the new ones, and a side with fewer figures would keep the others'.
    /// The free point the last ship chose goes with its figure: the new ship's tactics would be released at it.
    /// </summary>
    public void ClearFigures()
    {
        m_freePointChosen = false;
        foreach (GameObject? figure in new[] { m_weaponHint, m_lineTacticalHint, m_leftSidesTacticalHint, m_rightSidesTacticalHint,
                     m_rangeTacticalHint, m_ringTacticalHint, m_pointerTacticalHint, m_freeTacticalHint, m_fullTacticalHint, m_jumpObject })
            if (figure != null) Destroy(figure);
        m_weaponHint = m_lineTacticalHint = m_leftSidesTacticalHint = m_rightSidesTacticalHint = null;
        m_rangeTacticalHint = m_ringTacticalHint = m_pointerTacticalHint = m_freeTacticalHint = m_fullTacticalHint = m_jumpObject = null;
    }

    public void SetWeaponHint(GameObject? template) => m_weaponHint = Copy(template, "WeaponHint", Under);
    public void SetLineTacticalHint(GameObject? template) => m_lineTacticalHint = Copy(template, "LineHint", Under);

    public void SetSidesTacticalHint(GameObject? template)
    {
        m_leftSidesTacticalHint = Copy(template, "LeftSidesHint", Under);
        m_rightSidesTacticalHint = Copy(template, "RightSidesHint", Under);
        SetSectorAngles();
    }

    public void SetRangeTacticalHint(GameObject? template) => m_rangeTacticalHint = Copy(template, "RangeHint", -0.1f * m_bulkY);
    public void SetRingTacticalHint(GameObject? template) => m_ringTacticalHint = Copy(template, "RingHint", Under);
    public void SetPointerTacticalHint(GameObject? template) => m_pointerTacticalHint = Copy(template, "PointerHint", Under);
    public void SetFreeTacticalHint(GameObject? template) => m_freeTacticalHint = Copy(template, "FreeHint", Under);
    public void SetFullRingTacticalHint(GameObject? template) => m_fullTacticalHint = Copy(template, "FullRingHint", Under);

    /// <summary>The jump plane is a plain hidden copy that stays out of the ship's tree.</summary>
    public void SetJumpObject(GameObject? template)
    {
        if (template == null) return;
        m_jumpObject = Object.Instantiate(template);
        m_jumpObject.SetActive(false);
    }

    /// <summary>
    /// Shows or hides the jump plane just ahead of the ship, facing its way and sized to its length; gives the
    /// plane's animator when asked, and destroys the plane when asked.
    /// </summary>
    public Animator? ActiveJumpObject(bool state, bool needAnimator, bool isDestory)
    {
        if (m_jumpObject == null) return null;
        Transform ship = transform, plane = m_jumpObject.transform;
        plane.position = ship.position + ship.forward * (0.45f * m_bulkZ);
        plane.rotation = Quaternion.LookRotation(ship.forward);
        plane.localScale = Vector3.one * (1.5f * m_bulkZ);
        m_jumpObject.SetActive(state);
        Animator? animator = needAnimator ? m_jumpObject.GetComponentInChildren<Animator>(true) : null;
        if (isDestory)
        {
            Destroy(m_jumpObject);
            m_jumpObject = null;
        }
        return animator;
    }

    private GameObject? Copy(GameObject? template, string name, float height)
    {
        if (template == null) return null;
        GameObject hint = Object.Instantiate(template);
        hint.name = name;
        hint.transform.SetParent(transform, false);
        hint.transform.localRotation = Quaternion.identity;
        hint.transform.localPosition = new Vector3(0f, height, 0f);
        hint.SetActive(false);
        return hint;
    }

    public void ActiveWeaponHint(bool state)
    {
        if (m_weaponHint == null) return;
        m_weaponHint.SetActive(state);
        if (!state) m_weaponHint.transform.localScale = Vector3.one;
    }

    public void ActiveLineTacticalHint(bool state, float size) => Show(m_lineTacticalHint, state, size);
    public void ActiveRangeTacticalHint(bool state, float size) => Show(m_rangeTacticalHint, state, size);

    public void ActiveSidesTacticalHint(bool state, float size)
    {
        Show(m_leftSidesTacticalHint, state, size);
        Show(m_rightSidesTacticalHint, state, size);
    }

    public void ActiveRingTacticalHint(bool state, float distance)
    {
        Show(m_ringTacticalHint, state, RingScale);
        m_ringDistance = distance;
    }
    public void ActiveFullRingTacticalHint(bool state, float distance) => Show(m_fullTacticalHint, state, 2f * distance);

    /// <summary>Hides the line, range, ring and side figures; the pointer, free point and full ring stay.</summary>
    public void HideAllTacticalHint()
    {
        m_lineTacticalHint.SetActiveSelf(false);
        m_rangeTacticalHint.SetActiveSelf(false);
        m_ringTacticalHint.SetActiveSelf(false);
        m_leftSidesTacticalHint.SetActiveSelf(false);
        m_rightSidesTacticalHint.SetActiveSelf(false);
    }

    private void LateUpdate()
    {
        CheckHints();
        if (GetComponent<Core>() is not { } ship) return;
        Level(ship.CacheTransform);
        GrowWeaponRing(ship, Time.deltaTime);
        PlaceTargetRing(ship);
        StepPointer(ship, Time.deltaTime);
        StepFreePoint(ship);
    }

    /// <summary>
    /// The shown figures lie level on the battle plane whatever the ship's roll, the side sectors facing off their
    /// wings and the others ahead.
    /// </summary>
    private void Level(Transform ship)
    {
        Vector3 forward = ship.forward, right = ship.right;
        forward.y = right.y = 0f;
        Face(m_weaponHint, forward);
        Face(m_lineTacticalHint, forward);
        Face(m_rangeTacticalHint, forward);
        Face(m_ringTacticalHint, forward);
        Face(m_freeTacticalHint, forward);
        Face(m_fullTacticalHint, forward);
        Face(m_leftSidesTacticalHint, -right);
        Face(m_rightSidesTacticalHint, right);
    }

    private static void Face(GameObject? hint, Vector3 direction)
    {
        if (hint != null && hint.activeSelf && direction.sqrMagnitude > 0f) hint.transform.rotation = Quaternion.LookRotation(direction);
    }

    /// <summary>The weapon ring grows toward twice the weapon range and blinks, both on engine time.</summary>
    private void GrowWeaponRing(Core ship, float d)
    {
        if (m_weaponHint == null || !m_weaponHint.activeSelf) return;
        Transform ring = m_weaponHint.transform;
        Vector3 goal = Vector3.one * (2f * ship.Device.GetCommonMaxWeaponRange());
        ring.localScale += (goal - ring.localScale) * Mathf.Clamp01(WeaponGrowRate * d);
        if (m_weaponBlinkTime <= 0f || m_weaponHint.GetComponentInChildren<Renderer>() is not { } renderer || renderer.sharedMaterial is not { } material) return;
        m_weaponBlinkTime -= d;
        m_weaponBlinkPhase += WeaponBlinkStep;
        Color colour = material.GetColor(WeaponColorProperty);
        // the material keeps its own alpha, which comes back when the blink is over
        if (m_weaponBlinkTime > 0f) colour.a = 1f - Math.Abs(Mathf.Clamp(m_weaponBlinkPhase % 2f, 0f, 2f) - 1f);
        m_weaponBlock ??= new MaterialPropertyBlock();
        m_weaponBlock.SetColor(WeaponColorProperty, colour);
        renderer.SetPropertyBlock(m_weaponBlock);
    }

    /// <summary>The target ring stands on the attack target, else on the move path's end, else ahead, never farther than its distance.</summary>
    private void PlaceTargetRing(Core ship)
    {
        if (m_ringTacticalHint == null || !m_ringTacticalHint.activeSelf) return;
        m_ringTacticalHint.transform.position = RingGoal(ship, m_ringDistance);
    }

    private static Vector3 RingGoal(Core ship, float distance)
    {
        Vector3 from = ship.CacheTransform.position;
        Vector3 goal = ship.GetAttackTarget() is { } target ? target.CacheTransform.position
            : ship.Engine.Path.HasPoint ? ship.Engine.Path.Points[^1]
            : from + ship.CacheTransform.forward * distance;
        Vector3 offset = goal - from;
        return offset.magnitude <= distance ? goal : from + offset.normalized * distance;
    }

    private static void Show(GameObject? hint, bool state, float size)
    {
        if (hint == null) return;
        hint.SetActive(state);
        hint.transform.localScale = Vector3.one * size;
    }

    /// <summary>Places the free point and marks it chosen; the tutorial aims a skill this way.</summary>
    public void SetFreeTactialValide(Vector3 point)
    {
        m_freePointChosen = true;
        m_freePoint = point;
        if (m_freeTacticalHint != null) m_freeTacticalHint.transform.position = point;
    }

    /// <summary>Whether a free point has been chosen, and the point; false without a free hint.</summary>
    public bool GetFreeTactialValide(out Vector3 point)
    {
        point = m_freePoint;
        return m_freeTacticalHint != null && m_freePointChosen;
    }

    /// <summary>Forgets the chosen free point.</summary>
    public void ResetFreeTactial() => m_freePointChosen = false;

    /// <summary>The weapon ring blinks for a second.</summary>
    public void ActiveWeaponHintAnimation() => m_weaponBlinkTime = WeaponBlinkSeconds;
}

