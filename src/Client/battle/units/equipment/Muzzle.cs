using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// A gun: two cool-down channels; when one runs out it asks its mount for a loaded device and a target and requests
/// the shot. A refused request puts the device's charge back, so nothing is lost.
/// </summary>
/// <remarks>
/// The mount steps its guns in rounds. A gun's timers gain the round's delta by one addition per round, but most rounds
/// change nothing else, so the gun is only stepped on the round its plan names (a channel's limit passed, or a second
/// channel with work on every round); in between, the additions are owed and made, in the same order, when the timers
/// are read or changed. The plan holds while every owed round has the same delta: the mount settles the debts before
/// the delta changes.
/// </remarks>
public sealed class Muzzle : MonoBehaviour
{
    public const float StartStagger = 0.033f;
    // a plan looks no further ahead; a gun with nothing to do by then is stepped once and planned again
    private const int MaxPlannedRounds = 4096;

    public int MuzzleTag;
    public SkillType[] batterTypeList = Array.Empty<SkillType>();
    public int m_skillMask;
    private float m_cool = 0.25f;
    private float m_timer, m_addition;
    private float m_timer2, m_addition2;
    public WeaponController? m_ctrl;
    private bool m_started;
    private int m_index;
    // the mount's round up to which the timers hold all their additions; the plan's timers on the round before
    // the due one, which the step starts from
    private int m_syncedRound;
    private int m_plannedAt;
    private float m_plannedTimer, m_plannedTimer2;
    private bool m_stepping;

    public DeviceData? m_curDeviceData { get; private set; }
    public BaseCore? m_curTarget { get; private set; }
    public float m_coolTime => m_cool;

    public float m_additionTime
    {
        get => m_addition;
        set => Change(ref m_addition, value);
    }

    public float m_additionTime2
    {
        get => m_addition2;
        set => Change(ref m_addition2, value);
    }

    public float m_curCoolTimer
    {
        get
        {
            Sync();
            return m_timer;
        }
        set => Change(ref m_timer, value);
    }

    public float m_curCoolTimer2
    {
        get
        {
            Sync();
            return m_timer2;
        }
        set => Change(ref m_timer2, value);
    }

    public bool IsBusy => m_curDeviceData != null;
    public Transform CacheTransform => transform;

    /// <summary>
    /// The gun's place among its mount's guns, whose rounds it counts from now on. A gun of a ship built again on its
    /// pooled wreck starts afresh, staggered on its first frame, without the wreck's last wait.
    /// </summary>
    internal void Initialize(WeaponController controller, int index)
    {
        m_started = false;
        m_timer = m_timer2 = m_addition = m_addition2 = 0f;
        m_curDeviceData = null;
        m_curTarget = null;
        m_ctrl = controller;
        m_index = index;
        m_syncedRound = controller.RoundOf(index);
        Replan();
    }

    private void Change(ref float field, float value)
    {
        Sync();
        field = value;
        Replan();
    }

    public void SetCD(float t)
    {
        Sync();
        m_timer = 0f;
        m_addition = t;
        Replan();
    }

    public void SetCD2(float t)
    {
        Sync();
        m_timer2 = 0f;
        m_addition2 = t;
        Replan();
    }

    public void ResetCD()
    {
        Sync();
        m_timer = m_cool;
        m_addition = 0f;
        Replan();
    }

    // set by the mount on every hit the ship takes, mostly to the time it has; only the mount gives it
    internal void SetTimes(float t)
    {
        if (BitConverter.SingleToInt32Bits(t) == BitConverter.SingleToInt32Bits(m_cool)) return;
        Sync();
        m_cool = t;
        Replan();
    }

    public void GetTimes(out float current, out float coolTime, out float addition)
    {
        Sync();
        current = m_timer;
        coolTime = m_cool;
        addition = m_addition;
    }

    /// <summary>The guns of a mount start staggered by their tag numbers.</summary>
    private void FirstFrame()
    {
        m_started = true;
        m_timer = Math.Max(MuzzleTag, 1) * StartStagger;
        m_skillMask = 0;
        foreach (SkillType kind in batterTypeList) m_skillMask |= 1 << ((int)kind & 31);
    }

    /// <summary>The mount's round for this gun, on its due round: true when the main channel fired.</summary>
    internal bool Step(float dt)
    {
        Sync();
        m_stepping = true;
        try
        {
            return StepBoth(dt);
        }
        finally
        {
            // a fault in a shot still leaves the gun's round counted and planned
            m_stepping = false;
            m_syncedRound++;
            Replan();
        }
    }

    /// <summary>A round that the mount ended before this gun's turn: the gun gains nothing on it.</summary>
    internal void SkipRound()
    {
        m_syncedRound++;
        m_plannedAt++;
    }

    private bool StepBoth(float dt)
    {
        if (!m_started) FirstFrame();
        m_timer2 += dt;
        if (m_timer2 > m_cool + m_addition2) TrySecondChannel();
        m_timer += dt;
        return m_timer > m_cool + m_addition && TryMainChannel();
    }

    /// <summary>Makes the additions owed for the rounds the gun was not stepped on.</summary>
    internal void Sync()
    {
        if (m_stepping || m_ctrl == null) return;
        int round = m_ctrl.RoundOf(m_index);
        int owed = round - m_syncedRound;
        if (owed <= 0) return;
        if (round == m_plannedAt)
        {
            m_timer = m_plannedTimer;
            m_timer2 = m_plannedTimer2;
        }
        else
        {
            float dt = m_ctrl.StepDelta;
            for (int i = 0; i < owed; i++) m_timer2 += dt;
            for (int i = 0; i < owed; i++) m_timer += dt;
        }
        m_syncedRound = round;
    }

    /// <summary>The next round with something to do, from timers that hold all their additions.</summary>
    internal void Replan()
    {
        if (m_stepping || m_ctrl == null) return;
        m_ctrl.SetDue(m_index, m_syncedRound + RoundsToDue(m_ctrl.StepDelta));
    }

    // the rounds' additions as the step makes them, until a channel would act; on a delta that may not grow the
    // timers, every round
    private int RoundsToDue(float dt)
    {
        float main = m_timer, second = m_timer2;
        int rounds = 1;
        if (m_started && dt > 0f && float.IsFinite(dt))
        {
            float mainLimit = m_cool + m_addition, secondLimit = m_cool + m_addition2;
            bool secondIdle = SecondChannelIdle();
            for (; rounds < MaxPlannedRounds; rounds++)
            {
                float nextMain = main + dt, nextSecond = second + dt;
                if ((nextSecond > secondLimit && !secondIdle) || nextMain > mainLimit) break;
                main = nextMain;
                second = nextSecond;
            }
        }
        m_plannedAt = m_syncedRound + rounds - 1;
        m_plannedTimer = main;
        m_plannedTimer2 = second;
        return rounds;
    }

    // a second channel that would find nothing and has nothing to clear changes nothing
    private bool SecondChannelIdle() =>
        m_curDeviceData == null && m_curTarget == null && m_ctrl?.OwnerCore is not { Device.HasSecondChannelDevices: true };

    private bool TryMainChannel()
    {
        if (m_ctrl == null) return false;
        m_curDeviceData = m_ctrl.GetSkill(m_skillMask, out BaseCore? target);
        m_curTarget = target;
        if (m_curDeviceData == null || m_curTarget == null)
        {
            m_timer = Math.Max(m_cool - 1f, 0f);
            m_addition = 0f;
            return false;
        }
        if (!Fire()) return false;
        Restart(ref m_timer, ref m_addition);
        return true;
    }

    /// <summary>
    /// A failed attempt of any kind leaves the timers, so the channel tries again next frame; a shot restarts them as
    /// the main channel's does, so a channel waiting for its confirmation fires no other device meanwhile.
    /// </summary>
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
        m_curDeviceData = m_ctrl.GetSkillWithoutMuzzleCD(m_skillMask, out BaseCore? target);
        m_curTarget = target;
        if (m_curDeviceData == null || m_curTarget == null) return;
        if (Fire()) Restart(ref m_timer2, ref m_addition2);
    }

    // after a shot: the skill's cool time, or ready the next frame while the device ignores the gun's wait
    private void Restart(ref float timer, ref float addition)
    {
        if (m_curDeviceData!.isIgnoreWeaponCD)
        {
            timer = m_cool;
            addition = 0f;
        }
        else
        {
            timer = 0f;
            addition = m_curDeviceData.Skill.coolTime;
        }
    }

    private bool Fire()
    {
        DeviceData device = m_curDeviceData!;
        if (m_ctrl!.MuzzleFire(this, device, m_curTarget)) return true;
        m_ctrl.OwnerCore?.Device.PutBack(device);
        return false;
    }
}
