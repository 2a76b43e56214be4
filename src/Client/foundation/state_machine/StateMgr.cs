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

    public StateMgr(V target)
    {
        mTarget = target;
    }

    public static void Register(U id, IState<U, V>? state) => mStateMap[id] = state;

    public static bool FindState(U id, out IState<U, V>? state) => mStateMap.TryGetValue(id, out state);

    public U CurrStateKey => mCurrState;

    public IState<U, V>? CurrState => mStateMap.GetValueOrDefault(mCurrState);

    public virtual void Process(V target) => CurrState?.Process(target);

    public virtual bool ChangeState(U id)
    {
        if (mTarget == null)
            return false;
        var current = CurrState;
        if (current != null && !current.CanExit(mTarget))
            return false;
        if (!FindState(id, out var next) || next == null || !next.CanEnter(mTarget))
            return false;
        current?.Exit(mTarget);
        next.Enter(mTarget);
        mCurrState = id;
        return true;
    }
}
