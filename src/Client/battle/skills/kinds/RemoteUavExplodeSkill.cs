using System.Collections;
using Client.Battle.Core;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>Marks every live drone of its ship, then after a delay blows each one up against the ships around it.</summary>
public class RemoteUavExplodeSkill : SpecialSkill
{
    protected int m_allMask;

    public override void Release()
    {
        base.Release();
        m_isDead = false;
        m_allMask = 1 << SkillLayers.Spaceship;
    }

    protected override IEnumerator onLoadResource()
    {
        m_isReady = false;
        yield return EndOfFrame;
        ISkillShip? ship = SkillUnits.ShipOn(m_owner);
        if (ship == null || m_ownerCore == null || ship.Drones.Count == 0)
        {
            m_isReady = true;
            m_isDead = true;
            yield break;
        }
        IReadOnlyList<ISkillDrone> drones = ship.Drones;
        int last = drones.Count - 1;
        for (int i = last; i >= 0; i--)
        {
            if (i >= drones.Count || drones[i] is not { IsDead: false } drone) continue;
            GameObject? mark = DroneEffect(m_skill!.muzzleEffect, drone, true);
            if (mark == null) continue;
            yield return EndOfFrame;
            ShowAndUnload(m_skill.muzzleEffect, mark);
        }
        for (float wait = m_skill!.connectTime; wait > 0f; wait -= FightTime.deltaTime) yield return EndOfFrame;
        for (int i = last; i >= 0; i--)
        {
            if (i >= drones.Count || drones[i] is not { IsDead: false } drone) continue;
            GameObject? blast = DroneEffect(m_skill.bulletEffect, drone, false);
            if (blast != null)
            {
                yield return EndOfFrame;
                ShowAndUnload(m_skill.bulletEffect, blast);
            }
            using (StackScope<Collider> scope = SkillChecker.OnColliderCheck(drone.gameObject.transform.position, m_skill.rangeOfAction, m_allMask))
            {
                for (int c = 0; c < scope.count; c++)
                    if (scope.result[c] != null) onCheckSpaceship(scope.result[c]);
            }
            drone.SelfDestruction();
        }
        m_isReady = true;
        m_isDead = true;
    }

    private GameObject? DroneEffect(string? effect, ISkillDrone drone, bool parented)
    {
        Transform t = drone.gameObject.transform;
        GameObject? go = SkillResourcer.LoadObject(onConverName(effect), t.position, t.forward);
        if (go == null) return null;
        float f = m_skill!.scalingFactor;
        go.transform.localScale = f > 0f ? Vector3.one * f : Vector3.one;
        if (parented) go.transform.SetParent(t);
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
