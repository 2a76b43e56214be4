using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The server's tactic-release notices every mode shares: the ship releases the tactic the server granted.</summary>
public abstract partial class ProcesserBase
{
    private const int ReleaseGranted = 1;

    // the skills copy the indexes they are given, so one queue serves every granted release
    private readonly Queue<int> m_releaseIndexs = new();

    /// <summary>
    /// A granted single-sided release: the ship turns to the server's heading when it differs, and the tactic is
    /// found by unique id, or by template id when the server names none. A release holding a number that is not finite
    /// is dropped.
    /// </summary>
    public virtual void CallbackReleaseSkill(S2CSingleUseSkill message)
    {
        if (message.result != ReleaseGranted || !Finite(message.index, message.direction, message.targetLocation)) return;
        List<Core> all = GetAllArmy();
        Core? ship = FindShip(all, message.index);
        if (ship == null) return;
        if (Heading(message.direction) is { } heading && !SameDirection(ship.CacheTransform.forward, heading))
            ship.CacheTransform.forward = heading;
        DeviceData? device = message.deviceId <= 0 ? TacticByTemplate(ship, message.deviceTemplateId) : ship.Device.GetTacticDeviceCore(message.deviceId);
        if (device == null) return;
        Release(ship, device, FindShip(all, message.targetIndex), message.releasePart, message.validePoint, message.targetLocation, message.skillIndexs, 1f);
    }

    /// <summary>A two-sided release: the heading is always taken, the tactic only by unique id, and titan ammunition scales it in guild battles.</summary>
    public virtual void CallbackPvpReleaseSkill(S2CPvPNoticeReleaseSkill message)
    {
        if (message.result != ReleaseGranted || !Finite(message.index, message.direction, message.targetLocation)) return;
        List<Core> all = GetAllArmy();
        Core? ship = FindShip(all, message.index);
        if (ship == null) return;
        if (Heading(message.direction) is { } heading) ship.CacheTransform.forward = heading;
        DeviceData? device = ship.Device.GetTacticDeviceCore(message.deviceId);
        if (device == null) return;
        Release(ship, device, FindShip(all, message.targetIndex), message.releasePart, message.validePoint, message.targetLocation,
            message.skillIndexs, AmmoScale(message.useAmmo, message.ammo));
    }

    // a heading or aim that is not a number would turn the ship or send the tactic nowhere
    private static bool Finite(int index, MDirection? direction, MLocation? point)
    {
        if (NoticeNumbers.IsFinite(direction) && NoticeNumbers.IsFinite(point)) return true;
        Debug.LogErrorFormat("ProcesserBase : the release of ship {0} holds a number that is not finite; dropped", index);
        return false;
    }

    private void Release(Core ship, DeviceData device, Core? target, int releasePart, int validePoint, MLocation? location, List<int> indexs, float scale)
    {
        Vector3 point = location != null ? new Vector3(location.x, 0f, location.z) : Vector3.zero;
        m_releaseIndexs.Clear();
        foreach (int index in indexs) m_releaseIndexs.Enqueue(index);
        m_proxy.NoticeFireSkill(ship, device, target, releasePart, validePoint == 1, point, m_releaseIndexs, scale);
    }

    /// <summary>The titan ammunition's scale in a guild battle when the message says it is used; else 1.</summary>
    protected float AmmoScale(bool useAmmo, MBattleAmmo? ammo) =>
        useAmmo && ammo != null && m_proxy.CurrentData?.battleState == BattleState.GVG ? m_proxy.GetTitanAmmunitionScaleFactor(ammo.templateId) : 1f;

    // a heading counts when it points somewhere: a ship's heading in the flat battle has no height, so its y is always 0
    private static Vector3? Heading(MDirection? direction) =>
        direction is { } d && (d.rotationX != 0f || d.rotationY != 0f || d.rotationZ != 0f) ? new Vector3(d.rotationX, d.rotationY, d.rotationZ) : null;

    private static bool SameDirection(Vector3 a, Vector3 b) => Mathf.Approximately(a.x, b.x) && Mathf.Approximately(a.y, b.y) && Mathf.Approximately(a.z, b.z);

    private static DeviceData? TacticByTemplate(Core ship, int templateId)
    {
        foreach (DeviceData device in ship.Device.TacticDeviceCores)
            if (device.Skill.templateId == templateId) return device;
        return null;
    }
}
