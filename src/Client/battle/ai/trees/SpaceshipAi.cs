namespace Client.Battle.AI;

/// <summary>
/// The tree of one AI mode of one ship. The root is loaded on the first switch to the mode and kept, with all its
/// working state (or, for a tree that all its ships share, with none: the ship keeps it, partly in its pass and the
/// rest in this tree's copy, which <see cref="MakeCurrent"/> hands over); a failed load caches nothing, so the next
/// switch tries again.
/// </summary>
public sealed class SpaceshipAi(int id, string name, AITreeLoader? loader = null) : IDisposable
{
    private readonly int m_Id = id;
    private readonly string m_Name = name;
    private readonly AITreeLoader? m_loader = loader;
    private AINode? m_AiNode;
    // the ship's working state of the tree's nodes when all the tree's ships share them
    private AIPass.NodeState[] m_states = [];
    // the tree's nodes that listen to battle events, found once at load so a ship's death walks nothing
    private List<IDisposable>? m_listeners;

    public int Id => m_Id;
    public string Name => m_Name;

    /// <summary>The root, or null when the id is 0 or less; throws <see cref="AITreeException"/> when the file fails.</summary>
    public AINode? LoadAI()
    {
        if (m_AiNode != null) return m_AiNode;
        if (m_Id <= 0) return null;
        AITreeLoader loader = m_loader ?? AITreeLoader.Default;
        AINode root = loader.LoadForShip(m_Id);
        m_states = loader.ShipStatesOf(m_Id);
        m_AiNode = root;
        m_listeners = AITreeGraph.Ready(root);
        return root;
    }

    /// <summary>The loaded tree becomes the ship's tree in force: its pass keeps the root and the ship's working state of it.</summary>
    public void MakeCurrent(IAIShip ship)
    {
        ref AIPass pass = ref ship.Pass;
        pass.root = m_AiNode;
        pass.states = m_states;
    }

    /// <summary>Stops the nodes that listen to battle events; the tree is not used afterwards.</summary>
    public void Dispose()
    {
        if (m_AiNode == null) return;
        foreach (IDisposable listener in m_listeners!) listener.Dispose();
        m_listeners = null;
        m_AiNode = null;
    }
}
