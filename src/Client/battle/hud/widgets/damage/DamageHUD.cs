/*
 * Keeps the state of one floating damage number and moves its object on the screen. DamagePlane
 * takes a record from DamageFactory and calls build, then update once per frame from LateUpdate,
 * and change when a new hit merges into it. Once update has set m_finished, the plane drops the
 * record from its list and calls dispose, which returns both record and object to their pools.
 * Records are reused, so build must set again whatever an earlier number left behind.
 */
using System.Globalization;
using Client.Battle.Game;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Damage;

/// <summary>One live damage number: rises or drifts over its hit point, grows with merged hits and ends with its life.</summary>
public sealed class DamageHUD
{
    public const float MINOFFSET = 25f;
    public const float MAxOFFSET = 45f;
    public const float MISSOFFSET = 85f;
    public const float MULTIME = 0.25f;
    private const int CachedNumbers = 10000;

    /// <summary>
    /// Texts by value, shared by all records; an empty entry is filled on first use.
    /// </summary>
    private static readonly string?[] s_numbers = new string?[CachedNumbers];

    public float m_timer;
    /// <summary>
    /// Times the merge window apart from the life in m_timer: change restarts m_timer for each
    /// type, but this one only for Normal.
    /// </summary>
    public float m_addTimer;
    public float m_lifeTime;
    public GameObject? m_object;
    public UILabel? m_label;
    public Vector3 m_position;
    public bool m_finished;
    public Camera? m_uiCamera;
    public TweenAlpha? m_alpha;
    public TweenScale? m_scale;
    public bool m_additioned;
    public int m_value;
    public Vector3 m_currentOffset;
    public UIDamageType m_currentType;
    public float m_randomValue;
    public float m_randomCritValue;
    public Transform? m_transform;
    public Camera? m_mainCamera;
    public Transform? m_mainCameraTrans;
    public Transform? m_uiCameraTrans;
    public int m_dt;
    public Vector2 m_randomDir;
    public Vector3 m_uiOffset;

    public UIDamageType damageType => m_currentType;
    public bool isFinished => m_finished;

    /// <param name="drift">Draws the drift of miss and immunity words: the layer's own generator, never the battle's.</param>
    public void build(UIDamageType type, GameObject go, float rp1, float rp2, int value, float lifeTime, Camera? uiCamera,
        Vector3 position, int kindIndex, System.Random drift)
    {
        m_object = go;
        m_transform = go.transform;
        m_currentType = type;
        // Kept for dispose, which must return the object to the idle list of the same kind.
        m_dt = kindIndex;
        m_lifeTime = lifeTime;
        m_uiCamera = uiCamera;
        m_position = position;
        m_value = value;
        m_uiOffset = Vector3.zero;
        m_additioned = true;
        m_finished = false;
        m_timer = 0f;
        m_addTimer = 0f;
        m_label = go.GetComponentInChildren<UILabel>(true);
        m_alpha = go.GetComponentInChildren<TweenAlpha>(true);
        m_scale = go.GetComponentInChildren<TweenScale>(true);
        if (m_alpha != null)
        {
            // a pooled object may come from a merged number, whose fade was re-timed to that number's life
            if (DamageFactory.TemplateAlpha(kindIndex) is { } own && own != m_alpha)
            {
                m_alpha.from = own.from;
                m_alpha.to = own.to;
                m_alpha.duration = own.duration;
            }
            m_alpha.value = m_alpha.from;
            m_alpha.ResetToBeginning();
            m_alpha.enabled = true;
        }
        m_scale?.ResetToBeginning();
        m_currentOffset = new Vector3(0f, MINOFFSET, 0f);
        m_mainCamera = Camera.main;
        m_mainCameraTrans = m_mainCamera != null ? m_mainCamera.transform : null;
        m_uiCameraTrans = uiCamera != null ? uiCamera.transform : null;
        // Sideways offset for the CRI and Multiple types. DamagePlane draws rp1 from -0.9 to 0.9,
        // so -0.4 gives -18 and the range is -40.5 to 40.5.
        m_randomValue = rp1 * MAxOFFSET;
        // Height of a crit between the two offsets: rp2 of 0 gives 25, 0.5 gives 35.
        m_randomCritValue = MINOFFSET + rp2 * (MAxOFFSET - MINOFFSET);
        float sign = drift.NextDouble() > 0.5 ? -1f : 1f;
        // The upper bound of Next is excluded, so the angle is 1 to 29 degrees and the drift goes
        // left or right but always upward. At 10 degrees it ends about 84 across and 15 up.
        float angle = drift.Next(1, 30) * Mathf.Deg2Rad;
        m_randomDir = new Vector2(sign * Mathf.Cos(angle), Mathf.Sin(angle)) * MISSOFFSET;
        // A zero leaves the label alone, which keeps a word that DamagePlane set on the object
        // just before build.
        if (m_label != null && value != 0) m_label.text = Number(value);
        // Places the object at once, so it does not show for a frame where its last number ended.
        update(1f);
    }

    /// <summary>
    /// DamagePlane passes 3 * i + 1 for list index i, newest first, giving 1, 4, 7 and so on. A
    /// number with a life of 2 seconds thus lasts half a second if it spends it all at index 1.
    /// </summary>
    public void update(float speed)
    {
        float dt = Time.deltaTime;
        m_timer += dt * speed;
        if (m_timer > m_lifeTime) m_finished = true;
        m_addTimer += dt * speed;
        // Held to 1 so that a long frame or a high speed lands on the target offset instead of
        // passing it.
        float step = Mathf.Clamp01(dt * speed);
        switch (m_currentType)
        {
            case UIDamageType.Normal:
                m_additioned = m_addTimer <= m_lifeTime;
                // Covers a share of the remaining way each frame, so the rise slows down: from 25,
                // a step of 0.02 gives 25.4.
                m_currentOffset.y += (MAxOFFSET - m_currentOffset.y) * step;
                break;
            case UIDamageType.CRI:
                // A crit takes no merges, so each one gets its own number.
                m_additioned = false;
                m_currentOffset = new Vector3(m_randomValue, m_randomCritValue, 0f);
                break;
            case UIDamageType.Shield:
                m_additioned = m_addTimer <= m_lifeTime;
                m_currentOffset = Vector3.zero;
                break;
            case UIDamageType.Multiple:
                // change does not restart this window, so hits merge only during the first 0.25
                // seconds and a later hit starts a new number.
                m_additioned = m_addTimer <= MULTIME;
                m_currentOffset.x += (m_randomValue - m_currentOffset.x) * step;
                m_currentOffset.y += (MAxOFFSET - m_currentOffset.y) * step;
                break;
            default:
                m_additioned = m_addTimer <= m_lifeTime;
                // The remaining types drift in screen units, added after projection, so the
                // distance to the camera does not alter their path. The other types move their
                // offset in world space.
                m_uiOffset.x += (m_randomDir.x - m_uiOffset.x) * step;
                m_uiOffset.y += (m_randomDir.y - m_uiOffset.y) * step;
                break;
        }
        // The timers have already advanced, so a number that cannot be placed still ends.
        if (m_mainCameraTrans == null || m_uiCameraTrans == null || m_transform == null || m_mainCamera == null || m_uiCamera == null) return;
        Vector3 screen = m_mainCamera.WorldToScreenPoint(m_position + m_currentOffset);
        screen.x += m_uiOffset.x;
        screen.y += m_uiOffset.y;
        // ScreenToWorldPoint takes z as the distance from the camera: a UI camera at local z -10
        // gives 10, which lands on the plane z = 0.
        screen.z = m_uiOffset.z - m_uiCameraTrans.localPosition.z;
        Vector3 world = m_uiCamera.ScreenToWorldPoint(screen);
        world.z = 0f;
        m_transform.position = world;
    }

    /// <summary>
    /// Called only after isAdditioned has agreed. The life starts over, so a 2 second number hit at
    /// 1.5 seconds runs until 3.5.
    /// </summary>
    public void change(int value, Vector3 position)
    {
        // a stream of fire on a big boss keeps one number growing: it stops at int's end rather than turn negative
        m_value = Totals.Add(m_value, value);
        if (m_currentType == UIDamageType.Normal) m_addTimer = 0f;
        m_timer = 0f;
        m_position = position;
        if (m_alpha != null)
        {
            // The fade now spans the whole renewed life from full opacity. These settings stay on
            // the pooled object until build copies the template's back.
            m_alpha.from = 1f;
            m_alpha.to = 0f;
            m_alpha.duration = m_lifeTime;
            m_alpha.value = 1f;
            m_alpha.ResetToBeginning();
            m_alpha.enabled = true;
        }
        if (m_label != null) m_label.text = Number(m_value);
    }

    /// <summary>
    /// Makes the texts of the figures a battle shows (a hit, or hits merged into one number) once for the run, so
    /// that a number that grows with each hit allocates nothing; larger figures are made as they come.
    /// </summary>
    public static void PrepareNumbers()
    {
        // The loop fills the last entry last, so finding it set means the work is done.
        if (s_numbers[CachedNumbers - 1] != null) return;
        for (int value = 0; value < CachedNumbers; value++) s_numbers[value] ??= Text(value);
    }

    private static string Number(int value) =>
        value is >= 0 and < CachedNumbers ? s_numbers[value] ??= Text(value) : Text(value);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The type must match as well as the window: a Normal hit arriving over a newer crit starts
    /// its own number.
    /// </summary>
    public bool isAdditioned(UIDamageType type) => type == m_currentType && m_additioned;

    public void dispose()
    {
        DamageFactory.Release(this);
        // Must come before the fields are cleared, since it needs m_object. Clearing them keeps an
        // idle record from holding on to widgets and cameras.
        DamageFactory.GiveBack(m_dt, m_object);
        m_object = null;
        m_label = null;
        m_uiCamera = null;
        m_mainCamera = null;
        m_alpha = null;
        m_scale = null;
        m_transform = null;
        m_mainCameraTrans = null;
        m_uiCameraTrans = null;
    }
}
