namespace Client.Battle.AI;

/// <summary>Whether a buff condition looks for a raising or a lowering effect.</summary>
public enum ChangeState
{
    increase = 0,
    decrease = 1,
}
