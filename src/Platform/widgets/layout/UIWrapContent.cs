using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Keeps a fixed set of equal-size children under a scroll view and moves each child that leaves the
/// view to the other end, so a few items show a long list. A child's real index is its position along
/// the scroll axis divided by <see cref="itemSize"/> (rounded; downward positions are negative);
/// <see cref="onInitializeItem"/> is told whenever a child takes a new index.
/// </summary>
public class UIWrapContent : MonoBehaviour
{
    public delegate void OnInitializeItem(GameObject go, int wrapIndex, int realIndex);

    public int itemSize = 100;
    /// <summary>Deactivates children outside the view.</summary>
    public bool cullContent = true;
    /// <summary>Range of real indices; equal values mean no limit.</summary>
    public int minIndex;
    public int maxIndex;
    public bool hideInactive;
    public OnInitializeItem? onInitializeItem;

    protected Transform? mTrans;
    protected UIPanel? mPanel;
    protected UIScrollView? mScroll;
    protected bool mHorizontal;
    protected bool mFirstTime = true;
    protected readonly List<Transform> mChildren = [];

    protected virtual void Start()
    {
        SortBasedOnScrollMovement();
        WrapContent();
        if (mPanel)
            mPanel!.onClipMove = OnMove;
        mFirstTime = false;
    }

    protected virtual void OnMove(UIPanel panel) => WrapContent();

    /// <summary>Takes the children in their order along the scroll axis and lays them out from scratch.</summary>
    public void SortBasedOnScrollMovement()
    {
        if (!CacheScrollView())
            return;
        CollectChildren();
        var ordered = mHorizontal
            ? mChildren.OrderBy(t => t.localPosition.x).ToList()
            : mChildren.OrderByDescending(t => t.localPosition.y).ToList();
        mChildren.Clear();
        mChildren.AddRange(ordered);
        ResetChildPositions();
    }

    /// <summary>Takes the children in name order and lays them out from scratch.</summary>
    public void SortAlphabetically()
    {
        if (!CacheScrollView())
            return;
        CollectChildren();
        var ordered = mChildren.OrderBy(t => t.name, StringComparer.Ordinal).ToList();
        mChildren.Clear();
        mChildren.AddRange(ordered);
        ResetChildPositions();
    }

    /// <summary>Places child i at i item sizes along the scroll axis (downward when vertical).</summary>
    protected virtual void ResetChildPositions()
    {
        for (var i = 0; i < mChildren.Count; i++)
        {
            var t = mChildren[i];
            t.localPosition = mHorizontal ? new Vector3(i * itemSize, 0f, 0f) : new Vector3(0f, -i * itemSize, 0f);
            UpdateItem(t, i);
        }
    }

    /// <summary>Moves the children that went out of the view to the other end.</summary>
    public virtual void WrapContent()
    {
        if (!mPanel || mTrans is null || mChildren.Count == 0)
            return;
        var extents = itemSize * mChildren.Count * 0.5f;
        var corners = mPanel!.worldCorners;
        var centre = Vector3.zero;
        for (var i = 0; i < 4; i++)
            centre += mTrans.InverseTransformPoint(corners[i]) / 4f;
        var unlimited = minIndex == maxIndex;
        for (var i = 0; i < mChildren.Count; i++)
        {
            var t = mChildren[i];
            var position = t.localPosition;
            var along = mHorizontal ? position.x : position.y;
            var distance = along - (mHorizontal ? centre.x : centre.y);
            var shift = distance < -extents ? extents * 2f : distance > extents ? -extents * 2f : 0f;
            if (shift != 0f)
            {
                var realIndex = Mathf.RoundToInt((along + shift) / itemSize);
                if (unlimited || (realIndex >= minIndex && realIndex <= maxIndex))
                {
                    if (mHorizontal) position.x += shift;
                    else position.y += shift;
                    t.localPosition = position;
                    UpdateItem(t, i);
                }
            }
            if (cullContent)
            {
                var half = mHorizontal ? mPanel.finalClipRegion.z / 2f : mPanel.finalClipRegion.w / 2f;
                var now = (mHorizontal ? t.localPosition.x - centre.x : t.localPosition.y - centre.y);
                var visible = MathF.Abs(now) < half + itemSize;
                // a hidden item hears no more of the drag held on it, so the list would stop and never hear the release
                if (t.gameObject.activeSelf != visible && !UICamera.IsPressed(t))
                    t.gameObject.SetActive(visible);
            }
        }
    }

    /// <summary>Reports the child's new place to <see cref="onInitializeItem"/>.</summary>
    protected virtual void UpdateItem(Transform item, int index)
    {
        if (onInitializeItem is null)
            return;
        var along = mHorizontal ? item.localPosition.x : item.localPosition.y;
        onInitializeItem(item.gameObject, index, Mathf.RoundToInt(along / itemSize));
    }

    protected bool CacheScrollView()
    {
        mTrans = transform;
        mPanel = GetComponentInParent<UIPanel>();
        mScroll = mPanel ? mPanel!.GetComponent<UIScrollView>() : null;
        if (!mScroll)
            return false;
        mHorizontal = mScroll!.movement == UIScrollView.Movement.Horizontal;
        return true;
    }

    private void CollectChildren()
    {
        mChildren.Clear();
        for (var i = 0; i < mTrans!.childCount; i++)
        {
            var child = mTrans.GetChild(i);
            if (!hideInactive || child.gameObject.activeInHierarchy)
                mChildren.Add(child);
        }
    }
}
