using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>The root of every battle unit: its kind, index, dead flag and cached scene object.</summary>
public abstract class BaseCore : MonoBehaviour
{
    private static int s_shipDeaths;
    private bool m_dead;

    /// <summary>Dead, or gone from the battle; a ship's turn to dead is counted in <see cref="ShipDeaths"/>.</summary>
    public bool m_isDead
    {
        get => m_dead;
        set
        {
            if (value && !m_dead && this is Core) Interlocked.Increment(ref s_shipDeaths);
            m_dead = value;
        }
    }

    /// <summary>
    /// How many times a ship has turned dead in this process: a side sweeps its army for the dead only after it
    /// changed, rather than reading every ship each frame.
    /// </summary>
    public static int ShipDeaths => Volatile.Read(ref s_shipDeaths);

    /// <summary>The death line of the battle log is still to be written.</summary>
    public bool m_isShowDeadBattleLog = true;
    public Transform m_trans = null!;
    public GameObject m_goObject = null!;

    public abstract CoreType Type { get; }
    public abstract long PlayerID { get; }
    public virtual GameObject GoObject => m_goObject;
    public virtual bool IsDead => m_isDead;
    public virtual Transform CacheTransform => m_trans;
    public virtual int Index { get; set; }

    protected virtual void Awake()
    {
        m_trans = transform;
        m_goObject = gameObject;
        m_isDead = false;
    }

    /// <summary>True when the unit exists and its scene object is active.</summary>
    public static bool IsAlive(BaseCore? unit) => unit != null && unit.gameObject.activeSelf;
}
