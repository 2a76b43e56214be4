/*
 * Holds the outcome flags, session and description shared by the mission kinds, with hooks they
 * override as needed. Initialize has to come first, because m_getter is null until then; Start and
 * repeated Update calls follow, while Check hands in ships. Update reports its result through
 * IsSuccess or IsFailure, after which the caller uses Stop and UnRender to finish.
 */
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The base of every mission kind.</summary>
public abstract class FightMission
{
    public event Action<int>? Stoped;
    public string? m_describe;
    public bool m_essential;
    public bool m_isNeedEndAnimator;
    public IDynamicManager? m_getter;
    public readonly int m_missionId;

    protected FightMission(int missionId) => m_missionId = missionId;

    public string? Describe
    {
        get => m_describe;
        set => m_describe = value;
    }

    public bool Essential
    {
        get => m_essential;
        set => m_essential = value;
    }

    public bool IsSuccess { get; set; }
    public bool IsFailure { get; set; }

    public override string ToString() => m_describe ?? string.Empty;

    public virtual bool IsCompleted => IsSuccess || IsFailure;

    public virtual float Progress => IsCompleted ? 1f : 0f;

    public virtual void Initialize(IDynamicManager getter) => m_getter = getter;

    public virtual void Start() { }

    public virtual void Update() { }

    public virtual void Stop() => onCallStopEvent(m_missionId);

    /// <summary>
    /// Also serves as the handler a collection attaches to its children, so a child's id passes up
    /// unchanged.
    /// </summary>
    public void onCallStopEvent(int id) => Stoped?.Invoke(id);

    /// <summary>With the closing shot wanted, the position and radius of the last ship that left.</summary>
    public virtual bool EndPoint(out Vector3 point, out float radius)
    {
        point = Vector3.zero;
        radius = 0f;
        // Without a closing shot or a session the caller gets false, with zeroed outputs it should
        // not use.
        if (!m_isNeedEndAnimator || m_getter == null) return false;
        point = m_getter.GetLastDestorySpaceship();
        radius = m_getter.GetLastDestorySpaceshipRadius();
        return true;
    }

    public virtual void Check(Units.Core ship) { }

    public virtual void Render() { }

    public virtual void UnRender() { }
}
