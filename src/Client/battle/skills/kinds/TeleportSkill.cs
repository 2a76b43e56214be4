using System.Collections;
using Client.Battle.Core;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>The releasing ship jumps forward a distance set by its mass, with a departure and an arrival effect.</summary>
public class TeleportSkill : SpecialSkill
{
    public const float MinJump = 50f;
    public const float MaxJump = 350f;
    private const float FieldMargin = 70f;
    private const float DepartureWait = 0.1f;
    private const float MinLength = 1e-5f;

    /// <summary>transitionValue / mass, clamped to [50, 350]; a massless ship jumps the full distance when pushed.</summary>
    public static float JumpDistance(float transitionValue, int mass)
    {
        if (mass <= 0) return transitionValue > 0f ? MaxJump : MinJump;
        return Mathf.Clamp(transitionValue / mass, MinJump, MaxJump);
    }

    protected override IEnumerator onLoadResource()
    {
        yield return EndOfFrame;
        m_isReady = false;
        ISkillShip? ship = SkillUnits.ShipOn(m_owner);
        if (ship == null || m_ownerCore == null)
        {
            m_isReady = true;
            m_isDead = true;
            yield break;
        }
        Transform t = ship.gameObject.transform;
        ship.LaunchEngine();
        Vector3 dir = t.forward;
        dir.y = 0f;
        GameObject? departure = PlaceEffect(m_skill!.muzzleEffect, t.position, dir);
        if (departure != null) yield return EndOfFrame;
        ShowAndUnload(m_skill.muzzleEffect, departure);
        yield return WaitSeconds(DepartureWait);
        float distance = JumpDistance(m_skill.transitionValue, ship.m_spData.mass);
        dir = dir.magnitude <= MinLength ? Vector3.zero : dir.normalized;
        Vector3 next = FightRange.ClampGameRange(t.localPosition + dir * distance, FieldMargin);
        next.y = 0f;
        t.localPosition = next;
        GameObject? arrival = PlaceEffect(m_skill.destroyEffect, t.position, dir);
        if (arrival != null) yield return EndOfFrame;
        ShowAndUnload(m_skill.destroyEffect, arrival);
        m_isReady = true;
        m_isDead = true;
    }

    /// <summary>Loads an effect at the ship, scaled to the ship's size, hidden until the end of the frame.</summary>
    private GameObject? PlaceEffect(string? effect, Vector3 position, Vector3 dir)
    {
        GameObject? go = SkillResourcer.LoadObject(onConverName(effect), position, dir);
        if (go == null) return null;
        onPlaySound(go);
        foreach (Collider collider in go.GetComponentsInChildren<Collider>(true))
        {
            m_mainCollider = collider;
            m_maxRadius = AreaHitPoint.Radius(collider, m_maxRadius);
        }
        go.transform.localScale = Vector3.one * (m_ownerCore!.MaxRadius * 0.5f / Mathf.Max(m_maxRadius, 1f));
        go.SetActive(false);
        return go;
    }

    private void ShowAndUnload(string? effect, GameObject? go)
    {
        if (go == null) return;
        go.SetActive(true);
        SkillResourcer.UnloadObject(onConverName(effect), go, SkillResourcer.GetObjectDuration(go));
    }
}
