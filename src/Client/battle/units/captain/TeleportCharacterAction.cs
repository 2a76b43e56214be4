using System.Collections;
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Battle.Units.Captain;

/// <summary>Moves the ship forward in a flash: a visual, a short wait, the jump, a second visual.</summary>
public sealed class TeleportCharacterAction : BaseCharacterAction
{
    public const string BEFORE_TELEPORT_EFFECT = "Bullet1047p";
    public const string AFTER_TELEPORT_EFFECT = "Bullet1048p";
    public const float WAIT_DURATION = 0.1f;
    public const float MIN_TELEPORT_DISTANCE = 50f;
    public const float MAX_TELEPORT_DISTANCE = 350f;
    public const float GAME_RANGE_PADDING = 70f;
    public const int DefaultTransition = 450000;

    public readonly int m_transition = DefaultTransition;
    /// <summary>Kept from the parameter; the jump does not use it.</summary>
    public readonly float m_factor = 1f;

    public TeleportCharacterAction(string? param)
    {
        if (int.TryParse(param, out int value))
        {
            m_transition = value;
            m_factor = value / 100f;
        }
        else Debug.LogWarning("TeleportCharacterAction: 无效的actionParam=" + param);
    }

    /// <summary>How far a ship of that mass jumps.</summary>
    public static float Distance(int transition, int mass) =>
        Mathf.Clamp((float)transition / mass, MIN_TELEPORT_DISTANCE, MAX_TELEPORT_DISTANCE);

    public override void Action(int index, int trigger, Core core, object? valueParam, string? valueParam2) =>
        Report(index, trigger, core, string.Empty);

    public override void Action(int index, Core core, long seed, string? param, string? param2)
    {
        if (core == null || !core.isActiveAndEnabled)
        {
            Debug.LogError("TeleportCharacterAction: no host component to run the teleport on");
            return;
        }
        core.StartCoroutine(Teleport(core));
    }

    private IEnumerator Teleport(Core core)
    {
        core.m_engineController.Launch();
        Vector3 forward = core.m_trans.forward;
        forward.y = 0f;
        Vector3 direction = forward.magnitude > 1e-5f ? forward.normalized : Vector3.zero;

        if (!ShowVisual(core, BEFORE_TELEPORT_EFFECT, core.m_trans.position, direction))
            Debug.LogWarning("TeleportCharacterAction: 未加载到闪现前特效 " + BEFORE_TELEPORT_EFFECT);
        yield return new WaitForSeconds(WAIT_DURATION);
        // a ship destroyed while it made ready stays where it blew up, with no arrival to show
        if (core.IsDead) yield break;

        float distance = Distance(m_transition, core.Data.mass);
        Vector3 moved = FightRange.ClampGameRange(core.m_trans.localPosition + distance * direction, GAME_RANGE_PADDING);
        moved.y = 0f;
        core.m_trans.localPosition = moved;

        if (!ShowVisual(core, AFTER_TELEPORT_EFFECT, core.m_trans.position, direction))
            Debug.LogWarning("TeleportCharacterAction: 未加载到闪现后特效 " + AFTER_TELEPORT_EFFECT);
    }

    private static bool ShowVisual(Core core, string name, Vector3 position, Vector3 direction)
    {
        GameObject? visual = SkillResourcer.LoadObject(name, position, direction);
        if (visual == null) return false;
        (core.m_gameManager as ICaptainBattle)?.PlaySound(visual);
        visual.transform.localScale = Vector3.one * (core.m_maxRadius * 0.5f / Math.Max(CalculateEffectMaxRadius(visual), 1f));
        visual.SetActive(false);
        core.StartCoroutine(Reveal(name, visual));
        return true;
    }

    /// <summary>Shown at the end of the frame, so that it appears at its new scale, then released after its duration.</summary>
    private static IEnumerator Reveal(string name, GameObject visual)
    {
        yield return Optimize.endOfFrame;
        visual.SetActive(true);
        SkillResourcer.UnloadObject(name, visual, SkillResourcer.GetObjectDuration(visual));
    }

    /// <summary>The largest half box side or sphere radius among the visual's colliders; 0 without any.</summary>
    public static float CalculateEffectMaxRadius(GameObject visual)
    {
        float radius = 0f;
        foreach (Collider c in visual.GetComponentsInChildren<Collider>(true))
        {
            if (c is BoxCollider box) radius = Math.Max(radius, Math.Max(box.size.x, Math.Max(box.size.y, box.size.z)) * 0.5f);
            else if (c is SphereCollider sphere) radius = Math.Max(radius, sphere.radius);
        }
        return radius;
    }
}
