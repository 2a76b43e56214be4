namespace Client.Foundation;

/// <summary>
/// State machine for one target. State objects are registered once per pair of types and shared
/// by every machine of that pair, so they keep per-target data in the target.
/// </summary>
public class StateMgr<U, V> where U : notnull
{
    private static readonly Dictionary<U, IState<U, V>?> mStateMap = new();

    private readonly V mTarget;
    private U mCurrState = default!;
    private bool mExiting;

    public StateMgr(V target)
    {
        mTarget = target;
    }

    public static void Register(U id, IState<U, V>? state) => mStateMap[id] = state;

    // a key type that allows null (text keys) starts a machine at null: no state is registered under it
    public static bool FindState(U id, out IState<U, V>? state)
    {
        state = null;
        return id is not null && mStateMap.TryGetValue(id, out state);
    }

    public U CurrStateKey => mCurrState;

    public IState<U, V>? CurrState => FindState(mCurrState, out var state) ? state : null;

    public virtual void Process(V target) => CurrState?.Process(target);

    /// <remarks>
    /// A state may switch on from its Enter: it is already the current state then. A switch asked for from an
    /// Exit is refused, since the switch under way has already chosen the next state.
    /// </remarks>
    public virtual bool ChangeState(U id)
    {
        if (mTarget == null || mExiting)
            return false;
        var current = CurrState;
        if (current != null && !current.CanExit(mTarget))
            return false;
        if (!FindState(id, out var next) || next == null || !next.CanEnter(mTarget))
            return false;
        mExiting = true;
        try
        {
            current?.Exit(mTarget);
        }
        finally
        {
            mExiting = false;
        }
        mCurrState = id;
        next.Enter(mTarget);
        return true;
    }
}
