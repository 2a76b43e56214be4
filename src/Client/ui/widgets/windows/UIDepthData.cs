using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>A window panel with the depth it was authored at.</summary>
public sealed class UIDepthData
{
    public UIPanel? mPanel;
    public int Depth;

    public void SetPanel(UIPanel panel)
    {
        mPanel = panel;
        Depth = panel.depth;
    }

    /// <summary>Lifts the panel to <paramref name="baseDepth"/> plus its authored depth; a destroyed panel still counts.</summary>
    public int UpDepth(int baseDepth)
    {
        int depth = baseDepth + Depth;
        if (mPanel) mPanel!.depth = depth;
        return depth;
    }

    public int DownDepth()
    {
        if (mPanel) mPanel!.depth = Depth;
        return Depth;
    }
}
