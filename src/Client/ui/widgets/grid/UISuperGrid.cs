using System.Collections;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// A recycling list for the Lua screens: a fixed set of child items moved around as the scroll view scrolls, with
/// a callback that fills each item for its logical position. Started by <see cref="Init"/>, not by the engine.
/// </summary>
public class UISuperGrid : UIWrapContent
{
    public bool canMove = true;
    public Action? onInitFinish;
    public bool isMoveToBottom;
    private readonly PanelRect m_panelRect = new();
    private Coroutine? m_move;
    private float m_movingTo;
    // the items this grid hid itself for being out of view, unlike items the screen hid: they stay items of the list
    private readonly HashSet<Transform> m_culled = [];

    public UISuperGrid() => hideInactive = true;

    protected override void Start() { }

    // a list hidden mid-move would stay hidden when shown again (its caller shows it on arrival): it arrives now
    private void OnDisable()
    {
        if (!isMoveToBottom) return;
        StopCoroutine(m_move);
        m_move = null;
        Arrive();
    }

    private void OnEnable() { }

    public void Init()
    {
        if (!gameObject.activeInHierarchy) return;
        SortByName();
        if (UIPanel.Find(transform) == null) return;
        WrapContent();
        if (mScroll != null && mPanel != null) mPanel.onClipMove = OnMove;
        mFirstTime = false;
    }

    public void Close() => mFirstTime = true;

    protected override void OnMove(UIPanel panel)
    {
        if (canMove) WrapContent();
    }

    public List<Transform> RefreshChildList()
    {
        mChildren.Clear();
        foreach (Transform child in transform)
            if (!hideInactive || child.gameObject.activeSelf || m_culled.Contains(child)) mChildren.Add(child);
        return mChildren;
    }

    // a refresh (Close, then Init) after items were culled must not lose them: the list is taken with RefreshChildList
    private void SortByName()
    {
        if (!CacheScrollView()) return;
        var ordered = RefreshChildList().OrderBy(t => t.name, StringComparer.Ordinal).ToList();
        mChildren.Clear();
        mChildren.AddRange(ordered);
        base.ResetChildPositions();
    }

    public new void ResetChildPositions() => base.ResetChildPositions();

    public void ResetPosition()
    {
        mTrans ??= transform;
        RefreshChildList();
        base.ResetChildPositions();
    }

    public override void WrapContent()
    {
        mTrans ??= transform;
        mPanel ??= UIPanel.Find(mTrans);
        if (mPanel != null)
        {
            float extents = mChildren.Count * itemSize * 0.5f, ext2 = extents * 2f;
            var rect = m_panelRect.Get(mPanel, mTrans);
            var centre = rect.center;
            bool allWithinRange = true;
            float min = rect.yMin - itemSize, max = rect.yMax + itemSize;
            for (int i = 0; i < mChildren.Count; i++)
            {
                var item = mChildren[i];
                if (item == null) continue;
                var position = item.localPosition;
                float along = mHorizontal ? position.x : position.y;
                float distance = along - (mHorizontal ? centre.x : centre.y);
                float shift = 0f;
                if (ext2 > 0f && (distance < -extents || distance > extents))
                {
                    // a jump of the view (back to its start, a far spring) leaves an item many wrap lengths behind:
                    // one wrap per move would leave the list blank once the view rests
                    float wraps = ext2 * MathF.Ceiling((MathF.Abs(distance) - extents) / ext2);
                    shift = distance < 0f ? wraps : -wraps;
                }
                if (shift != 0f)
                {
                    int realIndex = (int)Math.Round((along + shift) / itemSize, MidpointRounding.ToEven);
                    if (minIndex == maxIndex || (minIndex <= realIndex && realIndex <= maxIndex))
                    {
                        if (mHorizontal) position.x += shift;
                        else position.y += shift;
                        item.localPosition = position;
                        distance += shift;
                        UpdateItem(item, i);
                    }
                    else
                    {
                        allWithinRange = false;
                    }
                }
                else if (mFirstTime)
                {
                    UpdateItem(item, i);
                }
                if (!mHorizontal && cullContent && !IsPressed(item))
                {
                    float value = distance + mPanel.clipOffset.y - mTrans.localPosition.y;
                    bool shown = min < value && value < max;
                    UITools.SetActive(item.gameObject, shown);
                    if (shown) m_culled.Remove(item);
                    else m_culled.Add(item);
                }
            }
            if (mScroll != null) mScroll.restrictWithinPanel = !allWithinRange;
        }
        onInitFinish?.Invoke();
    }

    // the press is on the item or a part of it (a row's button)
    private static bool IsPressed(Transform item) => UICamera.currentTouch?.pressed is { } pressed && pressed && pressed.transform.IsChildOf(item);

    protected override void UpdateItem(Transform item, int index)
    {
        if (onInitializeItem == null) return;
        float along = mHorizontal ? item.localPosition.x : item.localPosition.y;
        onInitializeItem(item.gameObject, index, (int)Math.Round(along / itemSize, MidpointRounding.ToEven));
    }

    public void RefreshItem()
    {
        for (int i = 0; i < mChildren.Count; i++)
            if (mChildren[i] != null) UpdateItem(mChildren[i], i);
    }

    /// <summary>Moves the view to <paramref name="pos"/>; a move still under way gives way to the new one.</summary>
    public void MoveToPoint(float pos)
    {
        // two moves stepping at once fight over the view: towards opposite points neither ever arrives
        StopCoroutine(m_move);
        m_movingTo = pos;
        m_move = StartCoroutine(MoveToBottom(pos));
    }

    /// <summary>Moves the scroll view by 100 a frame towards <paramref name="pos"/> until it is within 100 of it, then onto it.</summary>
    private IEnumerator MoveToBottom(float pos)
    {
        isMoveToBottom = true;
        while (mScroll != null && mTrans != null && mPanel != null)
        {
            m_panelRect.Get(mPanel, mTrans);
            float y = mScroll.transform.localPosition.y;
            if (Math.Abs(y - pos) <= 100f) break;
            // a point below the view is approached downwards: moving up it would never be reached
            mScroll.MoveRelative(new Vector3(0f, pos > y ? 100f : -100f, 0f));
            yield return null;
        }
        Arrive();
    }

    private void Arrive()
    {
        if (mScroll != null)
        {
            mScroll.MoveRelative(new Vector3(0f, m_movingTo - mScroll.transform.localPosition.y, 0f));
            mScroll.panel.alpha = 1f;
        }
        isMoveToBottom = false;
    }
}
