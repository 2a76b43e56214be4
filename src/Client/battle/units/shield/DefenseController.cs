using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Foundation;
using Platform.Engine;
using Platform.Events;
using Object = Platform.Engine.Object;

namespace Client.Battle.Units.Shield;

/// <summary>
/// The energy shield of one ship: its hit points and state, the shield object around the ship, the energy it costs
/// while open, its regeneration, the cool-down after a shut-down and the impact ripples on its surface. Opening and
/// closing are carried out when the processer confirms them; the controller only asks for a closing.
/// </summary>
public sealed class DefenseController
{
    public const float Second = 1f;
    private const string NoEffect = "0";
    private const float BrokenShieldScale = 65f / 165f;
    private const float ShieldScale = 3.5f;
    private const float MinShieldScale = 2f;
    private const float FadeTarget = -0.0001f;
    /// <summary>The controller's lines a ship's frame reads: the timers and flags come after the references.</summary>
    public const int FrameLines = 3;

    private static MaterialPropertyBlock? s_MaterialPropertyBlock;

    private readonly GameObject m_owner;
    public Core? m_core;
    public bool m_initialized;
    public ShieldData? m_shield;
    public DefenseState m_state = DefenseState.Free;
    public int m_curHp;
    public float m_coolDownTimer;
    public float m_recoverTimer;
    public float m_costTimer;
    public GameObject? m_shieldGo;
    public MeshFilter? m_mesh;
    public Renderer? m_rednerer;
    public readonly int m_interpolators = 6;
    public int[]? m_shaderPosID, m_shaderPowID;
    public Vector4[]? shaderProps;
    public int m_curProp;
    public float m_curTime;
    public float m_decaySpeed = 2f;
    public float m_reactSpeed = 0.07f;
    public Vector3 m_lastHitPoint;
    public float m_hitTimer;
    public float m_hitReCoverSpeed = 0.5f;
    public int m_hitDistance = 40;

    public DefenseController(GameObject owner) => m_owner = owner;

    public bool IsEmpty => m_shield == null;
    public bool IsReady => m_state == DefenseState.Free;
    public bool IsOpen => m_shieldGo != null && m_shieldGo.activeSelf;
    public float CoolDownTimer => m_coolDownTimer;
    public bool IsFullPower => m_shield != null && m_core != null && m_core.Data.m_curEnergy >= m_shield.energyCost;
    public bool IsLimit => m_shield == null || m_curHp < m_shield.hpLimit;
    public float PenetrateDamageReducePercent => m_shield?.penetrateDamageReducePercent ?? 0f;
    public GameObject? ShieldGo => m_shieldGo;
    public DefenseState State => m_state;

    /// <summary>HP as a fraction of the maximum; a maximum below 2 counts as 1.</summary>
    public float LifePercent => m_shield == null ? 0f : (float)m_curHp / (m_shield.maxHp < 2 ? 1 : m_shield.maxHp);

    public int GetCurHp() => m_curHp;

    // worked out wide: a hundred times a shield's life past 21 million wraps in an int
    public int GetCurHpPrec() => m_shield == null || m_shield.maxHp <= 0 ? 0 : (int)((long)m_curHp * 100 / m_shield.maxHp);

    /// <summary>
    /// Also for a ship built again on its pooled wreck: the earlier life's shield object goes, open or not, and the
    /// shield starts closed and ready.
    /// </summary>
    public void Initialize(Core core)
    {
        if (m_shieldGo != null)
        {
            m_shieldGo.SetActive(false);
            Object.Destroy(m_shieldGo);
            m_shieldGo = null;
        }
        m_mesh = null;
        m_rednerer = null;
        shaderProps = null;
        m_state = DefenseState.Free;
        m_coolDownTimer = m_recoverTimer = m_costTimer = 0f;
        m_core = core;
        m_shield = core.Data.shield;
        if (m_shield != null)
        {
            m_curHp = m_shield.maxHp;
            SetUpShieldObject(core, m_shield);
        }
        core.m_hasShield = m_shield != null;
        m_initialized = true;
    }

    private void SetUpShieldObject(Core core, ShieldData shield)
    {
        if (string.IsNullOrEmpty(shield.effect) || shield.effect == NoEffect) return;
        FightResourceFactory.LoadResource(FightResourceFactory.GetResourcePath(shield.effect, FightResourceType.Effect), go => m_shieldGo = go);
        if (m_shieldGo == null) return;
        Transform node = m_shieldGo.transform;
        node.SetParent(m_owner.transform, false);
        node.localPosition = Vector3.zero;
        Vector3 shipScale = m_owner.transform.localScale;
        float m = Math.Max(1f, Math.Max(shipScale.x, Math.Max(shipScale.y, shipScale.z)));
        float c = Math.Clamp(ShieldScale / m, MinShieldScale, ShieldScale);
        float size = c * core.m_maxRadius;
        node.localScale = new Vector3(size, size, size);
        m_shieldGo.SetTagAndLayer(core.Data.objectTag ?? string.Empty, SkillLayers.Shield);
        m_shieldGo.SetActive(false);

        m_rednerer = m_shieldGo.GetComponent<Renderer>();
        m_mesh = m_shieldGo.GetComponent<MeshFilter>();
        if (m_rednerer == null || m_mesh == null) return;
        m_shaderPosID = new int[m_interpolators];
        m_shaderPowID = new int[m_interpolators];
        shaderProps = new Vector4[m_interpolators];
        for (int i = 0; i < m_interpolators; i++)
        {
            m_shaderPosID[i] = Shader.PropertyToID("_Pos_" + i);
            m_shaderPowID[i] = Shader.PropertyToID("_Pow_" + i);
        }
    }

    // ---- opening and closing

    /// <summary>Opens a ready shield when the ship has the energy and the shield the hit points.</summary>
    public void Launch()
    {
        if (m_shield == null || m_state != DefenseState.Free || !IsFullPower || m_curHp < m_shield.hpLimit) return;
        Open();
    }

    /// <summary>Opens without checks (a confirmed opening); a cooling shield opens at once.</summary>
    public void LaunchImmediately()
    {
        if (m_shield == null || m_state == DefenseState.Using) return;
        Open();
    }

    /// <summary>
    /// Opening takes the opening cost and the first second's upkeep. A shield whose object could not be made stays
    /// shut: it could neither be hit nor be closed again, and would drain the ship's energy for good.
    /// </summary>
    private void Open()
    {
        if (m_shieldGo == null) return;
        m_state = DefenseState.Using;
        m_shieldGo.SetActiveSelf(true);
        if (m_core != null)
        {
            m_core.CostEnergy(m_shield!.energyCost);
            m_core.CostEnergy(m_shield.energyCostPerSec);
            m_core.Properties.isShieldProtecting = true;
        }
        m_costTimer = 0f;
        m_coolDownTimer = 0f;
    }

    /// <summary>Closes an open shield; closing costs one more second of upkeep.</summary>
    public void ShutDown(bool isDestroy)
    {
        if (m_state != DefenseState.Using) return;
        m_state = DefenseState.Cooling;
        m_coolDownTimer = m_shield?.coolDown ?? 0f;
        m_shieldGo.SetActiveSelf(false);
        if (isDestroy && m_shieldGo != null) ShowBroken(m_shieldGo.transform);
        if (m_core == null) return;
        m_core.Properties.isShieldProtecting = false;
        // a charge, never a refund of the second already paid
        if (m_shield != null) m_core.CostEnergy(m_shield.energyCostPerSec);
    }

    private static void ShowBroken(Transform shield) =>
        BrokenShield.Request(shield.position, BrokenShieldScale * shield.localScale.x);

    private void RequestClose(bool isDestroy)
    {
        if (m_core?.GM is IShieldBattle battle) battle.NoticeCancelShield(m_core, isDestroy);
    }

    // ---- hit points

    public void ApplyDamage(int damage)
    {
        if (m_shield != null) m_curHp = ClampHp((long)m_curHp - damage);
    }

    public void Recover(int hp)
    {
        if (m_shield == null) return;
        m_curHp = ClampHp((long)m_curHp + hp);
        m_recoverTimer = 0f;
    }

    /// <summary>The server's count, bounded as a recovery is.</summary>
    public void Refresh(int hp)
    {
        if (m_shield == null) return;
        m_curHp = ClampHp(hp);
        m_recoverTimer = 0f;
    }

    // summed wide, so that a shield near int's limit does not wrap
    private int ClampHp(long hp) => (int)Math.Clamp(hp, 0, Math.Max(m_shield!.maxHp, 0));

    // ---- per frame

    public void Produce()
    {
        if (!m_initialized || m_shield == null || m_core == null || !m_core.Switch.recoverSwitch) return;
        float delta = FightTime.deltaTime;
        m_recoverTimer += delta;
        m_costTimer += delta;
        if (m_state == DefenseState.Using)
        {
            if (m_costTimer > Second)
            {
                m_costTimer = 0f;
                if (m_core.Data.m_curEnergy < m_shield.energyCostPerSec)
                {
                    RequestClose(false);
                    return;
                }
                m_core.CostEnergy(m_shield.energyCostPerSec);
            }
            if (m_core.GM is { } battle && !battle.IsNetwork()) Regenerate(true);
            if (m_curHp <= 0)
            {
                RequestClose(true);
                EventBus.Default.Broadcast(TalentController.LOGIC_TRIGGER_TALENT, TalentOccasion.ShieldDestory, m_core);
            }
        }
        else Regenerate(false);
        if (m_state == DefenseState.Cooling)
        {
            m_coolDownTimer = Math.Max(m_coolDownTimer - delta, 0f);
            if (m_coolDownTimer <= 0f) m_state = DefenseState.Free;
        }
        m_curTime += delta;
        FadeRipples(delta);
    }

    // the shield's record is read only once a second is full: most frames leave it unread
    private void Regenerate(bool open)
    {
        if (m_recoverTimer <= Second) return;
        m_recoverTimer = 0f;
        if (!m_core!.Properties.isDefenseUnmendable) m_curHp = ClampHp((long)m_curHp + (open ? m_shield!.hpRecover : m_shield!.offHpRecover));
    }

    // ---- ripples

    /// <summary>A hit far enough from the last remembered one makes a ripple.</summary>
    public void ApplyHit(Vector3 worldPoint)
    {
        if (Vector3.Distance(worldPoint, m_lastHitPoint) > m_hitDistance) Ripple(worldPoint, 0f, 1f);
    }

    private void Ripple(Vector3 point, float power, float strength)
    {
        if (m_curTime < m_reactSpeed || m_mesh == null || shaderProps == null) return;
        Vector3 local = GetLocationPointWithDefense(point);
        shaderProps[m_curProp] = new Vector4(local.x, local.y, local.z, Mathf.Clamp01(strength));
        if (m_rednerer != null)
        {
            MaterialPropertyBlock block = Block();
            m_rednerer.GetPropertyBlock(block);
            block.SetFloat(m_shaderPowID![m_curProp], power);
            m_rednerer.SetPropertyBlock(block);
        }
        m_lastHitPoint = point;
        m_curProp = (m_curProp + 1) % m_interpolators;
        m_curTime = 0f;
    }

    private void FadeRipples(float delta)
    {
        // the shield object last: a shield without a renderer has no ripples to fade, whether open or not
        if (m_rednerer != null && shaderProps != null && IsOpen)
        {
            MaterialPropertyBlock block = Block();
            m_rednerer.GetPropertyBlock(block);
            float share = Mathf.Clamp01(delta * m_decaySpeed);
            for (int i = 0; i < m_interpolators; i++)
            {
                Vector4 slot = shaderProps[i];
                if (slot.w > 0f)
                {
                    float w = Mathf.Clamp01(slot.w + (FadeTarget - slot.w) * share);
                    slot.w = float.IsNaN(w) ? 0f : w;
                    shaderProps[i] = slot;
                }
                block.SetVector(m_shaderPosID![i], slot);
            }
            m_rednerer.SetPropertyBlock(block);
        }
        // the remembered point is forgotten on a fixed cadence, not counted from the last ripple
        m_hitTimer += delta;
        if (m_hitTimer > m_hitReCoverSpeed)
        {
            m_hitTimer = 0f;
            m_lastHitPoint = Vector3.zero;
        }
    }

    private static MaterialPropertyBlock Block()
    {
        s_MaterialPropertyBlock ??= new MaterialPropertyBlock();
        s_MaterialPropertyBlock.Clear();
        return s_MaterialPropertyBlock;
    }

    public Vector3 GetLocationPointWithDefense(Vector3 worldPoint) =>
        m_mesh != null ? m_mesh.transform.InverseTransformPoint(worldPoint) : worldPoint;

    public Vector3 GetWorldPointWithDefense(Vector3 localPoint) =>
        m_mesh != null ? m_mesh.transform.TransformPoint(localPoint) : localPoint;

    /// <summary>The shield object leaves with its ship.</summary>
    public void Dispose()
    {
        if (m_shieldGo == null || m_shield == null) return;
        Object.Destroy(m_shieldGo);
        m_shieldGo = null;
    }
}
