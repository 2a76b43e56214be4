using System.Runtime.CompilerServices;
using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>
/// A ship's loaded tree stepped from arrays: the shared <see cref="FlatTreeLayout"/>, the ship's node objects by
/// layout index and the step state of its composites in one small array, so that a step reads a few contiguous
/// blocks instead of a cold object per composite and template. It gives the answers, and makes the calls in the
/// order, that the node objects would; nodes of other kinds, and every node that such a node reaches, step through
/// their own objects.
/// </summary>
public sealed class FlatTree
{
    private readonly FlatOp[] m_ops;
    private readonly int[] m_children;
    private readonly AINode[] m_nodes;
    private readonly FlatSlot[] m_state;

    private FlatTree(FlatTreeLayout layout, AINode[] nodes, FlatSlot[] state)
    {
        Layout = layout;
        m_ops = layout.Ops;
        m_children = layout.Children;
        m_nodes = nodes;
        m_state = state;
    }

    public FlatTreeLayout Layout { get; }
    public AINode Root => m_nodes[0];

    /// <summary>
    /// The flat copy of the tree at <paramref name="root"/> as it stands; the node objects keep the members they
    /// were loaded with. <paramref name="intern"/> may hand back an equal layout to share.
    /// </summary>
    public static FlatTree Of(AINode root, Func<FlatTreeLayout, FlatTreeLayout>? intern = null)
    {
        HashSet<AINode> byObject = ReachedByObjects(root);
        var index = new Dictionary<AINode, int>(ReferenceEqualityComparer.Instance);
        var nodes = new List<AINode>();
        var ops = new List<FlatOp>();
        var children = new List<int>();
        var state = new List<FlatSlot>();
        int IndexOf(AINode node)
        {
            if (!index.TryGetValue(node, out int i))
            {
                i = index[node] = nodes.Count;
                nodes.Add(node);
            }
            return i;
        }
        (int start, int count) Range(List<AINode> list)
        {
            int start = children.Count;
            foreach (AINode child in list) children.Add(IndexOf(child));
            return (start, list.Count);
        }
        int Slots(int count, FlatSlot first)
        {
            int start = state.Count;
            state.Add(first);
            for (int i = 1; i < count; i++) state.Add(new FlatSlot { Index = -1 });
            return start;
        }

        FlatKind KindIn(AINode node) => byObject.Contains(node) ? FlatKind.Object : KindOf(node);

        IndexOf(root);
        // nodes are numbered as they are first named, so the node to describe next is always the next index
        for (int i = 0; i < nodes.Count; i++)
        {
            AINode node = nodes[i];
            FlatKind kind = KindIn(node);
            FlatOp op = new(kind, 0, 0, 0, 0, -1, -1, -1, 0f);
            switch (kind)
            {
                case FlatKind.Plain:
                    if (node.ConditionNode is { } test && KindIn(test) == FlatKind.Object) op = op with { Kind = FlatKind.PlainOverObject };
                    op = op with
                    {
                        Condition = node.ConditionNode is { } condition ? IndexOf(condition) : -1,
                        Action = node.ActionNode is { } action ? IndexOf(action) : -1,
                    };
                    if (node.conditionObject is AINode kept) IndexOf(kept);
                    if (!node.IsShared) op = op with { State = Slots(1, new FlatSlot { Value = node.conditionObject, Index = -1 }) };
                    break;
                case FlatKind.Template:
                    op = op with { Condition = ((AITemplate)node).mynode is { } embedded ? IndexOf(embedded) : -1 };
                    break;
                case FlatKind.Sequence or FlatKind.Selector or FlatKind.Parallel or FlatKind.DelayParallel:
                    var composite = (CompositeNode)node;
                    (int conditions, int conditionCount) = Range(composite.childConditions);
                    (int actions, int actionCount) = Range(composite.childActions);
                    op = op with { Conditions = conditions, ConditionCount = conditionCount, Actions = actions, ActionCount = actionCount };
                    if (kind == FlatKind.Sequence) op = op with { State = Slots(1 + conditionCount, new FlatSlot { Index = 0 }) };
                    if (node is SelectorNode selector)
                    {
                        int chosen = selector.excuteNode is { } executed ? IndexOf(executed) : -1;
                        op = op with { State = Slots(1, new FlatSlot { Value = selector.conditionObject, Index = chosen }) };
                    }
                    if (node is DelayParallelNode delay)
                        op = op with { State = Slots(1, new FlatSlot { Timer = delay.m_timer, Index = -1 }), Time = delay.time };
                    break;
            }
            ops.Add(op);
        }
        var layout = new FlatTreeLayout([.. ops], [.. children], state.Count);
        return new FlatTree(intern?.Invoke(layout) ?? layout, [.. nodes], [.. state]);
    }

    // only these exact classes step from the arrays; a subclass may change what they do
    private static FlatKind KindOf(AINode node)
    {
        Type type = node.GetType();
        if (type == typeof(AINode) || type == typeof(DecoratorNode)) return FlatKind.Plain;
        if (type == typeof(AITemplate)) return FlatKind.Template;
        if (type == typeof(SequenceNode)) return FlatKind.Sequence;
        if (type == typeof(SelectorNode)) return FlatKind.Selector;
        if (type == typeof(ParallelNode)) return FlatKind.Parallel;
        if (type == typeof(DelayParallelNode)) return FlatKind.DelayParallel;
        return FlatKind.Object;
    }

    // A node that steps through its object steps everything it reaches through their objects too: a node reached
    // from there keeps its working state in its object, so it is not copied into the arrays even where a flat node
    // names it as well.
    private static HashSet<AINode> ReachedByObjects(AINode root)
    {
        var reached = new HashSet<AINode>(ReferenceEqualityComparer.Instance);
        foreach (AINode node in AITreeGraph.Walk(root))
            if (KindOf(node) == FlatKind.Object && reached.Add(node))
                foreach (AINode below in AITreeGraph.Walk(node))
                    reached.Add(below);
        return reached;
    }

    /// <summary>Evaluates the tree as one pass, as <see cref="AIEvaluation.Calculate"/> does for the root object.</summary>
    public object? Calculate(IAIShip ship) => AIEvaluation.Calculate(this, ship);

    /// <summary>Runs the actions of what applied at the last evaluation.</summary>
    public void Act(IAIShip ship, object? cdtObject) => Act(0, ship, cdtObject);

    /// <summary>What the root object's reset does.</summary>
    public void Reset()
    {
        if (m_ops[0].Kind == FlatKind.DelayParallel) m_state[m_ops[0].State].Timer = 0;
        else m_nodes[0].OnReset();
    }

    internal object? Evaluate(IAIShip ship) => Calculate(0, ship);

    private object? Calculate(int i, IAIShip ship)
    {
        ref readonly FlatOp op = ref m_ops[i];
        switch (op.Kind)
        {
            case FlatKind.Plain or FlatKind.PlainOverObject:
                return op.Condition < 0 ? null : Kept(in op, Child(op.Condition, ship));
            case FlatKind.Template:
                return op.Condition < 0 ? null : Child(op.Condition, ship);
            case FlatKind.Sequence:
                return Sequence(in op, i, ship);
            case FlatKind.Selector:
                return Selector(in op, i, ship);
            case FlatKind.DelayParallel:
                {
                    ref FlatSlot delay = ref m_state[op.State];
                    delay.Timer += FightTime.deltaTime;
                    if (!(delay.Timer > op.Time)) return null;
                    delay.Timer = Math.Clamp(delay.Timer, 0f, float.MaxValue);
                    return AllApply(in op, i, ship);
                }
            case FlatKind.Parallel:
                return AllApply(in op, i, ship);
            default:
                return m_nodes[i].OnCalculate(ship);
        }
    }

    // Tests, and plain nodes over a test, are stepped where their parent names them, without a call of their own:
    // most of a tree's nodes are of these two kinds, and each such place lets the runtime inline the test it meets most.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private object? Child(int i, IAIShip ship)
    {
        ref readonly FlatOp op = ref m_ops[i];
        if (op.Kind == FlatKind.Object) return m_nodes[i].OnCalculate(ship);
        if (op.Kind == FlatKind.PlainOverObject) return Kept(in op, m_nodes[op.Condition].OnCalculate(ship));
        return Calculate(i, ship);
    }

    // a plain node keeps its condition's result, unless it is the one shared instance
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private object? Kept(in FlatOp op, object? result)
    {
        if (op.State >= 0) m_state[op.State].Value = result;
        return result;
    }

    // each composite steps in a method of its own: a small one, in which the runtime inlines the tests it calls
    private object? Sequence(in FlatOp op, int i, IAIShip ship)
    {
        int count = 0;
        for (int k = op.Conditions, end = op.Conditions + op.ConditionCount; k < end; k++)
        {
            int child = m_children[k];
            object? result = Child(child, ship);
            if (result == null) continue;
            ref FlatSlot applied = ref m_state[op.State + 1 + count++];
            applied.Index = child;
            applied.Value = result;
        }
        // what the last evaluation kept beyond this one's is let go
        for (int k = count, before = m_state[op.State].Index; k < before; k++) m_state[op.State + 1 + k].Value = null;
        m_state[op.State].Index = count;
        return count > 0 ? m_nodes[i] : null;
    }

    private object? Selector(in FlatOp op, int i, IAIShip ship)
    {
        ref FlatSlot chosen = ref m_state[op.State];
        chosen.Index = -1;
        chosen.Value = null;
        for (int k = op.Conditions, end = op.Conditions + op.ConditionCount; k < end; k++)
        {
            int child = m_children[k];
            chosen.Value = Child(child, ship);
            if (chosen.Value != null)
            {
                chosen.Index = child;
                break;
            }
        }
        return chosen.Value != null ? m_nodes[i] : null;
    }

    private object? AllApply(in FlatOp op, int i, IAIShip ship)
    {
        for (int k = op.Conditions, end = op.Conditions + op.ConditionCount; k < end; k++)
            if (Child(m_children[k], ship) == null)
                return null;
        return m_nodes[i];
    }

    private void Act(int i, IAIShip ship, object? cdtObject)
    {
        ref readonly FlatOp op = ref m_ops[i];
        switch (op.Kind)
        {
            case FlatKind.Plain or FlatKind.PlainOverObject:
                ActPlain(in op, i, ship, cdtObject);
                break;
            case FlatKind.Template:
                if (op.Condition >= 0) ActChild(op.Condition, ship, cdtObject);
                break;
            case FlatKind.Sequence:
                ActApplied(in op, ship);
                ActAll(op.Actions, op.ActionCount, ship, cdtObject);
                break;
            case FlatKind.Selector:
                {
                    int chosen = m_state[op.State].Index;
                    if (chosen >= 0 && m_nodes[chosen] is not ConditionNode) ActChild(chosen, ship, null);
                    ActAll(op.Actions, op.ActionCount, ship, m_state[op.State].Value);
                    break;
                }
            case FlatKind.Parallel or FlatKind.DelayParallel:
                ActAll(op.Conditions, op.ConditionCount, ship, cdtObject);
                ActAll(op.Actions, op.ActionCount, ship, cdtObject);
                break;
            default:
                m_nodes[i].OnAction(ship, cdtObject);
                break;
        }
    }

    private void ActApplied(in FlatOp op, IAIShip ship)
    {
        for (int k = 0; k < m_state[op.State].Index; k++)
        {
            ref readonly FlatSlot entry = ref m_state[op.State + 1 + k];
            ActChild(entry.Index, ship, entry.Value);
        }
    }

    // actions and plain nodes act where their parent names them, as tests and plain nodes are evaluated
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ActChild(int i, IAIShip ship, object? cdtObject)
    {
        ref readonly FlatOp op = ref m_ops[i];
        if (op.Kind == FlatKind.Object) m_nodes[i].OnAction(ship, cdtObject);
        else if (op.Kind is FlatKind.Plain or FlatKind.PlainOverObject) ActPlain(in op, i, ship, cdtObject);
        else Act(i, ship, cdtObject);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ActPlain(in FlatOp op, int i, IAIShip ship, object? cdtObject)
    {
        if ((op.State >= 0 ? m_state[op.State].Value : m_nodes[i].conditionObject) is AINode applied) Act(applied, ship);
        if (op.Action < 0) return;
        if (m_ops[op.Action].Kind == FlatKind.Object) m_nodes[op.Action].OnAction(ship, cdtObject);
        else Act(op.Action, ship, cdtObject);
    }

    private void ActAll(int start, int count, IAIShip ship, object? cdtObject)
    {
        for (int k = start; k < start + count; k++)
            ActChild(m_children[k], ship, cdtObject);
    }

    // a plain node acts on a node that its condition returned: through the arrays when it is one of this tree's
    private void Act(AINode node, IAIShip ship)
    {
        for (int i = 0; i < m_nodes.Length; i++)
            if (ReferenceEquals(m_nodes[i], node))
            {
                Act(i, ship, null);
                return;
            }
        node.OnAction(ship, null);
    }

    private struct FlatSlot
    {
        public object? Value;
        public int Index;
        public float Timer;
    }
}
