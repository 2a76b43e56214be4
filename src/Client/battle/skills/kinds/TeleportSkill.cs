using System.Collections;
using Client.Battle.Game;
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
    // made with the instance, so a pooled one's first release allocates nothing
    private readonly Loading m_loading;

    public TeleportSkill() => m_loading = new Loading(this);

    /// <summary>transitionValue / mass, clamped to [50, 350]; a massless ship jumps the full distance when pushed.</summary>
    public static float JumpDistance(float transitionValue, int mass)
    {
        if (mass <= 0) return transitionValue > 0f ? MaxJump : MinJump;
        return Mathf.Clamp(transitionValue / mass, MinJump, MaxJump);
    }

    protected override IEnumerator onLoadResource() => Restart(m_loading);

    // the departure effect, the jump a moment later, then the arrival effect
    private sealed class Loading(TeleportSkill jump) : SkillRoutine
    {
        private ISkillShip? m_ship;
        private Vector3 m_dir;
        private GameObject? m_effect;

        protected override bool Step()
        {
            switch (m_step)
            {
                case 0:
                    return Yield(EndOfFrame, 1);
                case 1:
                    jump.m_isReady = false;
                    m_ship = SkillUnits.ShipOn(jump.m_owner);
                    if (m_ship == null || jump.m_ownerCore == null)
                    {
                        jump.m_isReady = true;
                        jump.m_isDead = true;
                        return End();
                    }
                    Transform t = m_ship.gameObject.transform;
                    m_ship.LaunchEngine();
                    m_dir = t.forward;
                    m_dir.y = 0f;
                    m_effect = jump.PlaceEffect(jump.m_skill!.muzzleEffect, t.position, m_dir);
                    if (m_effect != null) return Yield(EndOfFrame, 2);
                    goto case 2;
                case 2:
                    jump.ShowAndUnload(jump.m_skill!.muzzleEffect, m_effect);
                    return Yield(jump.WaitSeconds(DepartureWait), 3);
                case 3:
                    // a ship destroyed while it made ready stays where it blew up, with no arrival to show
                    m_effect = m_ship!.IsDead ? null : jump.Jump(m_ship, ref m_dir);
                    if (m_effect != null) return Yield(EndOfFrame, 4);
                    break;
            }
            // step 4
            jump.ShowAndUnload(jump.m_skill!.destroyEffect, m_effect);
            m_ship = null;
            m_effect = null;
            jump.m_isReady = true;
            jump.m_isDead = true;
            return End();
        }
    }

    /// <summary>Moves the ship along the flat heading (made a unit vector) and places the arrival effect.</summary>
    private GameObject? Jump(ISkillShip ship, ref Vector3 dir)
    {
        Transform t = ship.gameObject.transform;
        float distance = JumpDistance(m_skill!.transitionValue, ship.m_spData.mass);
        dir = dir.magnitude <= MinLength ? Vector3.zero : dir.normalized;
        Vector3 next = FightRange.ClampGameRange(t.localPosition + dir * distance, FieldMargin);
        next.y = 0f;
        t.localPosition = next;
        return PlaceEffect(m_skill.destroyEffect, t.position, dir);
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
