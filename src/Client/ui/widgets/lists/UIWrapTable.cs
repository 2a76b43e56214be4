using System.Collections;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// A vertical list of items of different heights in a scroll view, newest at the bottom, with only as many item
/// objects as fit the view: items are placed edge to edge by their measured heights after they are filled, items
/// that leave the view are recycled, and the list can follow new entries to its bottom.
/// </summary>
public class UIWrapTable : MonoBehaviour
{
    /// <summary>An item object with its root widget; edges from its pivot.</summary>
    public sealed class Item
    {
        public Vector2 pivotOffset;
        private UIWidget? m_Widget;
        public required Transform mTrans;
        public required GameObject mObj;

        public UIWidget? mWidget
        {
            get => m_Widget;
            set
            {
                m_Widget = value;
                pivotOffset = value != null ? value.pivotOffset : new Vector2(0.5f, 0.5f);
            }
        }

        public Vector3 position
        {
            get => mTrans.localPosition;
            set => mTrans.localPosition = value;
        }

        public float posX => mTrans.localPosition.x;
        public float posY => mTrans.localPosition.y;
        public float height => m_Widget != null ? m_Widget.height : 0f;
        public float width => m_Widget != null ? m_Widget.width : 0f;
        public float halfWidth => width * 0.5f;
        public float topPos => posY + (1f - Mathf.Clamp01(pivotOffset.y)) * height;
        public float bottomPos => posY - Mathf.Clamp01(pivotOffset.y) * height;
    }

    public Action<GameObject, int>? onInitializeItem;
    public GameObject? itemTemplate;
    protected Transform? mTrans;
    protected UIPanel? mPanel;
    protected UIScrollView? mScroll;
    protected bool mHorizontal;
    private bool m_IsStart;
    public bool needMoveBottom = true;
    public bool isMoveToBottom;
    private Coroutine? coMoveToBottom;
    public bool isMoving;
    private int m_Count;
    private int m_FirstIndex;
    private bool m_ReportedTemplate;
    private readonly PanelRect m_PanelRect = new();
    private readonly List<Item> m_ShowItems = [];
    private readonly List<Item> m_CacheItems = [];

    public int GetCount() => m_Count;

    public int GetFirstIndex() => m_FirstIndex;

    public int GetLastIndex() => m_FirstIndex + m_ShowItems.Count - 1;

    public IReadOnlyList<Item> showItems => m_ShowItems;

    public int itemObjectCount => m_ShowItems.Count + m_CacheItems.Count;

    protected virtual void Update()
    {
        enabled = false;
        if (m_IsStart) return;
        m_IsStart = true;
        bool hasScroll = CacheScrollView();
        WrapContent();
        if (!hasScroll || mScroll == null) return;
        mPanel!.onClipMove = OnMove;
        mScroll.onDragStarted = OnDragStarted;
        mScroll.onDragFinished = OnDragFinished;
        mScroll.onStoppedMoving = OnStoppedMoving;
    }

    public bool CacheScrollView()
    {
        mTrans = transform;
        mPanel = UIPanel.Find(mTrans);
        mScroll = mPanel != null ? mPanel.GetComponent<UIScrollView>() : null;
        if (mScroll == null) return false;
        if (mScroll.movement == UIScrollView.Movement.Horizontal) mHorizontal = true;
        else if (mScroll.movement == UIScrollView.Movement.Vertical) mHorizontal = false;
        else return false;
        return true;
    }

    protected virtual void OnMove(UIPanel panel)
    {
        if (m_IsStart) WrapContent();
    }

    public void OnDragStarted()
    {
        needMoveBottom = false;
        isMoving = true;
    }

    public void OnDragFinished() { }

    public void OnStoppedMoving()
    {
        if (RestsAtItsEnd()) needMoveBottom = true;
        if (mPanel != null)
        {
            var position = mPanel.transform.localPosition;
            mPanel.transform.localPosition = new Vector3(position.x, -mPanel.clipOffset.y, position.z);
        }
        isMoving = false;
    }

    // The list came to rest at its end: the last entry shown, its bottom on the view's lower edge or, in a list
    // that fits its view, above it. The edge comes through the UI root's scale and back, so "on it" allows half
    // a unit.
    private bool RestsAtItsEnd()
    {
        const float OnEdge = 0.5f;
        return m_ShowItems.Count > 0 && GetLastIndex() == m_Count - 1 && m_ShowItems[^1].bottomPos >= Rect.yMin - OnEdge;
    }

    public void HideContent()
    {
        if (mScroll != null) mScroll.panel.alpha = 0f;
    }

    public void Refresh(int count) => m_Count = count;

    private Rect Rect => mPanel != null && mTrans != null ? m_PanelRect.Get(mPanel, mTrans) : default;

    public void UpdateItem(GameObject item, int index) => onInitializeItem?.Invoke(item, index);

    private Item GetItem(int index)
    {
        Item? item = null;
        while (item == null && m_CacheItems.Count > 0)
        {
            var cached = m_CacheItems[0];
            m_CacheItems.RemoveAt(0);
            // the screen may have destroyed the list's objects (clearing its content): such an item is dropped
            if (cached.mObj != null) item = cached;
        }
        if (item == null)
        {
            var go = Instantiate(itemTemplate!, mTrans);
            go.transform.localPosition = Vector3.zero;
            go.transform.localRotation = Quaternion.identity;
            go.transform.localScale = Vector3.one;
            go.layer = gameObject.layer;
            item = new Item { mTrans = go.transform, mObj = go, mWidget = go.GetComponent<UIWidget>() };
            go.SetActive(true);
        }
        if (!item.mObj.activeSelf) item.mObj.SetActive(true);
        item.mObj.name = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UpdateItem(item.mObj, index);
        return item;
    }

    private Item MakeAndAddItem(int index, float edge, bool downward)
    {
        var item = GetItem(index);
        if (downward) m_ShowItems.Add(item);
        else m_ShowItems.Insert(0, item);
        float pivot = Mathf.Clamp01(item.pivotOffset.y);
        float y = downward ? edge - (1f - pivot) * item.height : edge + pivot * item.height;
        item.position = new Vector3(0f, y, 0f);
        return item;
    }

    private void FillDown(int index, Item? from)
    {
        var rect = Rect;
        float edge = from?.bottomPos ?? rect.yMax;
        while (edge > rect.yMin && index < m_Count)
        {
            var item = MakeAndAddItem(index++, edge, downward: true);
            edge -= item.height;
        }
    }

    private void FillUp(int first, Item? from)
    {
        var rect = Rect;
        float edge = from?.topPos ?? rect.yMin;
        for (int index = first - 1; rect.yMax > edge && index >= 0; index--)
        {
            var item = MakeAndAddItem(index, edge, downward: false);
            m_FirstIndex--;
            edge += item.height;
        }
    }

    /// <summary>Recycles the items that left the view and fills the view's gaps above and below.</summary>
    public virtual void WrapContent()
    {
        if (itemTemplate == null || mTrans == null || !TemplateHasHeight()) return;
        if (m_ShowItems.Count == 0)
        {
            FillDown(m_FirstIndex, null);
            return;
        }
        var rect = Rect;
        bool recycledBelow = false;
        if (m_FirstIndex + m_ShowItems.Count < m_Count)
        {
            while (m_ShowItems.Count > 0 && m_ShowItems[0].bottomPos >= rect.yMax)
            {
                Recycle(0);
                m_FirstIndex++;
            }
        }
        if (m_FirstIndex > 0)
        {
            while (m_ShowItems.Count > 0 && m_ShowItems[^1].topPos <= rect.yMin)
            {
                Recycle(m_ShowItems.Count - 1);
                recycledBelow = true;
            }
        }
        if (m_ShowItems.Count == 0)
        {
            // The content jumped past every shown item: the list is anchored again at the edge it moved towards,
            // so no entry shows twice. The recycled items stand where the old anchoring put them, which the view
            // may reach again: they are hidden until reused.
            HideCachedItems();
            if (recycledBelow) FillUp(m_FirstIndex, null);
            FillDown(m_FirstIndex + m_ShowItems.Count, m_ShowItems.Count > 0 ? m_ShowItems[^1] : null);
            return;
        }
        int p = m_FirstIndex, n = m_ShowItems.Count;
        FillUp(p, m_ShowItems[0]);
        FillDown(p + n, m_ShowItems[^1]);
    }

    // items are stacked by their root widget's height: without one each takes no room and the fill would make an
    // item for every entry at once
    private bool TemplateHasHeight()
    {
        if (itemTemplate!.GetComponent<UIWidget>() != null) return true;
        if (!m_ReportedTemplate)
            Debug.LogError($"wrap table \"{name}\": its item template \"{itemTemplate.name}\" has no widget at its root to give its items a height, so it shows nothing");
        m_ReportedTemplate = true;
        return false;
    }

    private void HideCachedItems()
    {
        foreach (var cached in m_CacheItems)
            if (cached.mObj != null) cached.mObj.SetActive(false);
    }

    private void Recycle(int shown)
    {
        m_CacheItems.Add(m_ShowItems[shown]);
        m_ShowItems.RemoveAt(shown);
    }

    /// <summary>Restarts the list at its last seven entries.</summary>
    public void ResetPosition()
    {
        if (!m_IsStart) return;
        for (int i = m_ShowItems.Count - 1; i >= 0; i--)
        {
            var item = m_ShowItems[i];
            m_ShowItems.RemoveAt(i);
            if (item.mObj != null) m_CacheItems.Add(item);
        }
        // the items recycled before stand at their old entries' places, which the restarted list can reach
        HideCachedItems();
        m_FirstIndex = m_Count < 7 ? 0 : m_Count - 7;
        mScroll?.ResetPosition();
        WrapContent();
    }

    public void ResetPosition(int count)
    {
        StopMoveToBottom();
        m_Count = count;
        ResetPosition();
        if (mScroll == null) return;
        if (!mScroll.shouldMoveVertically) mScroll.panel.alpha = 1f;
        else StartMoveToBottom();
    }

    /// <summary>A new entry: <paramref name="isFull"/> when the data dropped its oldest one, <paramref name="selfMsg"/> for the player's own.</summary>
    public void Add(int count, bool isFull, bool selfMsg)
    {
        EndCutMoveToBottom();
        if (isMoveToBottom || isMoving || mScroll != null && mScroll.isDragging) return;
        m_Count = count;
        if (isFull && m_FirstIndex > 0) m_FirstIndex--;
        // the entries moved up by one under items that cannot: each would show the entry before its own, followed
        // to the bottom or not
        else if (isFull)
        {
            for (int i = m_ShowItems.Count - 1; i >= 0; i--) Recycle(i);
            HideCachedItems();
            mScroll?.ResetPosition();
        }
        bool follow = selfMsg || needMoveBottom;
        if (!follow || mScroll == null || !mScroll.shouldMoveVertically)
        {
            WrapContent();
            if (!follow || mScroll == null || !mScroll.shouldMoveVertically) return;
        }
        StartMoveToBottom();
    }

    public void ClearShowItems()
    {
        for (int i = m_ShowItems.Count - 1; i >= 0; i--)
            if (m_ShowItems[i].mObj != null) Destroy(m_ShowItems[i].mObj);
        m_ShowItems.Clear();
    }

    public IEnumerator ShowContent()
    {
        yield return new WaitForSeconds(1f);
        if (mScroll != null) mScroll.panel.alpha = 1f;
    }

    private void StartMoveToBottom()
    {
        StopMoveToBottom();
        coMoveToBottom = StartCoroutine(MoveToBottom());
    }

    private void StopMoveToBottom()
    {
        if (coMoveToBottom != null) StopCoroutine(coMoveToBottom);
        coMoveToBottom = null;
        isMoveToBottom = false;
    }

    // the move ends with its object: a list hidden while it moved would drop every later entry and stay unshown
    private void EndCutMoveToBottom()
    {
        if (!isMoveToBottom || coMoveToBottom is not { isDone: true }) return;
        coMoveToBottom = null;
        isMoveToBottom = false;
        if (mScroll != null) mScroll.panel.alpha = 1f;
    }

    private IEnumerator MoveToBottom()
    {
        isMoveToBottom = true;
        while (!MoveToBottomStep()) yield return null;
        if (mScroll != null) mScroll.panel.alpha = 1f;
        isMoveToBottom = false;
        coMoveToBottom = null;
    }

    /// <summary>One frame of the approach to the bottom; true once the last item rests on the view's lower edge.</summary>
    public bool MoveToBottomStep()
    {
        if (m_ShowItems.Count == 0 || mScroll == null) return false;
        float gap = Rect.yMin - m_ShowItems[^1].bottomPos;
        if (m_FirstIndex + m_ShowItems.Count < m_Count)
        {
            mScroll.MoveRelative(new Vector3(0f, gap < 150f ? 100f : gap, 0f));
            return false;
        }
        if (gap <= 10f)
        {
            mScroll.MoveRelative(new Vector3(0f, gap, 0f));
            return true;
        }
        mScroll.MoveRelative(new Vector3(0f, 10f, 0f));
        return false;
    }
}
