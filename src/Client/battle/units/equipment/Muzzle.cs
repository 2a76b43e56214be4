using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// A gun: two cool-down channels; when one runs out it asks its mount for a loaded device and a target and requests
/// the shot. A refused request puts the device's charge back, so nothing is lost.
/// </summary>
public class Muzzle : MonoBehaviour
{
    public const float StartStagger = 0.033f;

    public int MuzzleTag;
    public SkillType[] batterTypeList = Array.Empty<SkillType>();
    public int m_skillMask;
    public float m_coolTime = 0.25f;
    public float m_curCoolTimer, m_additionTime;
    public float m_curCoolTimer2, m_additionTime2;
    public DeviceData? m_curDeviceData;
    public BaseCore? m_curTarget;
    public WeaponController? m_ctrl;
    private bool m_started;

    public bool IsBusy => m_curDeviceData != null;
    public Transform CacheTransform => transform;

    public void Initialize(WeaponController controller) => m_ctrl = controller;

    public void SetCD(float t)
    {
        m_curCoolTimer = 0f;
        m_additionTime = t;
    }

    public void SetCD2(float t)
    {
        m_curCoolTimer2 = 0f;
        m_additionTime2 = t;
    }

    public void ResetCD()
    {
        m_curCoolTimer = m_coolTime;
        m_additionTime = 0f;
    }

    public void SetTimes(float t) => m_coolTime = t;

    public void GetTimes(out float current, out float coolTime, out float addition)
    {
        current = m_curCoolTimer;
        coolTime = m_coolTime;
        addition = m_additionTime;
    }

    /// <summary>The guns of a mount start staggered by their tag numbers.</summary>
    private void FirstFrame()
    {
        m_started = true;
        m_curCoolTimer = Math.Max(MuzzleTag, 1) * StartStagger;
        m_skillMask = 0;
        foreach (SkillType kind in batterTypeList) m_skillMask |= 1 << ((int)kind & 31);
    }

    /// <summary>One frame of both channels; true when the main channel fired.</summary>
    public bool OnUpdate()
    {
        if (!m_started) FirstFrame();
        float dt = FightTime.deltaTime;
        m_curCoolTimer2 += dt;
        if (m_curCoolTimer2 > m_coolTime + m_additionTime2) TrySecondChannel();
        m_curCoolTimer += dt;
        return m_curCoolTimer > m_coolTime + m_additionTime && TryMainChannel();
    }

    private bool TryMainChannel()
    {
        if (m_ctrl == null) return false;
        m_curDeviceData = m_ctrl.GetSkill(m_skillMask, out m_curTarget);
        if (m_curDeviceData == null || m_curTarget == null)
        {
            m_curCoolTimer = Math.Max(m_coolTime - 1f, 0f);
            m_additionTime = 0f;
            return false;
        }
        if (!Fire()) return false;
        if (m_curDeviceData.isIgnoreWeaponCD)
        {
            m_curCoolTimer = m_coolTime;
            m_additionTime = 0f;
        }
        else
        {
            m_curCoolTimer = 0f;
            m_additionTime = m_curDeviceData.Skill.coolTime;
        }
        return true;
    }

    /// <summary>A failed attempt of any kind leaves the timers, so the channel tries again next frame.</summary>
    private void TrySecondChannel()
    {
        if (m_ctrl == null) return;
        // most ships have no device for it: the channel then finds nothing on every frame, without asking
        if (m_ctrl.OwnerCore is { Device.HasSecondChannelDevices: false })
        {
            m_curDeviceData = null;
            m_curTarget = null;
            return;
        }
        m_curDeviceData = m_ctrl.GetSkillWithoutMuzzleCD(m_skillMask, out m_curTarget);
        if (m_curDeviceData == null || m_curTarget == null) return;
        Fire();
    }

    private bool Fire()
    {
        DeviceData device = m_curDeviceData!;
        if (m_ctrl!.MuzzleFire(this, device, m_curTarget)) return true;
        m_ctrl.OwnerCore?.Device.PutBack(device);
        return false;
    }
}
