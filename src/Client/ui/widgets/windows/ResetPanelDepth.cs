/*
 * Ties a PanelDepthStack to the object's enable cycle: Awake records the authored depths, OnEnable
 * raises the panels above the scene's shared CurrentDepth and advances it, and OnDisable restores
 * both. The counter goes by ref, so whatever is lifted next starts above this object.
 */
using Platform.Engine;
using SceneManager = Client.Shell.SceneManager;

namespace Client.UI.Widgets;

/// <summary>The window depth stacking for an object that is not a stacked window: lifted while enabled.</summary>
public sealed class ResetPanelDepth : MonoBehaviour
{
    public bool NeedResetDepth = true;
    private readonly PanelDepthStack m_depth = new();

    public List<UIDepthData> UIPanelDepth => m_depth.UIPanelDepth;

    private void Awake() => ReadDepth();

    private void OnEnable()
    {
        // With no scene manager there is no counter, so the panels keep their depths.
        if (SceneManager.Instance is { } scene) SetUIDepth(ref scene.CurrentDepth);
    }

    private void OnDisable()
    {
        if (SceneManager.Instance is { } scene) ResetUIDepth(ref scene.CurrentDepth);
    }

    public void ReadDepth()
    {
        if (NeedResetDepth) m_depth.ReadDepth(gameObject);
    }

    public void SetUIDepth(ref int depth)
    {
        if (NeedResetDepth) m_depth.SetUIDepth(gameObject, ref depth);
    }

    public void ResetUIDepth(ref int depth)
    {
        if (NeedResetDepth) m_depth.ResetUIDepth(gameObject, ref depth);
    }
}
