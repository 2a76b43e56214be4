using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Battle.Units.Drones;

/// <summary>A gun of a drone's model: it fires loaded devices at the drone's target inside its cone.</summary>
public sealed class UAVMuzzle : MonoBehaviour
{
    public int MuzzleTag;
    public int angle = 60;
    /// <summary>Carried like a ship gun's kinds; the drone's device choice does not consult it.</summary>
    public SkillType[] batterTypeList = Array.Empty<SkillType>();
    public float m_coolTime = 0.15f;
    public float m_curCoolTimer;
    public float m_additionTime;
    public float m_halfAngle;
    public Transform m_trans = null!;
    private AngleThreshold m_cone;

    private void Awake()
    {
        m_trans = transform;
        m_halfAngle = angle / 2f;
    }

    private void Start()
    {
        m_curCoolTimer = 0f;
        m_halfAngle = angle / 2f;
    }

    /// <summary>A relaunched drone's gun: no wait left from its last flight.</summary>
    public void Restart()
    {
        m_curCoolTimer = 0f;
        m_additionTime = 0f;
    }

    /// <summary>
    /// One step of the gun, driven by its drone's device production: it fires on even frames, once its cool time is
    /// over, a loaded device suits the target and the target is in its cone. The cone, which has the gun's world pose
    /// worked out again after each move of the drone, comes last: most drones' loaded device does not suit their target.
    /// </summary>
    public void Step(UAVCore drone, float delta)
    {
        m_curCoolTimer += delta;
        if (m_curCoolTimer <= m_coolTime + m_additionTime || !Optimize.per2Frame || !drone.HasShot || !InCone(drone.m_target)) return;
        if (Emission(drone)) m_curCoolTimer = 0f;
    }

    private bool InCone(ShipCore? target)
    {
        if (target == null) return false;
        Vector3 to = target.m_trans.position - m_trans.position;
        Vector3 forward = m_trans.forward;
        if (to == Vector3.zero || forward == Vector3.zero) return 0f <= m_halfAngle;
        // only against the half angle, so the arc is worked out near the cone's edge alone (no angle is within a NaN)
        float cosine = Vector3.AngleCosine(forward, to);
        return !float.IsNaN(cosine) && !float.IsNaN(m_halfAngle) && !m_cone.Exceeds(cosine, m_halfAngle);
    }

    private bool Emission(UAVCore drone)
    {
        ShipCore? target = drone.m_target;
        if (target == null || target.IsInvisible) return false;
        DeviceData? device = drone.OnGetSkill();
        if (device == null) return false;
        m_additionTime = device.Skill.coolTime;
        IDroneBattle? battle = drone.m_gameManager;
        if (battle != null) battle.UavMuzzleFire(drone, this, device, target);
        else onEmitCallBack(drone, device, target, GameProxy.Instance.GetSkillIndexs(device));
        return true;
    }

    /// <summary>Makes a confirmed shot.</summary>
    public void onEmitCallBack(UAVCore drone, DeviceData device, ShipCore? target, Queue<int>? skillIndexes)
    {
        m_additionTime = device.Skill.coolTime;
        ISkillFactory factory = drone.m_gameManager?.SkillFactory ?? SkillFactoryService.Instance;
        factory.CreateVirtualDef()
            .SetIndexs(skillIndexes)
            .SetName(device.name)
            .SetTag(tag)
            .SetPosition(m_trans.position)
            .SetForward(m_trans.forward)
            .SetSkill(device.Skill)
            .SetOwner(drone.gameObject)
            .SetReleaser(m_trans)
            .SetTarget(target)
            .SetTargetPoint(Vector3.zero)
            .SetValideTargetPoint(false)
            .SetBufferProps(drone.m_bufferProperties)
            .Create();
    }
}
