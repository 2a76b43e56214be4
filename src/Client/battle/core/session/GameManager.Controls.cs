namespace Client.Battle.Core;

public partial class GameManager
{
    /// <summary>The touch, drag and camera handling of a windowed battle; none in a headless one.</summary>
    public ISessionControls? Controls { get; set; }

    /// <summary>The selected ship, or none.</summary>
    public Units.Core? m_currentCoreCache;
}
