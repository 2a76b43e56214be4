using System.Runtime.InteropServices;
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A halo that also drags enemy ships towards its centre, harder for heavier ships.</summary>
public class BlackHoleHaloSkill : HaloSkill
{
    private const int DefaultTransition = 450000;
    private const float MaxPull = 3000f;
    private const float StepShare = 0.033f;

    // the ships one hole pulls in a crowded fight: at least PulledRoom, the largest side of the fight made for
    private static int s_pulledRoom = PulledRoom;
    protected readonly List<Hole> m_targetList = new(s_pulledRoom);
    private const int PulledRoom = 64;
    protected int m_changeValue = 1000000;

    public override void Release()
    {
        m_targetList.Clear();
        ISkillShip? ship = SkillUnits.ShipOn(m_owner);
        if (ship != null)
        {
            if (SkillManager != null)
            {
                // by index: a foreach over the read-only list would box its enumerator
                IReadOnlyList<ISkillShip> enemies = SkillManager.GM.GetOppositionArmy(ship.gameObject);
                for (int i = 0; i < enemies.Count; i++)
                    if (enemies[i] is { IsDead: false } enemy) m_targetList.Add(Listed(enemy));
            }
            else if (SkillUnits.ShipOf(m_target) is { IsDead: false } target) m_targetList.Add(Listed(target));
        }
        base.Release();
    }

    private Hole Listed(ISkillShip ship) => new(ship, ship.gameObject.transform, Pull(ship), ship.Index);

    /// <summary>
    /// The room of holes made from now on for a fight whose largest side has <paramref name="sideShips"/> ships; it
    /// only grows, so a smaller fight keeps what a larger one needed.
    /// </summary>
    public static void ReserveForFight(int sideShips) => s_pulledRoom = Math.Max(s_pulledRoom, sideShips);

    /// <summary>The pull per physics step of one ship; none from a hole that lasts no time.</summary>
    public float Pull(ISkillShip ship)
    {
        // the pull is spread over the duration: of none, it would throw the ships to infinity
        if (m_skill!.haloDuration <= 0f) return 0f;
        float transition = m_skill.transitionValue > 0f ? m_skill.transitionValue : DefaultTransition;
        return Mathf.Clamp(transition / m_changeValue * ship.m_spData.mass, 0f, MaxPull) / m_skill.haloDuration * StepShare;
    }

    // a fixed amount per physics step, horizontal only; the hole hangs under the skill root, so moving a ship
    // leaves its centre where it is
    private void FixedUpdate()
    {
        if (m_isDead || m_skill == null) return;
        Vector3 centre = transform.position;
        float timeScale = FightTime.timeScale, timeMultiple = FightTime.timeMultiple;
        // every enemy ship on every physics step: the holes are read in place and each ship's position once
        foreach (ref readonly Hole hole in CollectionsMarshal.AsSpan(m_targetList))
        {
            if (hole.ship == null || hole.ship.IsDead || hole.ship.IsTransitioning || hole.ship.Index != hole.index) continue;
            Transform t = hole.transform;
            Vector3 at = t.position;
            Vector3 d = (centre - at).normalized;
            t.position = at + new Vector3(d.x, 0f, d.z) * (hole.speed * timeScale * timeMultiple);
        }
    }

    public override void Reset()
    {
        base.Reset();
        m_targetList.Clear();
    }
}
