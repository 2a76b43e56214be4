namespace Client.Battle.AI;

/// <summary>
/// A behaviour-tree node. <see cref="OnCalculate"/> decides whether the node applies now (an empty result: it does
/// not); <see cref="OnAction"/> then runs the actions of the parts that applied. A plain node evaluates its
/// condition child and hands the value it received on to its action child.
/// </summary>
public class AINode
{
    [Stored] protected AINode? _conditionNode;
    [Stored] protected AINode? _actionNode;
    [Stored] protected string _nodeName;
    [Stored] public int priority;
    [Stored] public bool isDebug;
    [Stored] public float x, y;
    /// <summary>
    /// The result of the last evaluation of the condition child (or of a selector's chosen child); a node that all its
    /// ships share keeps none here.
    /// </summary>
    [Stored] public object? conditionObject;
    // one instance in every ship's tree: it keeps no result (its condition only returns flags)
    private bool m_shared;
    // a shared test that only reads (see RepeatableAttribute)
    private bool m_repeatable;
    // of a class whose evaluation is the one below: it asks its condition child and nothing else
    private readonly bool m_plain;
    // the release that a shared plain node's action is (see OnlyRelease)
    private TacticReleaseAction? m_tactic;
    // of a node that all the ships of its tree share, the slot of the state each ship keeps for it; -1: its own fields
    private int m_stateSlot = -1;

    public AINode()
    {
        _nodeName = DefaultName;
        m_plain = AISharedNodes.IsPlain(GetType());
    }

    /// <summary>The name the designers' editor shows for a new node of this class.</summary>
    protected virtual string DefaultName => "AINode";

    /// <summary>The node is the one instance that all the trees of a loader share.</summary>
    internal bool IsShared => m_shared;

    public AINode? ConditionNode => _conditionNode;
    public AINode? ActionNode => _actionNode;

    public string NodeName
    {
        get => _nodeName;
        set => _nodeName = value;
    }

    /// <summary>
    /// Marks the node as the one instance that all the trees of a loader share; a <paramref name="repeatable"/> one
    /// is a test that only reads.
    /// </summary>
    internal AINode AsShared(bool repeatable)
    {
        m_shared = true;
        m_repeatable = repeatable;
        FindTactic();
        return this;
    }

    /// <summary>
    /// Makes the node one instance for all the ships of its tree, each ship keeping the node's working state in
    /// <paramref name="slot"/> of its pass's <see cref="AIPass.states"/>, which starts as <see cref="LoadedState"/>.
    /// </summary>
    internal AINode KeepStateInShips(int slot)
    {
        m_shared = true;
        m_stateSlot = slot;
        return this;
    }

    /// <summary>The ship keeps the node's working state (see <see cref="ShipState"/>), not the node's own fields.</summary>
    protected bool ShipsKeepState => m_stateSlot >= 0;

    /// <summary>The working state the ship keeps for the node, while <see cref="ShipsKeepState"/>.</summary>
    private protected ref AIPass.NodeState ShipState(IAIShip ship) =>
        ref (ship.Pass.states ?? throw new InvalidOperationException("the tree was not made the ship's tree in force"))[m_stateSlot];

    /// <summary>The node's working state as loaded, which each ship's copy starts from when the ships keep it.</summary>
    internal virtual AIPass.NodeState LoadedState => default;

    private void FindTactic() => m_tactic = m_shared && m_plain ? _actionNode as TacticReleaseAction : null;

    /// <summary>
    /// The release that acting on this node comes down to, when that is all it does: a shared plain node, holding no
    /// condition result to act on, whose action is a tactic release. A sequence may pass it over (see
    /// <see cref="SequenceNode.OnAction"/>).
    /// </summary>
    internal TacticReleaseAction? OnlyRelease => conditionObject is null ? m_tactic : null;

    /// <summary>
    /// The repeatable test a plain node asks, null when it is not one: sibling plain nodes of the same such test, one
    /// after another, ask it once for the run of them (see <see cref="CalculateInRun"/>).
    /// </summary>
    internal AINode? RunCondition => m_plain && _conditionNode is { m_repeatable: true } condition ? condition : null;

    public virtual void AddCondition(AINode node) => _conditionNode = node;

    public virtual void AddAction(AINode node)
    {
        _actionNode = node;
        FindTactic();
    }

    public virtual object? OnCalculate(IAIShip ship)
    {
        if (_conditionNode == null) return null;
        object? result = _conditionNode.OnCalculate(ship);
        // stored only when changed: a stored reference costs the collector's barrier
        if (!m_shared && !ReferenceEquals(conditionObject, result)) conditionObject = result;
        return result;
    }

    /// <summary>
    /// Evaluates the node as the next of a run of siblings: a plain node whose condition child is the repeatable test
    /// that the sibling before it asked (<paramref name="asked"/>, answering <paramref name="answer"/>) takes that
    /// answer without asking again, since nothing ran in between. Both are updated for the next sibling.
    /// </summary>
    internal object? CalculateInRun(IAIShip ship, ref AINode? asked, ref object? answer)
    {
        AINode? test = RunCondition;
        if (test == null)
        {
            asked = null;
            return OnCalculate(ship);
        }
        object? result;
        if (ReferenceEquals(test, asked)) result = answer;
        else
        {
            result = test.OnCalculate(ship);
            asked = test;
            answer = result;
        }
        if (!m_shared && !ReferenceEquals(conditionObject, result)) conditionObject = result;
        return result;
    }

    public virtual void OnAction(IAIShip ship, object? cdtObject)
    {
        if (conditionObject is AINode applied) applied.OnAction(ship, null);
        _actionNode?.OnAction(ship, cdtObject);
    }

    /// <summary>Clears the action child whatever the argument.</summary>
    public virtual void RemoveAction(AINode node)
    {
        _actionNode = null;
        FindTactic();
    }

    /// <summary>Clears the condition child whatever the argument.</summary>
    public virtual void RemoveCondition(AINode node) => _conditionNode = null;

    /// <summary>
    /// Room for what one evaluation keeps, taken when the tree is loaded: a ship may first run its tree late in a
    /// fight, and that evaluation should not allocate.
    /// </summary>
    public virtual void Reserve() { }

    public virtual void OnEnable() { }

    public virtual void OnDisable() { }

    public virtual void OnReset() { }

    /// <summary>A hook for tracing a tree while it is designed; it does nothing at run time.</summary>
    public virtual void OnDeBug(string text, int shipIndex) { }
}
