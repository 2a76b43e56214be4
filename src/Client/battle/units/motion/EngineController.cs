using System.Runtime.CompilerServices;
using Client.Battle.Game;
using Client.Update;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Units.Motion;

/// <summary>
/// Turns the ship towards a desired direction and drives it along its own forward axis; the desire comes from the
/// waypoint path and then from the motion order. Keeps the speed limits of the ship's record and buffs, and shows
/// the flames under the ship's engine nodes and the damaged-engine objects.
/// </summary>
public class EngineController
{
    public const float SpeedPerPropulsion = 80f;
    public const float SlowTurnFactor = 0.3f;
    /// <summary>Degrees per second of turn rate and engine frame time.</summary>
    public const float TurnScale = 55f;
    public const float DefaultRollAngular = 20f;
    private const float Epsilon = 1e-5f;
    /// <summary>Below this speed a shut-down engine's flames go out.</summary>
    public const float FlameOutSpeed = 0.5f;
    public static readonly int TINT_COLOR_ID = Shader.PropertyToID("_TintColor");

    public Units.Core m_core = null!;
    public readonly Transform m_trans;
    public bool m_isInitialized;
    public bool m_switch;
    public bool m_shutdownEngine;
    public Vector3 m_desiredDir;
    public float m_desiredSpeed;
    public float m_currSpeed;
    public float m_maxSpeed;
    public float m_maxSpeedCache;
    public float m_maxAngularSpeed;
    public float m_maxRollAngular = DefaultRollAngular;
    public float m_acceleration, m_deceleration;
    public Vector3 m_curForward;
    public float m_avgSpeed, m_avgTimer, m_avgCounter, m_avgTotalSpeed;
    public float m_cacheMoveSpeedPercent, m_cachePropulsionRange;
    // the limits stand as worked out until an input changes: every writer of the ship's record, buffs and properties
    // that feed them marks them (MarkLimitsStale), and the lock's turn-rate cut is watched here
    private bool m_limitsStale = true;
    private bool m_limitsLocked;
    public readonly EnginePath m_enginePath = new();
    public readonly MotionData m_motionData = new();
    public MotionPattern m_motionPattern = MotionPattern.None;
    // the pattern being stepped, null until the engine is initialised
    private MotionState? m_motionState;
    public readonly List<Transform> m_engineTrans = new();
    // a ship without flames holds the one shared empty array: its frame reads no object of its own for them
    public Animator[] m_engineAnimator = [];
    public readonly List<Renderer> m_engineRender = new();
    public readonly List<GameObject> m_engineDamageds = new();
    // the flame copies put under the engine nodes, which a ship built again on this body replaces
    private readonly List<GameObject> m_flames = new();
    public Color m_trailColor = Color.white;
    public bool is_refresh_render;
    // the headings of the desired direction and of the ship's rotation, kept with what they were worked out from:
    // a ship flying straight or standing keeps both from frame to frame, to the bit
    private Vector3 m_headingDir;
    private float m_headingDirYaw;
    private Quaternion m_headingRotation;
    private float m_headingRotationYaw;
    private TurnInputs m_lastTurn;
    private bool m_hasTurn;
    // the last turn, taken again, leaves the rotation as it is: a settled ship writes nothing
    private bool m_turnHeld;
    // whether a turn is wider than the turn rate (the slow-down, the full roll), than a step less half a degree and than
    // a step and half a degree
    private AngleThreshold m_beyondRate, m_withinStep, m_beyondStep;

    public EngineController(Transform node)
    {
        m_trans = node;
        Vector3 f = node.forward;
        m_desiredDir = new Vector3(f.x, 0f, f.z);
        m_headingDir = m_desiredDir;
        m_headingDirYaw = YawOf(m_desiredDir);
        m_headingRotation = node.rotation;
        m_headingRotationYaw = Quaternion.EulerY(m_headingRotation);
        FindEngineNodes(node);
    }

    private void FindEngineNodes(Transform node)
    {
        for (int i = 0; i < node.childCount; i++)
        {
            Transform child = node.GetChild(i);
            if (child.name == FightDefines.ShipEngineNode) m_engineTrans.Add(child);
            FindEngineNodes(child);
        }
    }

    public Units.Core Owner => m_core;
    public Transform CacheTransform => m_trans;
    public EnginePath Path => m_enginePath;
    public MotionData MotionData => m_motionData;
    public MotionPattern Pattern => m_motionPattern;
    public bool Switch => m_switch;
    public float acceleration => m_acceleration;
    public float deceleration => m_deceleration;
    public float maxSpeed => m_maxSpeed;
    public float maxRota => m_maxAngularSpeed;
    public float maxRollAngular => m_maxRollAngular;
    public float avgSpeed => m_avgSpeed;
    public Vector3 desiredDir => m_desiredDir;
    public Vector3 velocity => m_currSpeed * m_trans.forward;
    public List<Transform> Target_Engine => m_engineTrans;

    public float currSpeed
    {
        get => m_currSpeed;
        set => m_currSpeed = value;
    }

    /// <summary>
    /// The patterns by their id. They keep nothing of their own (an order's state is in the engine's
    /// <see cref="MotionData"/>), so every engine steps the same few objects, which stay in the cache, and holds the
    /// current one itself instead of a state machine of its own read once a frame.
    /// </summary>
    private static readonly MotionState[] Patterns = ById(
        new ImmobilityPattern(), new MoveToPointPattern(), new MobilityPattern(), new MobilityWithHeadPattern(), new MoveToRearPattern(),
        new MoveToWingPattern(), new KeepDistancePattern(), new DivePattern(), new NonePattern(), new ImmobilityLookPattern(),
        new GuardPattern(), new GuerrillaPattern(), new DontMovePattern());

    private static MotionState[] ById(params MotionState[] patterns)
    {
        var byId = new MotionState[patterns.Length];
        foreach (MotionState pattern in patterns)
        {
            if (byId[(int)pattern.StateID] is not null) throw new InvalidOperationException($"two motion patterns for {pattern.StateID}");
            byId[(int)pattern.StateID] = pattern;
        }
        if (Array.IndexOf(byId, null) is var gap and >= 0) throw new InvalidOperationException($"no motion pattern for {(MotionPattern)gap}");
        return byId;
    }

    public void Initialize(Units.Core core)
    {
        m_core = core;
        m_motionPattern = MotionPattern.None;
        m_motionState = Patterns[(int)MotionPattern.None];
        m_motionState.Enter(this);
        // a ship built again on a pooled body starts from its own limits: the kept cap (and with it the acceleration)
        // of a faster ship on the body would else hold until a speed buff changed
        m_maxSpeedCache = m_cacheMoveSpeedPercent = m_cachePropulsionRange = 0f;
        m_maxRollAngular = DefaultRollAngular;
        // nor does it follow the route of the ship that died on the body, nor raid toward its guerrilla point
        m_enginePath.Reset();
        m_motionData.guerrillaPoint = Vector2.zero;
        m_limitsStale = true;
        m_isInitialized = true;
    }

    /// <summary>One step of the current motion pattern.</summary>
    public void StepPattern() => m_motionState?.Execute(this);

    /// <summary>Lights the flames; a colour set while they were out is applied now, once.</summary>
    public void Launch()
    {
        SetEngineNodesActive(true);
        m_switch = true;
        m_shutdownEngine = false;
        if (!is_refresh_render) return;
        is_refresh_render = false;
        foreach (Renderer renderer in m_engineRender) GUtility.SetRenderColor(renderer, TINT_COLOR_ID, m_trailColor);
    }

    /// <summary>The flames go out once the ship has slowed below 0.5.</summary>
    public void ShutDown()
    {
        m_switch = false;
        m_shutdownEngine = true;
    }

    public void Move()
    {
        if (!m_isInitialized) return;
        m_core.PrefetchMoveCounts();
        // the lines of this object the steering and the turn read, loading beside the limits' reads of the ship's
        // records: in a large fight the steering and the turn find them uncached, one after the other
        CacheHint.Prefetch(ref m_lastTurn);
        CacheHint.Prefetch(ref m_beyondRate);
        CacheHint.Prefetch(ref m_beyondStep);
        RefreshLimits();
        updatePoint();
        StepPattern();
        if (m_engineAnimator.Length > 0) ShowPower();
        updatePosition();
        if (m_shutdownEngine && m_currSpeed < FlameOutSpeed)
        {
            SetEngineNodesActive(false);
            m_shutdownEngine = false;
        }
    }

    // the flames burn with the share of the top speed
    private void ShowPower()
    {
        float power = m_maxSpeed == 0f ? 0f : Mathf.Clamp01(m_currSpeed / m_maxSpeed);
        foreach (Animator animator in m_engineAnimator)
            if (animator.isInitialized) animator.SetFloat(FightDefines.PowerAniamtionParameterHash, power);
    }

    private void SetEngineNodesActive(bool active)
    {
        foreach (Transform node in m_engineTrans) node.gameObject.SetActive(active);
    }

    /// <summary>
    /// Puts a copy of the flame template under every engine node, in place of the copies put there before (a ship
    /// built again on its pooled body is dressed again), and tints them; the colour is applied again at the next
    /// launch. Without engine nodes or a template only the colour is kept.
    /// </summary>
    public void SetTrail(GameObject? template, Color color)
    {
        m_trailColor = color;
        if (m_engineTrans.Count == 0 || template == null) return;
        Remove(m_flames);
        foreach (Transform node in m_engineTrans)
        {
            GameObject flame = Object.Instantiate(template, node);
            flame.SetActive(true);
            flame.transform.localPosition = Vector3.zero;
            flame.transform.localScale = template.transform.localScale;
            m_flames.Add(flame);
        }
        var animators = new List<Animator>();
        m_engineRender.Clear();
        foreach (Transform node in m_engineTrans)
        {
            animators.AddRange(node.GetComponentsInChildren<Animator>(true));
            m_engineRender.AddRange(node.GetComponentsInChildren<Renderer>(true));
        }
        // the damaged-engine objects under the nodes are no flames (a body dressed again still holds its last ones)
        animators.RemoveAll(OfDamaged);
        m_engineRender.RemoveAll(OfDamaged);
        m_engineAnimator = animators.ToArray();
        foreach (Renderer renderer in m_engineRender) GUtility.SetRenderColor(renderer, TINT_COLOR_ID, color);
        is_refresh_render = true;
    }

    private bool OfDamaged(Component part)
    {
        for (Transform? at = part.transform; at != null; at = at.parent)
            if (m_engineDamageds.Contains(at.gameObject)) return true;
        return false;
    }

    // taken off the nodes at once, so that nothing looking under them finds them while they wait to be destroyed
    private static void Remove(List<GameObject> copies)
    {
        foreach (GameObject copy in copies)
        {
            if (copy == null) continue;
            copy.SetActive(false);
            copy.transform.SetParent(null, false);
            Object.Destroy(copy);
        }
        copies.Clear();
    }

    public Color GetTrailColor() => m_trailColor;

    /// <summary>
    /// An inactive copy of the damaged-engine template under every engine node, shown once the stern is lost; the
    /// copies put there before go (those of a ship that lost its stern would go on showing on a new ship built on
    /// its pooled body).
    /// </summary>
    public void SetDamaged(GameObject? template)
    {
        if (m_engineTrans.Count == 0 || template == null) return;
        Remove(m_engineDamageds);
        foreach (Transform node in m_engineTrans)
        {
            GameObject damaged = Object.Instantiate(template, node);
            damaged.SetActive(false);
            damaged.transform.localPosition = Vector3.zero;
            damaged.transform.localRotation = Quaternion.identity;
            damaged.transform.localScale = template.transform.localScale;
            m_engineDamageds.Add(damaged);
        }
    }

    public void ActiveDamaged(bool state)
    {
        foreach (GameObject damaged in m_engineDamageds)
            if (damaged != null) damaged.SetActive(state);
    }

    public void Dispose()
    {
        foreach (GameObject damaged in m_engineDamageds)
            if (damaged != null) Object.Destroy(damaged);
        m_engineDamageds.Clear();
    }

    /// <summary>The top speed from propulsion over mass, capped by the record and scaled by the buffs.</summary>
    public static float TopSpeed(int propulsion, int mass, int maxMoveSpeed, float moveSpeedPercent)
    {
        float raw = mass > 0 ? propulsion * SpeedPerPropulsion / mass : maxMoveSpeed;
        return GameMathf.Calculate(Math.Min(raw, maxMoveSpeed), 0f, moveSpeedPercent);
    }

    /// <summary>The speed limits are to be worked out again: one of their inputs has changed.</summary>
    public void MarkLimitsStale() => m_limitsStale = true;

    private void RefreshLimits()
    {
        bool locked = !m_core.IsFininshedLock;
        if (m_limitsStale || locked != m_limitsLocked) WorkOutLimits(locked);

        m_avgTimer += FightTime.deltaTime;
        m_avgCounter += 1f;
        m_avgTotalSpeed += m_currSpeed;
        if (m_avgTimer > 1f)
        {
            m_avgSpeed = m_avgTotalSpeed / m_avgCounter;
            m_avgTimer = m_avgCounter = m_avgTotalSpeed = 0f;
        }
    }

    /// <summary>
    /// The limits from the record, the buffs and the properties. They stay stale while working them out again could
    /// still give others: while a buff change waits for the ship to slow below the new top speed, and while the kept
    /// top speed moves (a speed base other than 1 scales it at every pass until it settles).
    /// </summary>
    private void WorkOutLimits(bool locked)
    {
        SpaceshipData data = m_core.Data;
        BufferProperties buffs = m_core.BufferProperties;
        Properties props = m_core.Properties;
        float keptCache = m_maxSpeedCache;
        int propulsion = GameMathf.Calculate(data.propulsion, buffs.propulsionRange, 0f);
        m_maxSpeed = TopSpeed(propulsion, data.mass, data.maxMoveSpeed, buffs.moveSpeedPercent);
        if ((buffs.moveSpeedPercent != m_cacheMoveSpeedPercent || buffs.propulsionRange != m_cachePropulsionRange) && m_maxSpeed >= m_currSpeed)
        {
            m_cacheMoveSpeedPercent = buffs.moveSpeedPercent;
            m_cachePropulsionRange = buffs.propulsionRange;
            m_maxSpeedCache = 0f;
        }
        m_maxSpeedCache = Math.Max(m_maxSpeed, m_maxSpeedCache) * props.moveSpeedBase;
        m_maxAngularSpeed = props.rotateSpeedBase * GameMathf.Calculate(data.roteSpeed, buffs.rotateSpeedRange, buffs.moveSpeedPercent);
        if (locked) m_maxAngularSpeed = m_maxAngularSpeed * props.rotateSpeedLockFacter + props.rotateSpeedLockInt;
        if (data.subType == (int)SpaceshipType.titan) m_maxRollAngular = 0f;
        m_acceleration = 0.4f * Math.Abs(m_maxSpeedCache);
        m_deceleration = 0.33f * Math.Abs(m_maxSpeedCache);
        m_limitsLocked = locked;
        m_limitsStale = buffs.moveSpeedPercent != m_cacheMoveSpeedPercent || buffs.propulsionRange != m_cachePropulsionRange
            || BitConverter.SingleToInt32Bits(m_maxSpeedCache) != BitConverter.SingleToInt32Bits(keptCache);
    }

    /// <summary>
    /// Steering by the path: slow to 30 % while the turn to the waypoint exceeds the turn rate. Out of line, as is the
    /// drive: inlined into the frame's step, they run it out of the compiler's inlining budget, and the vector math
    /// left as calls passes its floats through memory and waits for them.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void updatePoint()
    {
        // the pattern stepped before the drive turns nothing: the level forward worked out here is the drive's too.
        // Field by field: with the budget spent a constructor stays a call
        Vector3 f = m_trans.forward;
        m_curForward.x = f.x;
        m_curForward.y = 0f;
        m_curForward.z = f.z;
        float maxD = Math.Max(m_currSpeed, m_acceleration);
        Vector3 pos = m_trans.position;
        Vector3 p = m_enginePath.GetPoint(maxD, pos.x, pos.y, pos.z);
        if (m_enginePath.Arrived)
        {
            Drive(f.x, f.y, f.z, 0f);
            return;
        }
        var desire = new Vector3(p.x - pos.x, 0f, p.z - pos.z);
        Vector3 forward = m_curForward;
        bool sharp = forward.magnitude * desire.magnitude < 1e-15f ? 0f > m_maxAngularSpeed
            : m_beyondRate.Exceeds(Vector3.AngleCosine(forward, desire), m_maxAngularSpeed);
        Drive(desire.x, 0f, desire.z, sharp ? SlowTurnFactor * m_maxSpeed : m_maxSpeed);
    }

    /// <summary>The largest yaw change of one frame, in degrees.</summary>
    public static float TurnStep(float maxAngularSpeed, float unscaledDelta) => maxAngularSpeed * unscaledDelta * TurnScale;

    /// <summary>The next yaw: the desired one when within the step, else one step towards it.</summary>
    public static float NextYaw(float currentYaw, float desiredYaw, float step)
    {
        float delta = Mathf.DeltaAngle(currentYaw, desiredYaw);
        return Math.Abs(delta) < step ? desiredYaw : currentYaw + step * Math.Sign(delta);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void updatePosition()
    {
        // the turn step runs on the engine's unscaled frame time, the blend towards it and the drive on the battle's
        float t = FightTime.deltaOffsetTime;
        // the level forward is the one the steering worked out
        bool moveSwitch = m_core.Switch.moveSwitch;
        if (moveSwitch) Turn(t);

        if (moveSwitch && m_switch)
        {
            float v = m_currSpeed + t * (m_currSpeed > m_desiredSpeed ? -m_deceleration : m_acceleration);
            if (v < 0f)
            {
                m_currSpeed = 0f;
                return;
            }
            m_currSpeed = Math.Min(v, m_maxSpeedCache);
        }
        else m_currSpeed += Mathf.Clamp01(t) * (0f - m_currSpeed);

        if (m_currSpeed <= 1f) return;
        // written out: the compiler takes this for the rare way and leaves vector operators here as calls
        float distance = t * m_currSpeed;
        float stepX = m_curForward.x * distance, stepZ = m_curForward.z * distance;
        Vector3 at = m_trans.position;
        at.x += stepX;
        at.y += m_curForward.y * distance;
        at.z += stepZ;
        m_trans.position = at;
        m_core.AnalysisMove(stepX, stepZ);
    }

    /// <summary>
    /// Turns the ship for this frame, or takes the last turn again when its inputs are the very same. Kept out of line,
    /// as are the two headings: inlined all in one, the turn runs out of the compiler's inlining budget, and the small
    /// math helpers left as calls pass their floats through memory and wait for them.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Turn(float t)
    {
        Quaternion from = m_trans.rotation;
        float turnDelta = Time.unscaledDeltaTime;
        if (!m_hasTurn || !m_lastTurn.Repeats(from, m_desiredDir, m_maxAngularSpeed, m_maxRollAngular, turnDelta, t))
        {
            m_lastTurn = new TurnInputs(from, m_desiredDir, m_maxAngularSpeed, m_maxRollAngular, turnDelta, t, TurnFrom(from, turnDelta, t));
            m_hasTurn = true;
            m_turnHeld = false;
            m_trans.rotation = m_lastTurn.to;
            return;
        }
        if (m_turnHeld) return;
        m_trans.rotation = m_lastTurn.to;
        // the written rotation, as a root keeps it, is the one the turn started from: writing it again changes nothing.
        // Asked on a repeat only, which a turning ship does not meet
        m_turnHeld = Quaternion.SameBits(m_trans.rotation, from) && m_trans.parent is null;
    }

    /// <summary>The rotation one frame turns to: the yaw steps towards the desired one, the ship rolls into the turn.</summary>
    private Quaternion TurnFrom(Quaternion from, float turnDelta, float t)
    {
        float step = TurnStep(m_maxAngularSpeed, turnDelta);
        float cosine = Vector3.AngleCosine(m_curForward, m_desiredDir);
        float sign = m_desiredDir.z * m_curForward.x - m_desiredDir.x * m_curForward.z >= 0f ? 1f : -1f;
        float yaw = !HeadingsFollow(cosine) ? NextYaw(CurrentYaw(), DesiredYaw(), step)
            : step >= StepMargin && !m_withinStep.Exceeds(cosine, step - StepMargin) ? DesiredYaw()
            // the step goes to the side opposite the sign, as the headings' own difference would send it
            : step >= 0f && m_beyondStep.Exceeds(cosine, step + StepMargin) ? CurrentYaw() + step * -sign
            : NextYaw(CurrentYaw(), DesiredYaw(), step);
        // past the turn rate the ship rolls all the way, whatever the angle is
        float fraction = m_maxAngularSpeed == 0f ? 0f
            : m_maxAngularSpeed > 0f && m_beyondRate.Exceeds(cosine, m_maxAngularSpeed) ? 1f
            : Mathf.Clamp01(Vector3.AngleOfCosine(cosine) / m_maxAngularSpeed);
        Quaternion goal = Quaternion.Euler(0f, yaw, fraction * m_maxRollAngular * sign);
        return Quaternion.Slerp(from, goal, t);
    }

    /// <summary>Short of half way round: past this the two headings' difference could wrap to either side.</summary>
    private static readonly double NotReversed = Math.Cos(179.5 * (Math.PI / 180.0));

    /// <summary>Degrees a turn must surely be short of or beyond the step by for the headings' rounding to leave it so.</summary>
    private const float StepMargin = 0.5f;

    /// <summary>
    /// Whether the two headings' difference is the angle the cosine comes from, signed, to well within the margins (a
    /// few thousandths of a degree): when neither vector is short or tilted (a pitched ship's flat forward is short, and
    /// its heading falls back to another formula) and the turn is short of half way round. Then a turn surely within the
    /// step takes the desired heading, and the current one's arc is not needed, and one surely wider than the step takes
    /// the full step, and the desired heading's arc is not needed.
    /// </summary>
    private bool HeadingsFollow(float cosine) =>
        m_desiredDir.y == 0f && m_desiredDir.sqrMagnitude > 0.25f && m_curForward.sqrMagnitude > 0.25f && cosine > NotReversed;

    /// <summary>
    /// A frame's turn with all it was worked out from: a ship standing settled on its order meets the very same
    /// inputs frame after frame, to the bit, and takes the same turn again without working it out.
    /// </summary>
    private readonly record struct TurnInputs(Quaternion from, Vector3 desiredDir, float maxAngularSpeed, float maxRollAngular, float turnDelta,
        float blend, Quaternion to)
    {
        public bool Repeats(Quaternion rotation, Vector3 dir, float rate, float roll, float delta, float t) =>
            Quaternion.SameBits(rotation, from) && Vector3.SameBits(dir, desiredDir) && Same(rate, maxAngularSpeed) && Same(roll, maxRollAngular)
            && Same(delta, turnDelta) && Same(t, blend);

        private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private float DesiredYaw()
    {
        if (Vector3.SameBits(m_desiredDir, m_headingDir)) return m_headingDirYaw;
        m_headingDir = m_desiredDir;
        m_headingDirYaw = YawOf(m_desiredDir);
        return m_headingDirYaw;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private float CurrentYaw()
    {
        Quaternion rotation = m_trans.rotation;
        if (Quaternion.SameBits(rotation, m_headingRotation)) return m_headingRotationYaw;
        m_headingRotation = rotation;
        m_headingRotationYaw = Quaternion.EulerY(rotation);
        return m_headingRotationYaw;
    }

    /// <summary>The heading of a direction, in [0, 360) as the euler angles are: the yaw of its look rotation.</summary>
    internal static float YawOf(Vector3 direction) =>
        Quaternion.EulerY(LevelLookRotation(direction, out Quaternion look) ? look : Quaternion.LookRotation(direction));

    /// <summary>
    /// The look rotation of a level direction off the z axis, as every desired direction is, by the general one's own
    /// operations less those on the zeros such a direction gives: its right axis is level, its up axis straight up, and
    /// the rotation has neither x nor z. Those two are left plain zeros where the general one may give either sign: the
    /// yaw cannot tell while the rotation's y and w both stay clear of zero, which off the z axis they do. False for any
    /// other direction and where the general one would take another of its ways.
    /// </summary>
    private static bool LevelLookRotation(Vector3 d, out Quaternion look)
    {
        look = default;
        if (BitConverter.SingleToInt32Bits(d.y) != 0) return false;
        float length = MathF.Sqrt(d.x * d.x + d.z * d.z);
        if (!(length > Vector3.kEpsilon)) return false;
        float fx = d.x / length, fz = d.z / length;
        if (!(Math.Abs(fx) >= 1e-6f)) return false;
        float rightLength = MathF.Sqrt(fz * fz + fx * fx);
        float rx = fz / rightLength, rz = -fx / rightLength;
        float uy = fz * rx - fx * rz;
        float trace = rx + uy + fz;
        float y, w;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            y = (fx - rz) / s;
            w = 0.25f * s;
        }
        else if (!(rx > uy && rx > fz) && uy > fz)
        {
            float s = MathF.Sqrt(1f + uy - rx - fz) * 2f;
            y = 0.25f * s;
            w = (fx - rz) / s;
        }
        else return false;
        float norm = MathF.Sqrt(y * y + w * w);
        look = new Quaternion(0f, y / norm, 0f, w / norm);
        return true;
    }

    public void updateDrive(Vector3 dir, float speed) => Drive(dir.x, dir.y, dir.z, speed);

    // the direction as three floats, so the path steering hands it over in registers
    private void Drive(float x, float y, float z, float speed)
    {
        m_desiredSpeed = speed;
        float length = MathF.Sqrt(x * x + y * y + z * z);
        m_desiredDir = length <= Epsilon ? Vector3.zero : new Vector3(x / length, 0f, z / length);
    }

    public void CalcVelocity(Vector3 dir, float speed) => updateDrive(dir, speed);
    public void CalcToPointSpeed(Vector3 dir, float speed) => updateDrive(dir, speed);
    public void CalcVelocitySpeedZeroAngular(float speed) => updateDrive(m_trans.forward, speed);

    public void CalcToPoint(Vector3 point)
    {
        Vector3 d = point - m_trans.position;
        d.y = 0f;
        updateDrive(d, d.magnitude);
    }

    public void CalcToPointSlowDown(Vector3 point, float speed)
    {
        Vector3 d = point - m_trans.position;
        updateDrive(d, Math.Max(speed, d.magnitude));
    }

    public void updateVelocityZero()
    {
        Vector3 f = m_trans.forward;
        m_desiredDir = new Vector3(f.x, 0f, f.z);
        m_desiredSpeed = 0f;
        m_currSpeed = 0f;
    }

    // motion orders

    public void OnNone() => changeState(MotionPattern.None);

    public void OnImmobility(bool force)
    {
        if (force) updateVelocityZero();
        changeState(MotionPattern.Immobility);
    }

    public void OnImmobilityLook(Vector3 lookDir, bool force)
    {
        m_acceleration = 0.2f * Math.Abs(m_maxSpeed);
        m_deceleration = 0.5f * Math.Abs(m_maxSpeed);
        // the next pass works the limits out again over these
        m_limitsStale = true;
        m_motionData.lockDir = lookDir;
        changeState(MotionPattern.ImmobilityLook);
    }

    public void OnMoveTo(Vector3 point) => OnMoveTo(point, 0f);

    public void OnMoveTo(Vector3 point, float expectSpeed)
    {
        m_motionData.point = point;
        changeState(MotionPattern.MoveToPoint);
    }

    public void OnAttackEngine(ShipCore? target, Vector3 meetDir, float keepDistance, float selfRadius) =>
        OrderWithTarget(target, meetDir, keepDistance + selfRadius, MotionPattern.MoveToRear);

    public void OnAttackTwoWing(ShipCore? target, Vector3 meetDir, float keepDistance, float selfRadius) =>
        OrderWithTarget(target, meetDir, keepDistance + selfRadius, MotionPattern.MoveToWing);

    public void OnDontMove(ShipCore? target, Vector3 meetDir, float warmDistance, float selfRadius) =>
        OrderWithTarget(target, meetDir, warmDistance + selfRadius, MotionPattern.DontMove);

    public void OnKeepDistance(ShipCore? target, Vector3 meetDir, float keepDistance, float selfRadius) =>
        OrderWithTarget(target, meetDir, keepDistance + selfRadius, MotionPattern.KeepDistance);

    public void OnMobility(ShipCore? target, Vector3 meetDir, float aroundDistance, float selfRadius)
    {
        if (target == null)
        {
            OnImmobility(false);
            return;
        }
        m_motionData.target = target;
        m_motionData.meetDir = meetDir;
        m_motionData.aroundDistance = m_core.Data.aroundFactor * aroundDistance + selfRadius;
        changeState(MotionPattern.Mobility);
    }

    public void OnMobilityWithHead(ShipCore? target, float aroundDistance, float selfRadius)
    {
        if (target == null)
        {
            OnImmobility(false);
            return;
        }
        m_motionData.target = target;
        m_motionData.aroundDistance = m_core.Data.aroundFactor * aroundDistance + selfRadius;
        changeState(MotionPattern.MobilityWithHead);
    }

    public void OnDive(ShipCore? target, float diveDistance, float selfRadius)
    {
        if (target == null)
        {
            OnImmobility(false);
            return;
        }
        m_motionData.target = target;
        m_motionData.diveDistance = diveDistance + selfRadius;
        changeState(MotionPattern.Dive);
    }

    public void OnGuard(ShipCore? target, Vector3 meetDir, float distance)
    {
        if (target == null)
        {
            OnImmobility(false);
            return;
        }
        m_motionData.target = target;
        m_motionData.guardDistance = distance;
        m_motionData.meetDir = meetDir;
        changeState(MotionPattern.Guard);
    }

    public void OnGuerrilla() => changeState(MotionPattern.Guerrilla);

    private void OrderWithTarget(ShipCore? target, Vector3 meetDir, float keep, MotionPattern mode)
    {
        if (target == null)
        {
            OnImmobility(false);
            return;
        }
        m_motionData.target = target;
        m_motionData.meetDir = meetDir;
        m_motionData.keepDistance = keep;
        changeState(mode);
    }

    /// <summary>In two-sided battles only own and hosted ships circle; the others move by synchronisation.</summary>
    public void changeState(MotionPattern mode)
    {
        if (m_motionPattern == mode) return;
        if (mode == MotionPattern.Mobility && IsTwoSided(m_core.GM?.theFightData) && !m_core.IsClient() && !m_core.IsHosting)
            mode = MotionPattern.None;
        if (m_motionPattern == mode) return;
        m_motionPattern = mode;
        if (m_motionState == null) return;
        m_motionState.Exit(this);
        m_motionState = Patterns[(int)mode];
        m_motionState.Enter(this);
    }

    private static bool IsTwoSided(FightData? data) =>
        data != null && data.battleState is BattleState.PVP or BattleState.GVG or BattleState.WTF or BattleState.WOLF or BattleState.DUEL;
}
