using Client.Battle.Game;
using Client.Battle.Units.Hints;
using Platform.Engine;

namespace Client.Battle.Units.States;

/// <summary>
/// The shared timing of the jumps: a timed glide forward by the ship's own length. The last frame glides only the
/// time left, so the whole glide is exactly one length whatever the frame rate.
/// </summary>
public abstract class JumpTransition : FSMState<Units.Core, ShipStatus>
{
    public float m_timer;
    /// <summary>The saved overhead-widget switch.</summary>
    public bool m_state;
    public float m_totalTime;
    /// <summary>The jump plane's animator, while it is shown.</summary>
    public Animator? m_resAnimator;

    protected abstract void Finished(Units.Core ship);

    /// <summary>Moves the ship's dissolve on by that share of the jump.</summary>
    protected abstract void Leap(Units.Core ship, float percent);

    public override void Execute(Units.Core ship)
    {
        // a ship destroyed during its jump goes as every destroyed ship does, neither arriving nor leaving
        if (ship.IsDead) return;
        float before = Math.Min(m_timer, m_totalTime);
        float dt = FightTime.deltaTime;
        m_timer += dt;
        if (m_totalTime > m_timer)
        {
            Leap(ship, dt / m_totalTime);
            if (m_resAnimator != null) m_resAnimator.SetFloat(FightDefines.GhostAnimationParameterHash, Mathf.Clamp01(m_timer / m_totalTime));
        }
        float glide = Math.Min(m_timer, m_totalTime) - before;
        Transform node = ship.CacheTransform;
        if (m_totalTime > 0f) node.position += node.forward * (glide * ship.Bulk.z / m_totalTime);
        if (m_totalTime > m_timer) return;
        Finished(ship);
    }

    /// <summary>The jump plane of the ship's hints, shown or hidden; its animator is kept while it is shown.</summary>
    protected void ShowJumpPlane(Units.Core ship, bool state)
    {
        Animator? animator = ship.GetComponent<HintController>()?.ActiveJumpObject(state, true, false);
        m_resAnimator = state ? animator : null;
    }
}
