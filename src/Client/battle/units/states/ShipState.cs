namespace Client.Battle.Units.States;

/// <summary>One ship state; the hooks do nothing by default.</summary>
public abstract class ShipState
{
    public abstract ShipStatus StateID { get; }

    public virtual void Enter(Units.Core ship) { }

    public virtual void Execute(Units.Core ship) { }

    public virtual void Exit(Units.Core ship) { }
}
