using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// The kit's wrap content with a completion callback after every layout from scratch, an on-demand re-sort, and a
/// repair pass that brings every child back in range after any jump of the content.
/// </summary>
public class UIWrapGrid : UIWrapContent
{
    public delegate void OnWrapDone();

    public OnWrapDone? done;
    public bool AnchorUpdated = true;
    private bool m_started;
    private readonly PanelRect m_panelRect = new();

    protected override void Start()
    {
        cullContent = false;
        SortAlphabetically();
        WrapContent();
        if (mScroll != null && mPanel != null) mPanel.onClipMove = OnMove;
        mFirstTime = false;
        if (mPanel != null) mPanel.onAnchorUpdate += onAnchorUpdated;
        m_started = true;
        enabled = false;
    }

    // the view outlives a grid a screen rebuilds: left subscribed, a gone grid would still sort and report every re-anchoring
    private void OnDestroy()
    {
        if (mPanel != null) mPanel.onAnchorUpdate -= onAnchorUpdated;
    }

    private void Update()
    {
        if (!m_started) return;
        SortAlphabetically();
        enabled = false;
    }

    protected override void ResetChildPositions()
    {
        base.ResetChildPositions();
        done?.Invoke();
    }

    /// <summary>Writing true re-sorts and lays out the children once, at the next frame.</summary>
    public bool repositionNow
    {
        set
        {
            if (value) enabled = true;
        }
    }

    public void onAnchorUpdated()
    {
        if (AnchorUpdated) SortAlphabetically();
    }

    public void ResetChildView() => ResetToLatestPos();

    /// <summary>Moves each child by the smallest whole number of wrap lengths that brings it back within the extents.</summary>
    public void ResetToLatestPos()
    {
        if (mPanel == null || mTrans == null) return;
        int count = mChildren.Count;
        float extents = itemSize * count * 0.5f, wrap = 2f * extents;
        var rect = m_panelRect.Get(mPanel, mTrans);
        float centre = mHorizontal ? rect.center.x : rect.center.y;
        float lo = (mHorizontal ? rect.xMin : rect.yMin) - itemSize, hi = (mHorizontal ? rect.xMax : rect.yMax) + itemSize;
        bool allWithin = true;
        for (int i = 0; i < count; i++)
        {
            var child = mChildren[i];
            if (child == null) continue;
            var position = child.localPosition;
            float along = mHorizontal ? position.x : position.y;
            float d = along - centre;
            // with no item size there is no wrap length to move by (0 × ∞ would place the child at NaN)
            if (wrap != 0f && (d < -extents || d > extents))
            {
                float shift = wrap * MathF.Ceiling((MathF.Abs(d) - MathF.Abs(extents)) / wrap);
                float moved = d < -extents ? along + shift : along - shift;
                int realIndex = (int)Math.Round(moved / itemSize, MidpointRounding.ToEven);
                if (minIndex == maxIndex || (minIndex <= realIndex && realIndex <= maxIndex))
                {
                    if (mHorizontal) position.x = moved;
                    else position.y = moved;
                    child.localPosition = position;
                    d = moved - centre;
                    UpdateItem(child, i);
                }
                else
                {
                    allWithin = false;
                }
            }
            else if (mFirstTime)
            {
                UpdateItem(child, i);
            }
            if (cullContent)
            {
                float offset = mHorizontal ? mPanel.clipOffset.x - mTrans.localPosition.x : mPanel.clipOffset.y - mTrans.localPosition.y;
                float value = d + offset;
                UITools.SetActive(child.gameObject, lo < value && value < hi);
            }
        }
        if (mScroll != null) mScroll.restrictWithinPanel = !allWithin;
    }
}
