/*
 * Couples a scroll bar and a scroll view in both directions. Momentum movement of the view eases
 * the bar towards the matching fraction; releasing the bar's background or dragging its foreground
 * springs the view to the bar's value. Both directions use the start position and content length
 * recorded once in Start, so later changes to the item counts do not reach them.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>A scroll bar that follows a <see cref="UISuperGrid"/> laid out by item count rather than by measured content.</summary>
public sealed class UISuperScrollBar : MonoBehaviour
{
    public UIScrollView? mScrollView;
    public UISuperGrid? mSuperGrid;
    public UIPanel? mUIPanel;
    public UIScrollBar? mScrollBar;
    public int ItemNum = 60;
    public int RowNum = 1;
    private Vector3 mStartLocalPos;
    private float mScrollLength;

    private void Start()
    {
        if (mScrollView == null || mSuperGrid == null || mUIPanel == null || mScrollBar == null) return;
        mScrollView.onMomentumMove += UpdateScrollBar;
        mStartLocalPos = mScrollView.transform.localPosition;
        // A part-filled last row counts as a whole one: 60 items at 7 per row give 9 rows.
        mScrollLength = mSuperGrid.itemSize * MathF.Ceiling(ItemNum / (float)RowNum);
        mScrollBar.barSize = ViewSize.y / mScrollLength;
        if (mScrollBar.backgroundWidget == null) return;
        UIEventListener.Get(mScrollBar.backgroundWidget.gameObject).onPress = (_, pressed) =>
        {
            if (!pressed) OnScrollBarChange();
        };
        if (mScrollBar.foregroundWidget != null)
            UIEventListener.Get(mScrollBar.foregroundWidget.gameObject).onDrag = (_, _) => OnScrollBarChange();
    }

    // the view may outlive this follower: left subscribed, a removed one would go on moving the bar by its own lengths
    private void OnDestroy()
    {
        if (mScrollView != null) mScrollView.onMomentumMove -= UpdateScrollBar;
    }

    private Vector2 ViewSize => mUIPanel != null ? new Vector2(mUIPanel.finalClipRegion.z, mUIPanel.finalClipRegion.w) : Vector2.zero;

    public void UpdateScrollBar()
    {
        if (mScrollView == null || mScrollBar == null) return;
        var p = mScrollView.transform.localPosition;
        var view = ViewSize;
        // With a length of 6000 and a view 600 high, a vertical move of 2700 from the start gives
        // 0.5.
        float t = mScrollView.movement switch
        {
            UIScrollView.Movement.Vertical => (p.y - mStartLocalPos.y) / (mScrollLength - view.y),
            UIScrollView.Movement.Horizontal => (p.x - mStartLocalPos.x) / (mStartLocalPos.x - (mScrollLength - view.x - MathF.Abs(mStartLocalPos.x))),
            _ => 0f,
        };
        t = Math.Min(Math.Max(t, 0f), 100f);
        // Each call closes a tenth of the gap, so the bar trails the view: heading from 0 to 0.5
        // it reads 0.05, then 0.095.
        mScrollBar.value += (t - mScrollBar.value) * 0.1f;
    }

    public void OnScrollBarChange()
    {
        if (mScrollView == null || mScrollBar == null) return;
        float v = mScrollBar.value;
        var view = ViewSize;
        var target = mScrollView.transform.localPosition;
        if (mScrollView.movement == UIScrollView.Movement.Horizontal) target.x = mStartLocalPos.x + v * (mScrollLength - view.x);
        else if (mScrollView.movement == UIScrollView.Movement.Vertical) target.y = mStartLocalPos.y + v * (mScrollLength - view.y);
        // The local keeps the callback on the view this spring was started for, even if the field
        // is reassigned meanwhile.
        var scroll = mScrollView;
        SpringPanel.Begin(scroll.gameObject, target, 8f).onFinished = () => scroll.RestrictWithinBounds(false);
    }
}
