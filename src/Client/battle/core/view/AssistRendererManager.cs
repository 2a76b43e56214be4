/*
 * Holds references to scene objects supplied through InitAssist and shows, hides, places and
 * scales them on request. Ring and sighting requests each have one coroutine slot: a new request
 * stops the previous loop and starts one that follows its ship frame by frame until the ship dies
 * or is destroyed. Skill warnings instead run as independent coroutines that switch a figure on
 * the ship's own HintController on and later off. The formation areas are also the coordinate
 * frames in which formation texts are read and written, so they must be registered and placed
 * before a formation is applied.
 */
using Client.Battle.Units;
using Client.Battle.Units.Hints;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// The battle's markers on the battle root: the selection rings, the sighting ring and line, the enemy skill
/// warnings, the battle grid and the two formation areas. Missing markers make the matching operations do nothing.
/// </summary>
public sealed partial class AssistRendererManager : MonoBehaviour
{
    /// <summary>
    /// The default warning waits both spans in turn, so its figure stays for 1 + 0.5 = 1.5 seconds.
    /// </summary>
    private const float WarningSeconds = 1f;
    private const float WarningTailSeconds = 0.5f;

    public GameObject? m_activing, m_activing_Foe, m_activing_Neu;
    public GameObject? m_sighting;
    public GameObject? m_emBattle, m_emBattle_Foe;
    public GameObject? m_battleGrid;
    public GameObject? m_sightingLine;
    public Transform? m_sightingLT, m_sightingBT;

    /// <summary>
    /// Handles of the running follow loops, kept so that the next request can stop the one before
    /// it.
    /// </summary>
    private Coroutine? m_activingTask, m_sightingTask;

    /// <summary>
    /// Registering a type again replaces its marker, and null clears it. The sighting line also
    /// needs its two children, looked up by exact name; without either one StretchLine does
    /// nothing.
    /// </summary>
    public void InitAssist(AssisType type, GameObject? marker)
    {
        switch (type)
        {
            case AssisType.Activing: m_activing = marker; break;
            case AssisType.ActivingFoe: m_activing_Foe = marker; break;
            case AssisType.ActivingNeu: m_activing_Neu = marker; break;
            case AssisType.Sighting: m_sighting = marker; break;
            case AssisType.EmBattle: m_emBattle = marker; break;
            case AssisType.EmBattleFoe: m_emBattle_Foe = marker; break;
            case AssisType.BattleGrid: m_battleGrid = marker; break;
            case AssisType.SightingLine:
                m_sightingLine = marker;
                m_sightingLT = marker?.transform.Find("line");
                m_sightingBT = marker?.transform.Find("biaoji");
                break;
        }
    }

    /// <summary>Sizes the grid to x by z world units through its box collider.</summary>
    public void BattleGird(float x, float z)
    {
        // The box size is the divisor below, so a flat box is refused. A box 10 wide asked to span
        // 200 gets scale 20; the height scale is kept.
        if (m_battleGrid == null || m_battleGrid.GetComponent<BoxCollider>() is not { } box || box.size.x == 0f || box.size.z == 0f) return;
        Transform t = m_battleGrid.transform;
        t.localScale = new Vector3(x / box.size.x, t.localScale.y, z / box.size.z);
    }

    public void SetBattleGirdActive(bool active) => m_battleGrid.SetActiveSelf(active);

    public void SetEmBattlePoint(Vector3 point, Vector3 rotate) => Place(m_emBattle, point, rotate);
    public void SetEmBattleFoePoint(Vector3 point, Vector3 rotate) => Place(m_emBattle_Foe, point, rotate);
    public void SetEmBattleActive(bool active) => m_emBattle.SetActiveSelf(active);
    public void SetEmBattleFoeActive(bool active) => m_emBattle_Foe.SetActiveSelf(active);

    /// <summary>
    /// Takes a world position and Euler angles in degrees. Formation positions are converted
    /// through this transform, so moving an area afterwards does not carry along ships already
    /// placed.
    /// </summary>
    private static void Place(GameObject? area, Vector3 point, Vector3 rotate)
    {
        if (area == null) return;
        area.transform.position = point;
        area.transform.eulerAngles = rotate;
    }

    /// <summary>Shows the ring of the ship's side and keeps the rings under it; a missing or dead ship hides them.</summary>
    public void DisplayActiving(bool active, Core? core)
    {
        // Without this stop, two loops would move the same rings to different ships in each frame.
        StopCoroutine(m_activingTask);
        m_activingTask = StartCoroutine(Activing(active, core));
    }

    private IEnumerator<object?> Activing(bool active, Core? core)
    {
        if (m_activing == null || m_activing_Foe == null || m_activing_Neu == null) yield break;
        if (!core || core!.m_isDead)
        {
            HideRings();
            yield break;
        }
        // The sides are tested in this order and the first match wins; a ship matching none has no
        // ring to switch.
        GameObject? ring = core.IsClient() ? m_activing : core.IsRivalry() ? m_activing_Foe : core.IsSelfNeutral() ? m_activing_Neu : null;
        ring.SetActiveSelf(active);
        if (!active) yield break;
        while (core && !core.m_isDead)
        {
            // Lowers the ring by the ship's m_bulk.y: a ship at height 10 with 2 there gets its
            // ring at height 8.
            Vector3 at = core.CacheTransform.position - new Vector3(0f, core.m_bulk.y, 0f);
            Vector3 scale = Vector3.one * core.m_maxRadius;
            PlaceRing(m_activing, at, scale);
            PlaceRing(m_activing_Foe, at, scale);
            PlaceRing(m_activing_Neu, at, scale);
            yield return Optimize.endOfFrame;
        }
        HideRings();
    }

    private static void PlaceRing(GameObject ring, Vector3 position, Vector3 scale)
    {
        ring.transform.position = position;
        ring.transform.localScale = scale;
    }

    private void HideRings()
    {
        m_activing.SetActiveSelf(false);
        m_activing_Foe.SetActiveSelf(false);
        m_activing_Neu.SetActiveSelf(false);
    }

    /// <summary>Puts the sighting ring on the target and, with a source, stretches the sighting line to it.</summary>
    public void DisplaySighting(bool active, ShipCore? self, ShipCore? target)
    {
        StopCoroutine(m_sightingTask);
        m_sightingTask = StartCoroutine(Sighting(active, self, target));
    }

    private IEnumerator<object?> Sighting(bool active, ShipCore? self, ShipCore? target)
    {
        if (m_sighting == null) yield break;
        m_sighting.SetActive(active);
        // A target whose object is inactive counts as missing, so both ring and line are hidden
        // even when active is true.
        if (!target || !target!.gameObject.activeSelf)
        {
            HideSighting();
            yield break;
        }
        if (!active) yield break;
        // a target destroyed or jumped out is gone: its wreck, and later the pooled body flying as another ship, is
        // no longer sighted
        while (target && !target!.m_isDead)
        {
            m_sighting.transform.position = target.CacheTransform.position;
            // The scale is the target's diameter: a radius of 15 gives 30.
            m_sighting.transform.localScale = Vector3.one * (2f * target.m_maxRadius);
            // The source is checked again in each frame, so if it is destroyed the line goes while
            // the ring stays on the target.
            if (self) StretchLine(self!, target);
            else HideLine();
            yield return Optimize.endOfFrame;
        }
        HideSighting();
    }

    private void StretchLine(ShipCore self, ShipCore target)
    {
        if (m_sightingLine == null || m_sightingLT == null || m_sightingBT == null) return;
        m_sightingLine.SetActive(true);
        Vector3 from = self.CacheTransform.position, to = target.CacheTransform.position;
        // Follows the target in x and z but keeps its own height.
        m_sightingBT.position = new Vector3(to.x, m_sightingBT.position.y, to.z);
        m_sightingBT.gameObject.SetActive(true);
        // The scale reaches half a radius past the target's centre: distance 100 and radius 20
        // give 110.
        m_sightingLT.localScale = Vector3.one * (Vector3.Distance(from, to) + target.m_maxRadius * 0.5f);
        Vector3 flat = new(to.x - from.x, 0f, to.z - from.z);
        // A ship straight above or below the other gives no horizontal direction to look along, so
        // the old rotation is kept. The Lerp factor reaches 1 from a frame time of 0.01 s, so the
        // line eases only above 100 frames per second.
        if (flat.sqrMagnitude > 1e-6f)
            m_sightingLT.rotation = Quaternion.Lerp(m_sightingLT.rotation, Quaternion.LookRotation(flat), Time.deltaTime * 100f);
        m_sightingLine.transform.position = new Vector3(from.x, 0f, from.z);
    }

    private void HideSighting()
    {
        m_sighting.SetActiveSelf(false);
        HideLine();
    }

    private void HideLine()
    {
        m_sightingLine.SetActiveSelf(false);
        if (m_sightingBT != null) m_sightingBT.gameObject.SetActive(false);
        // StretchLine sets the scale anew in each frame, so zero here does not outlast the next
        // showing.
        if (m_sightingLT != null) m_sightingLT.localScale = Vector3.zero;
    }

    /// <summary>Shows an enemy's aiming figure of the released skill for a moment; warnings run side by side.</summary>
    public void SkillWarning(Core? core, DeviceData? deviceData)
    {
        if (core && deviceData != null) StartCoroutine(Warning(core!, deviceData));
    }

    /// <summary>
    /// The figure appears after two end-of-frame waits. It then lasts as long as a main gun's ship
    /// is storing, for connectTime with EMP, or for the fixed default. A ship destroyed meanwhile
    /// ends the storing loop.
    /// </summary>
    private IEnumerator<object?> Warning(Core core, DeviceData device)
    {
        yield return Optimize.endOfFrame;
        yield return Optimize.endOfFrame;
        activeSkillWaring(true, core, device);
        switch (device.Skill.m_skillType)
        {
            case SkillType.MainGun:
                while (core && core.IsStoraging) yield return Optimize.endOfFrame;
                break;
            case SkillType.EMP:
                yield return new WaitForSeconds(device.Skill.connectTime);
                break;
            default:
                yield return new WaitForSeconds(WarningSeconds);
                yield return new WaitForSeconds(WarningTailSeconds);
                break;
        }
        activeSkillWaring(false, core, device);
    }

    /// <summary>
    /// Called with the same device to show and to hide, so both calls reach the same figure. The
    /// line takes its length from lifeTDistance, the two range figures from maxShootRange; other
    /// launch types show nothing.
    /// </summary>
    private static void activeSkillWaring(bool state, Core core, DeviceData device)
    {
        if (!core || core.GetComponent<HintController>() is not { } hints) return;
        SkillData skill = device.Skill;
        switch (skill.m_tacticalLaunchType)
        {
            case TacticalLaunchType.Line: hints.ActiveLineTacticalHint(state, skill.lifeTDistance); break;
            case TacticalLaunchType.RangeRease: hints.ActiveRangeTacticalHint(state, skill.maxShootRange); break;
            case TacticalLaunchType.FullRing: hints.ActiveFullRingTacticalHint(state, skill.maxShootRange); break;
        }
    }

    private void OnDestroy()
    {
        // Stopped first, so that no follow loop can place or show a marker again after it is
        // hidden below.
        StopAllCoroutines();
        m_sighting.SetActiveSelf(false);
        SetEmBattleActive(false);
        SetEmBattleFoeActive(false);
        SetBattleGirdActive(false);
        HideRings();
    }
}
