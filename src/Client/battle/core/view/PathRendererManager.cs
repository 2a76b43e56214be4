using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Core;

/// <summary>Draws the ships' move paths from the target-path arrow and the track path the battle root loaded.</summary>
public sealed class PathRendererManager : MonoBehaviour
{
    public GameObject? m_targetPath, m_trackPath;

    public void InitAssist(AssistType kind, GameObject? path)
    {
        if (kind == AssistType.Target) m_targetPath = path;
        else m_trackPath = path;
    }

    /// <summary>Takes every drawn path away.</summary>
    public void HideAll()
    {
        m_targetPath.SetActiveSelf(false);
        m_trackPath.SetActiveSelf(false);
    }
}
