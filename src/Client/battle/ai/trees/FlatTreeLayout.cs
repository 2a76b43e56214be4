namespace Client.Battle.AI;

/// <summary>How a flat tree steps one of its nodes.</summary>
public enum FlatKind : byte
{
    /// <summary>The node's own object evaluates and acts, with everything below it.</summary>
    Object,
    /// <summary>A plain node (or a decorator): its condition child, then its action child.</summary>
    Plain,
    /// <summary>A plain node whose condition child steps through its object.</summary>
    PlainOverObject,
    Template,
    Sequence,
    Selector,
    Parallel,
    DelayParallel,
}

/// <summary>
/// One node of a flat tree: its kind, its condition and action children as ranges of the layout's child list
/// (<see cref="Condition"/> and <see cref="Action"/> name a plain node's single children and a template's tree),
/// where its step state starts among the ship's slots (-1: it keeps none), and a delay's time.
/// </summary>
public readonly record struct FlatOp(FlatKind Kind, int Conditions, int ConditionCount, int Actions, int ActionCount,
    int Condition, int Action, int State, float Time);

/// <summary>
/// The shape of a flat tree: its nodes in one array, the root first, with their children as index ranges of one
/// child list. Every ship that loads the same tree gets the same shape, so the loader keeps one for all of them and
/// a step reads it from the cache; the ship's node objects and step state lie in arrays of its own.
/// </summary>
public sealed class FlatTreeLayout(FlatOp[] ops, int[] children, int stateSize)
{
    public FlatOp[] Ops { get; } = ops;
    public int[] Children { get; } = children;
    /// <summary>The number of step-state slots a ship's copy needs.</summary>
    public int StateSize { get; } = stateSize;

    public bool SameAs(FlatTreeLayout other) =>
        StateSize == other.StateSize && Ops.AsSpan().SequenceEqual(other.Ops) && Children.AsSpan().SequenceEqual(other.Children);
}
