namespace Client.Battle.AI;

/// <summary>
/// The tree of one AI mode of one ship. The root is loaded on the first switch to the mode and kept, with all its
/// working state (or, for a root that all the tree's ships share, with none: the ship's pass keeps it); a failed
/// load caches nothing, so the next switch tries again.
/// </summary>
public sealed class SpaceshipAi(int id, string name, AITreeLoader? loader = null) : IDisposable
{
    private readonly int m_Id = id;
    private readonly string m_Name = name;
    private readonly AITreeLoader? m_loader = loader;
    private AINode? m_AiNode;
    // the tree's nodes that listen to battle events, found once at load so a ship's death walks nothing
    private List<IDisposable>? m_listeners;

    public int Id => m_Id;
    public string Name => m_Name;

    /// <summary>The root, or null when the id is 0 or less; throws <see cref="AITreeException"/> when the file fails.</summary>
    public AINode? LoadAI()
    {
        if (m_AiNode != null) return m_AiNode;
        if (m_Id <= 0) return null;
        AINode root = (m_loader ?? AITreeLoader.Default).LoadForShip(m_Id);
        m_AiNode = root;
        m_listeners = AITreeGraph.Ready(root);
        return root;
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
