namespace Client.Battle.Game;

/// <summary>One state of an <see cref="FSMStateMachine{T,U}"/>; the hooks do nothing by default.</summary>
public abstract class FSMState<T, U>
{
    public abstract U StateID { get; }

    public virtual void Enter(T entity) { }

    public virtual void Execute(T entity) { }

    public virtual void Exit(T entity) { }
}
