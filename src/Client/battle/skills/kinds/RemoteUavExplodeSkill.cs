using System.Collections;
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>Marks every live drone of its ship, then after a delay blows each one up against the ships around it.</summary>
public class RemoteUavExplodeSkill : SpecialSkill
{
    protected int m_allMask;
    // made with the instance, so a pooled one's first release allocates nothing
    private readonly Loading m_loading;

    public RemoteUavExplodeSkill() => m_loading = new Loading(this);

    public override void Release()
    {
        base.Release();
        m_isDead = false;
        m_allMask = 1 << SkillLayers.Spaceship;
    }

    protected override IEnumerator onLoadResource() => Restart(m_loading);

    // marks the drones last to first, waits the connect time, then blows up the marked ones still out, last to first
    private sealed class Loading(RemoteUavExplodeSkill blast) : SkillRoutine
    {
        private IReadOnlyList<ISkillDrone>? m_drones;
        // the bay's list changes across the wait: a drone launched then takes the place of one that died, perhaps on
        // its pooled body
        private readonly List<(ISkillDrone drone, int flight)> m_marked = new();
        private int m_i;
        private float m_wait;
        private ISkillDrone? m_drone;
        private GameObject? m_effect;

        protected override bool Step()
        {
            switch (m_step)
            {
                case 0:
                    blast.m_isReady = false;
                    return Yield(EndOfFrame, 1);
                case 1:
                    ISkillShip? ship = SkillUnits.ShipOn(blast.m_owner);
                    if (ship == null || blast.m_ownerCore == null || ship.Drones.Count == 0) return Finish();
                    m_drones = ship.Drones;
                    m_marked.Clear();
                    m_i = m_drones.Count - 1;
                    goto case 2;
                case 2:
                    for (; m_i >= 0; m_i--)
                    {
                        if (!LiveDrone()) continue;
                        m_marked.Add((m_drone!, m_drone!.Flight));
                        m_effect = blast.DroneEffect(blast.m_skill!.muzzleEffect, m_drone!, true);
                        if (m_effect != null) return Yield(EndOfFrame, 3);
                    }
                    m_wait = blast.m_skill!.connectTime;
                    goto case 4;
                case 3:
                    blast.ShowAndUnload(blast.m_skill!.muzzleEffect, m_effect!);
                    m_i--;
                    goto case 2;
                case 4:
                    if (m_wait > 0f) return Yield(EndOfFrame, 5);
                    m_i = 0;
                    goto case 6;
                case 5:
                    m_wait -= FightTime.deltaTime;
                    goto case 4;
                case 6:
                    for (; m_i < m_marked.Count; m_i++)
                    {
                        if (!MarkedDrone()) continue;
                        m_effect = blast.DroneEffect(blast.m_skill!.bulletEffect, m_drone!, false);
                        if (m_effect != null) return Yield(EndOfFrame, 7);
                        blast.Explode(m_drone!);
                    }
                    return Finish();
                case 7:
                    blast.ShowAndUnload(blast.m_skill!.bulletEffect, m_effect!);
                    // shot down while its blast showed: gone, and its body may fly again for a launch of this frame
                    if (MarkedDrone()) blast.Explode(m_drone!);
                    m_i++;
                    goto case 6;
            }
            return End();
        }

        private bool LiveDrone()
        {
            m_drone = m_i < m_drones!.Count && m_drones[m_i] is { IsDead: false } drone ? drone : null;
            return m_drone != null;
        }

        // one that flew home meanwhile is no longer the bay's, nor is a later drone on a marked one's body
        private bool MarkedDrone()
        {
            (ISkillDrone drone, int flight) = m_marked[m_i];
            m_drone = !drone.IsDead && drone.Flight == flight && Contains(m_drones!, drone) ? drone : null;
            return m_drone != null;
        }

        private static bool Contains(IReadOnlyList<ISkillDrone> drones, ISkillDrone drone)
        {
            for (int i = 0; i < drones.Count; i++)
                if (ReferenceEquals(drones[i], drone)) return true;
            return false;
        }

        private bool Finish()
        {
            m_drones = null;
            m_marked.Clear();
            m_drone = null;
            m_effect = null;
            blast.m_isReady = true;
            blast.m_isDead = true;
            return End();
        }
    }

    // the blast hits the ships around the drone, which then destroys itself
    private void Explode(ISkillDrone drone)
    {
        using (StackScope<Collider> scope = SkillChecker.OnColliderCheck(drone.gameObject.transform.position, m_skill!.rangeOfAction, m_allMask))
        {
            for (int c = 0; c < scope.count; c++)
                if (scope.result[c] != null) onCheckSpaceship(scope.result[c]);
        }
        drone.SelfDestruction();
    }

    private GameObject? DroneEffect(string? effect, ISkillDrone drone, bool parented)
    {
        Transform t = drone.gameObject.transform;
        GameObject? go = SkillResourcer.LoadObject(onConverName(effect), t.position, t.forward);
        if (go == null) return null;
        float f = m_skill!.scalingFactor;
        go.transform.localScale = f > 0f ? Vector3.one * f : Vector3.one;
        if (parented) drone.Carry(go);
        go.SetActive(false);
        return go;
    }

    private void ShowAndUnload(string? effect, GameObject go)
    {
        go.SetActive(true);
        SkillResourcer.UnloadObject(onConverName(effect), go, SkillResourcer.GetObjectDuration(go));
    }

    public bool onCheckSpaceship(Collider collider)
    {
        int layer = collider.gameObject.layer;
        if (layer != SkillLayers.Spaceship && layer != SkillLayers.Device) return false;
        ISkillShip? core = SkillUnits.ShipAbove(collider);
        return core != null && onCheckValideSpaceship(core) && onTriggerCore(core, collider);
    }

    public bool onTriggerCore(ISkillShip core, Collider collider) =>
        onLogicProcessCollision(core, collider, Vector3.Distance(m_originPoint, transform.position));
}
