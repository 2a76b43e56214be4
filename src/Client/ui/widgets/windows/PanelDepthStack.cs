using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// Lifts an object's panels above everything opened before it by adding the window depth counter to their
/// authored depths, and puts them back. For a highest authored depth D ≥ 0 and a counter c ≥ 0, a lift moves the
/// counter to c + 1 + D and the restore moves it back to c.
/// </summary>
public sealed class PanelDepthStack
{
    public readonly List<UIDepthData> UIPanelDepth = [];
    public bool alreadyReadDepth;

    // a window shown without a lift (the boot's first one) and later closed by the stack must not lower the
    // counter: the next windows would open at or under the page they should cover
    private bool m_lifted;

    /// <summary>Records every panel of the tree, inactive ones included, with its current depth; once.</summary>
    public void ReadDepth(GameObject root)
    {
        if (alreadyReadDepth) return;
        foreach (var panel in root.GetComponentsInChildren<UIPanel>(true))
        {
            var data = new UIDepthData();
            data.SetPanel(panel);
            UIPanelDepth.Add(data);
        }
        alreadyReadDepth = true;
    }

    public void SetUIDepth(GameObject root, ref int depth)
    {
        ReadDepth(root);
        int baseDepth = depth + 1;
        int highest = 1;
        foreach (var data in UIPanelDepth)
            highest = Math.Max(highest, data.UpDepth(baseDepth));
        depth = highest;
        m_lifted = true;
    }

    public void ResetUIDepth(GameObject root, ref int depth)
    {
        ReadDepth(root);
        if (UIPanelDepth.Count == 0 || !m_lifted) return;
        m_lifted = false;
        int highest = -1;
        foreach (var data in UIPanelDepth)
            highest = Math.Max(highest, data.DownDepth());
        depth -= highest + 1;
    }
}
