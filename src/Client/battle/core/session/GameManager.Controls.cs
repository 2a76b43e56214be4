namespace Client.Battle.Game;

public partial class GameManager
{
    private ISessionControls? m_controls;

    /// <summary>The touch, drag and camera handling the facade drives: the session's own unless another stands in.</summary>
    public ISessionControls? Controls
    {
        get => m_controls ?? this;
        set => m_controls = value;
    }

    /// <summary>The selected ship, or none.</summary>
    public Units.Core? m_currentCoreCache;
}
