using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Collects the widgets below it and draws them in depth order, batching neighbours that share a
/// texture into one draw call. Panels draw by depth; a panel can clip its widgets to a region.
/// </summary>
public class UIPanel : UIRect
{
    public enum RenderQueue
    {
        Automatic,
        StartAt,
        Explicit,
    }

    /// <summary>Every enabled panel, sorted by depth.</summary>
    public static readonly List<UIPanel> list = [];

    private readonly List<UIWidget> widgets = [];
    // beside the list, whether each widget sleeps (UIWidget.dormant, kept here so that the walk passes over those that
    // do without reading them: most of a battle screen's widgets are faded out or draw nothing of their own)
    private readonly List<bool> sleeping = [];
    // widgets that woke since the last rebuild, whose places in the list are looked up when it begins
    private readonly List<UIWidget> woken = [];
    // more woken than this, and the rebuild reads every widget's own flag instead
    private const int WokenLookups = 16;
    // whether each widget draws, and the batch it goes in, worked out once a rebuild
    private readonly List<bool> drawn = [];
    private readonly List<object?> batchKeys = [];
    // the list as the rebuild's walk found it, copied only when a fill changes the list under the walk
    private readonly List<UIWidget> walked = [];
    private readonly List<bool> walkedSleeping = [];
    private bool walking, walkCopied;
    private readonly List<UIDrawCall> mDrawCalls = [];
    // every draw call made so far; mDrawCalls uses the first ones, so a steady frame makes none
    private readonly List<UIDrawCall> drawCallPool = [];
    // this rebuild's batches in drawing order: the vertices and widgets each needs, and the pooled draw call it fills
    private readonly List<(int vertices, int room)> batchNeeds = [];
    private readonly List<int> batchWidgets = [];
    private readonly List<int> batchCalls = [];
    private readonly List<bool> callTaken = [];
    private readonly List<UIDrawCall> plannedPool = [];
    private static readonly PassCopies<UIPanel> panelPasses = new();
    // the screen of this rebuild
    private static ScreenBox screen;
    [SerializeField] private int mDepth;
    [SerializeField] private float mAlpha = 1f;
    [SerializeField] private Vector4 mClipRange = new(0f, 0f, 300f, 200f);
    [SerializeField] private Vector2 mClipOffset;
    // how many widgets from the start of the list are in depth order: those that joined since wait at its end
    private int sortedUpTo;
    // whether the list of widgets changed since the rebuild began to walk it
    private bool widgetsMoved;
    // the widgets the panel keeps room for, see ReserveWidgets
    private int widgetRoom;

    public UIDrawCall.Clipping clipping = UIDrawCall.Clipping.None;
    public Vector2 clipSoftness = new(4f, 4f);
    public RenderQueue renderQueue = RenderQueue.Automatic;
    public int startingRenderQueue = 3000;
    public int sortingOrder;

    /// <summary>Called when the clip region moves (scrolling).</summary>
    public Action<UIPanel>? onClipMove;

    public int depth
    {
        get => mDepth;
        set
        {
            if (mDepth == value) return;
            mDepth = value;
            SortPanels();
        }
    }

    public override float alpha
    {
        get => mAlpha;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (mAlpha == value) return;
            mAlpha = value;
            foreach (var w in widgets) w.MarkAsChanged();
            foreach (var child in GetComponentsInChildren<UIPanel>()) child.MarkWidgetsChanged();
        }
    }

    public IReadOnlyList<UIWidget> widgetList => widgets;

    /// <summary>
    /// Keeps room for <paramref name="count"/> widgets in the lists the panel and its draw calls fill each frame, for a
    /// layer whose widgets come and go by the hundred (damage numbers), so that its fullest frame does not grow them.
    /// </summary>
    public void ReserveWidgets(int count)
    {
        if (count <= widgetRoom) return;
        widgetRoom = count;
        widgets.EnsureCapacity(count);
        sleeping.EnsureCapacity(count);
        woken.EnsureCapacity(count);
        drawn.EnsureCapacity(count);
        batchKeys.EnsureCapacity(count);
        walked.EnsureCapacity(count);
        walkedSleeping.EnsureCapacity(count);
        foreach (var call in drawCallPool) call.widgets.EnsureCapacity(count);
    }

    public IReadOnlyList<UIDrawCall> drawCalls => mDrawCalls;

    public bool hasClipping => clipping is UIDrawCall.Clipping.HardClip or UIDrawCall.Clipping.SoftClip;

    /// <summary>Clip region before the offset: centre x, centre y, width, height in the panel's space.</summary>
    public Vector4 baseClipRegion
    {
        get => mClipRange;
        set
        {
            if (mClipRange == value) return;
            mClipRange = value;
            onClipMove?.Invoke(this);
        }
    }

    /// <summary>How far the clip region is moved; scroll views move it against the panel's position.</summary>
    public Vector2 clipOffset
    {
        get => mClipOffset;
        set
        {
            if (mClipOffset == value) return;
            mClipOffset = value;
            onClipMove?.Invoke(this);
        }
    }

    /// <summary>Clip region with the offset applied; without clipping, the whole screen in the panel's space.</summary>
    public Vector4 finalClipRegion
    {
        get
        {
            if (clipping != UIDrawCall.Clipping.None)
                return new Vector4(mClipRange.x + mClipOffset.x, mClipRange.y + mClipOffset.y, mClipRange.z, mClipRange.w);
            var root = GetComponentInParent<UIRoot>();
            var size = root ? root!.screenSize : new Vector2(Screen.width, Screen.height);
            var centre = root ? (Vector2)transform.InverseTransformPoint(root!.transform.position) : Vector2.zero;
            return new Vector4(centre.x, centre.y, size.x, size.y);
        }
    }

    protected override Vector4 localRect
    {
        get
        {
            var r = finalClipRegion;
            return new Vector4(r.x - r.z / 2f, r.y - r.w / 2f, r.x + r.z / 2f, r.y + r.w / 2f);
        }
    }

    /// <summary>The panel that draws what lies below <paramref name="t"/>: the nearest one at or above it.</summary>
    public static UIPanel? Find(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            if (t.GetComponent<UIPanel>() is { } p && p.isActiveAndEnabled)
                return p;
        }
        return null;
    }

    /// <summary>Fills every widget again at the next rebuild.</summary>
    public void Refresh() => MarkWidgetsChanged();

    /// <summary>True when the world point lies inside every clip region that applies here.</summary>
    public bool IsVisible(Vector3 worldPosition)
    {
        for (var p = this; p is not null; p = Find(p.transform.parent))
        {
            // a region that only bounds a scroll view cuts nothing off, so it takes no hits away either
            if (!p.hasClipping)
                continue;
            var local = p.transform.InverseTransformPoint(worldPosition);
            var r = p.finalClipRegion;
            if (local.x < r.x - r.z / 2f || local.x > r.x + r.z / 2f || local.y < r.y - r.w / 2f || local.y > r.y + r.w / 2f)
                return false;
        }
        return true;
    }

    /// <summary>True when any part of the widget lies inside the clip region.</summary>
    public bool IsVisible(UIWidget widget)
    {
        if (!hasClipping)
            return true;
        // corners one by one rather than as arrays: every widget of a clipped panel is asked every frame
        var d = widget.drawingDimensions;
        var r = finalClipRegion;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3(i < 2 ? d.x : d.z, i is 1 or 2 ? d.w : d.y, 0f);
            var local = transform.InverseTransformPoint(widget.transform.TransformPoint(corner));
            minX = MathF.Min(minX, local.x); maxX = MathF.Max(maxX, local.x);
            minY = MathF.Min(minY, local.y); maxY = MathF.Max(maxY, local.y);
        }
        return maxX >= r.x - r.z / 2f && minX <= r.x + r.z / 2f && maxY >= r.y - r.w / 2f && minY <= r.y + r.w / 2f;
    }

    /// <summary>
    /// How far the rectangle (in the panel's space) must move to lie within the clip region, or to cover
    /// it when it is larger.
    /// </summary>
    public Vector2 CalculateConstrainOffset(Vector2 min, Vector2 max)
    {
        var r = finalClipRegion;
        var clipMin = new Vector2(r.x - r.z / 2f, r.y - r.w / 2f);
        var clipMax = new Vector2(r.x + r.z / 2f, r.y + r.w / 2f);
        if (hasClipping)
        {
            clipMin += clipSoftness;
            clipMax -= clipSoftness;
        }
        return new Vector2(ConstrainAxis(min.x, max.x, clipMin.x, clipMax.x), ConstrainAxis(min.y, max.y, clipMin.y, clipMax.y));
    }

    // Content smaller than the view stays inside it; larger content keeps the view covered.
    private static float ConstrainAxis(float min, float max, float viewMin, float viewMax)
    {
        var contentSize = max - min;
        var viewSize = viewMax - viewMin;
        if (contentSize <= viewSize)
        {
            if (min < viewMin) return viewMin - min;
            if (max > viewMax) return viewMax - max;
            return 0f;
        }
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }

    internal void AddWidget(UIWidget widget)
    {
        if (IndexOf(widgets, widget) >= 0) return;
        KeepWalkedList();
        widget.dormant = false;
        widgets.Add(widget);
        sleeping.Add(false);
        widgetsMoved = true;
    }

    internal void RemoveWidget(UIWidget widget)
    {
        var index = IndexOf(widgets, widget);
        if (index < 0)
            return;
        KeepWalkedList();
        widget.dormant = false;
        widget.drawCall = null;
        widgets.RemoveAt(index);
        sleeping.RemoveAt(index);
        if (index < sortedUpTo)
            sortedUpTo--;
        widgetsMoved = true;
    }

    /// <summary>A sleeping widget of this panel woke: the rebuild visits it again.</summary>
    internal void WidgetWoke(UIWidget widget)
    {
        if (!walking)
        {
            woken.Add(widget);
            return;
        }
        // woken by a fill in the walk: one further on is visited in this walk, as it would be without sleeping
        var index = IndexOf(widgets, widget);
        if (index >= 0)
            sleeping[index] = false;
        if (walkCopied && IndexOf(walked, widget) is var walkedAt and >= 0)
            walkedSleeping[walkedAt] = false;
    }

    // by reference: the engine's equality would look at every widget's destroyed flag on the way
    private static int IndexOf(List<UIWidget> list, UIWidget widget)
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i], widget))
                return i;
        }
        return -1;
    }

    // a fill that adds or removes a widget of this panel leaves the rebuild walking the list as it was
    private void KeepWalkedList()
    {
        if (!walking || walkCopied)
            return;
        // with the list's room, so that the copy grows only when the list did
        walked.EnsureCapacity(widgets.Capacity);
        walkedSleeping.EnsureCapacity(widgets.Capacity);
        walked.AddRange(widgets);
        walkedSleeping.AddRange(sleeping);
        walkCopied = true;
    }

    /// <summary>Sorts the list again from the widget whose depth changed: the ones before it stay in order.</summary>
    internal void SortWidgets(UIWidget changed)
    {
        var index = IndexOf(widgets, changed);
        if (index >= 0)
            sortedUpTo = Math.Min(sortedUpTo, index);
    }

    protected override void OnAnchor(float left, float bottom, float right, float top)
    {
        // An anchored clipping panel moves its clip region; others have no rectangle of their own.
        if (!hasClipping)
            return;
        var parentSpace = transform.parent;
        Vector3 ToLocal(float x, float y) =>
            transform.InverseTransformPoint(parentSpace is null ? new Vector3(x, y, 0f) : parentSpace.TransformPoint(new Vector3(x, y, 0f)));
        var bl = ToLocal(left, bottom);
        var tr = ToLocal(right, top);
        baseClipRegion = new Vector4((bl.x + tr.x) / 2f - mClipOffset.x, (bl.y + tr.y) / 2f - mClipOffset.y, tr.x - bl.x, tr.y - bl.y);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        list.Add(this);
        SortPanels();
        // Widgets below that were drawn by a panel further up now belong here, and a panel enabled again takes
        // back the widgets its disabling let go.
        foreach (var w in GetComponentsInChildren<UIWidget>())
        {
            if (ReferenceEquals(w.panel, this))
                AddWidget(w);
            w.MarkAsChanged();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        list.Remove(this);
        foreach (var w in widgets.ToArray())
        {
            w.MarkAsChanged();
            w.drawCall = null;
        }
        KeepWalkedList();
        widgets.Clear();
        sleeping.Clear();
        woken.Clear();
        sortedUpTo = 0;
        mDrawCalls.Clear();
        foreach (var call in drawCallPool)
            call.ReleaseLists();
        // the last panel going off lets the pooled draw-call materials go too
        if (list.Count == 0)
            CachedMaterial.Destroy();
    }

    /// <summary>Rebuilds the draw calls of every panel and lists them in drawing order.</summary>
    [MethodImpl(FrameLoops.Optimised)]
    internal static void UpdateAll()
    {
        UIDrawCall.all.Clear();
        screen = ScreenBox.Of(UICamera.mainCamera);
        var queue = 3000;
        using var pass = panelPasses.Take(list);
        UIRect.BeginAlphaPass();
        try
        {
            foreach (var panel in pass.items)
            {
                if (!panel || !panel.isActiveAndEnabled)
                    continue;
                panel.UpdateSelf();
                queue = panel.AssignRenderQueues(queue);
                UIDrawCall.all.AddRange(panel.mDrawCalls);
            }
        }
        finally
        {
            UIRect.EndAlphaPass();
        }
        UIDrawCall.all.Sort((a, b) => a.renderQueue != b.renderQueue ? a.renderQueue.CompareTo(b.renderQueue) : a.sortingOrder.CompareTo(b.sortingOrder));
    }

    // Widgets fill again only when they changed; the draw calls are rebuilt every frame, so any move of
    // a widget or of an object above it shows at once. Whether each widget draws is noted in the same walk
    // that fills them, while the widget is at hand; should the walk change the list, it is worked out again.
    // A widget whose fill left no quads sleeps until something wakes it, and the walk passes over it.
    [MethodImpl(FrameLoops.Optimised)]
    private void UpdateSelf()
    {
        SortIfDue();
        NoteWakings();
        widgetsMoved = false;
        drawn.Clear();
        batchKeys.Clear();
        walking = true;
        var copied = false;
        try
        {
            for (var i = 0; i < (walkCopied ? walked : widgets).Count; i++)
            {
                if ((walkCopied ? walkedSleeping : sleeping)[i])
                {
                    NoteAsleep();
                    continue;
                }
                var w = (walkCopied ? walked : widgets)[i];
                if (ReferenceEquals(w.panel, this))
                {
                    w.UpdateGeometry();
                    if (w.geometry.quadCount == 0 && !w.changed)
                        Sleep(w, i);
                }
                NoteDrawing(w);
            }
        }
        finally
        {
            walking = false;
            copied = walkCopied;
            walkCopied = false;
            walked.Clear();
            walkedSleeping.Clear();
        }
        if (copied)
            ReadSleeping();
        if (widgetsMoved || sortedUpTo < widgets.Count)
        {
            SortIfDue();
            drawn.Clear();
            batchKeys.Clear();
            for (var i = 0; i < widgets.Count; i++)
            {
                if (sleeping[i])
                {
                    NoteAsleep();
                }
                else
                {
                    NoteDrawing(widgets[i]);
                }
            }
        }
        FillDrawCalls();
    }

    // a widget that draws nothing leaves the draw calls; the walk that put it to sleep may be over a copy of the list
    private void Sleep(UIWidget w, int walkIndex)
    {
        w.dormant = true;
        w.drawCall = null;
        if (walkCopied)
            walkedSleeping[walkIndex] = true;
        else
            sleeping[walkIndex] = true;
    }

    // the widgets that woke between rebuilds, at their places in the list
    private void NoteWakings()
    {
        if (woken.Count > WokenLookups)
        {
            ReadSleeping();
        }
        else
        {
            foreach (var w in woken)
            {
                var index = IndexOf(widgets, w);
                if (index >= 0)
                    sleeping[index] = w.dormant;
            }
        }
        woken.Clear();
    }

    // every widget's own flag, when the places noted beside the list may be out of step with it
    private void ReadSleeping()
    {
        for (var i = 0; i < widgets.Count; i++)
            sleeping[i] = widgets[i].dormant;
    }

    private void NoteDrawing(UIWidget w)
    {
        var draws = Draws(w);
        drawn.Add(draws);
        batchKeys.Add(draws ? w.batchKey : null);
    }

    // a sleeping widget draws nothing and is in no batch
    private void NoteAsleep()
    {
        drawn.Add(false);
        batchKeys.Add(null);
    }

    private void SortIfDue()
    {
        if (sortedUpTo >= widgets.Count)
            return;
        // Stable: equal depths keep the order in which the widgets joined. The sort starts where the order may be
        // broken, so that widgets coming and going in a long list (damage numbers, bubbles) do not walk all of it.
        // The sleeping flags move with their widgets.
        for (var i = Math.Max(1, sortedUpTo); i < widgets.Count; i++)
        {
            var item = widgets[i];
            var asleep = sleeping[i];
            var depth = item.depth;
            var j = i - 1;
            for (; j >= 0 && widgets[j].depth > depth; j--)
            {
                widgets[j + 1] = widgets[j];
                sleeping[j + 1] = sleeping[j];
            }
            widgets[j + 1] = item;
            sleeping[j + 1] = asleep;
        }
        sortedUpTo = widgets.Count;
    }

    [MethodImpl(FrameLoops.Optimised)]
    private void FillDrawCalls()
    {
        mDrawCalls.Clear();
        PlanBatches();
        UIDrawCall? current = null;
        var clip = WorldClipRect();
        for (var index = 0; index < widgets.Count; index++)
        {
            // a sleeping widget lost its draw call as it fell asleep
            if (sleeping[index])
                continue;
            var w = widgets[index];
            w.drawCall = null;
            if (!drawn[index])
                continue;
            var key = batchKeys[index];
            if (current is null || !Equals(current.batchKey, key))
            {
                var (vertices, room) = batchNeeds[mDrawCalls.Count];
                current = drawCallPool[mDrawCalls.Count];
                current.Begin(w, key, vertices, room);
                current.clipRect = clip.rect;
                current.clipSoftness = clip.softness;
                current.isClipped = clip.clipped;
                mDrawCalls.Add(current);
            }
            current.depthEnd = w.depth;
            current.widgets.Add(w);
            w.drawCall = current;
            var matrix = w.transform.localToWorldMatrix;
            var geometry = w.geometry;
            // wholly beyond the screen: in the batch, without vertices
            if (screen.Misses(matrix, geometry.localBounds))
                continue;
            var count = geometry.verts.Count;
            var from = geometry.verts.buffer.AsSpan(0, count);
            var to = current.verts.Extend(count);
            for (var i = 0; i < count; i++)
                to[i] = matrix.MultiplyPoint3x4(from[i]);
            geometry.uvs.buffer.AsSpan(0, count).CopyTo(current.uvs.Extend(count));
            geometry.cols.buffer.AsSpan(0, count).CopyTo(current.cols.Extend(count));
        }
    }

    // Works out the batches the fill below makes, and puts the pooled draw call each is to fill at its place in the
    // pool. Where one of them does not fit the draw call at its place, the largest batches first take the draw calls
    // whose lists hold them most tightly, and the rest trade their lists at the cache. Taken in order, a batch that
    // split in two (a log line drawn between the overhead bars) left its lists to the first part and made the second
    // one new lists for all of its vertices, in a fight frame.
    private void PlanBatches()
    {
        batchNeeds.Clear();
        batchWidgets.Clear();
        batchCalls.Clear();
        object? key = null;
        for (var index = 0; index < widgets.Count; index++)
        {
            if (sleeping[index] || !drawn[index])
                continue;
            if (batchNeeds.Count == 0 || !Equals(key, batchKeys[index]))
            {
                key = batchKeys[index];
                if (batchNeeds.Count == drawCallPool.Count)
                    AddPooledDrawCall();
                batchNeeds.Add(BatchVertexCount(index));
                batchWidgets.Add(0);
                batchCalls.Add(-1);
            }
            batchWidgets[^1]++;
        }
        if (EachHoldsItsOwn())
            return;
        callTaken.Clear();
        for (var c = 0; c < drawCallPool.Count; c++)
            callTaken.Add(false);
        // -1: not looked at yet; -2: no draw call holds it
        for (var placed = 0; placed < batchNeeds.Count; placed++)
        {
            var largest = -1;
            for (var b = 0; b < batchNeeds.Count; b++)
            {
                if (batchCalls[b] == -1 && (largest < 0 || Need(b) > Need(largest)))
                    largest = b;
            }
            var tightest = -1;
            for (var c = 0; c < drawCallPool.Count; c++)
            {
                if (!callTaken[c] && Holds(drawCallPool[c], largest) && (tightest < 0 || drawCallPool[c].room < drawCallPool[tightest].room))
                    tightest = c;
            }
            batchCalls[largest] = tightest < 0 ? -2 : tightest;
            if (tightest >= 0)
                callTaken[tightest] = true;
        }
        // the rest trade their vertex lists at the cache: a draw call whose widget list holds theirs, their own place's first
        for (var b = 0; b < batchCalls.Count; b++)
        {
            if (batchCalls[b] >= 0)
                continue;
            var free = -1;
            for (var c = 0; c < drawCallPool.Count; c++)
            {
                if (callTaken[c])
                    continue;
                var fits = drawCallPool[c].widgets.Capacity >= batchWidgets[b];
                if (fits && c == b)
                {
                    free = c;
                    break;
                }
                if (free < 0 || (fits && drawCallPool[free].widgets.Capacity < batchWidgets[b]))
                    free = c;
            }
            batchCalls[b] = free;
            callTaken[free] = true;
        }
        plannedPool.Clear();
        foreach (var call in batchCalls)
            plannedPool.Add(drawCallPool[call]);
        for (var c = 0; c < drawCallPool.Count; c++)
        {
            if (!callTaken[c])
                plannedPool.Add(drawCallPool[c]);
        }
        drawCallPool.Clear();
        drawCallPool.AddRange(plannedPool);
    }

    // whether every batch fits the draw call of its place in the pool, as most frames' batches do
    private bool EachHoldsItsOwn()
    {
        for (var b = 0; b < batchNeeds.Count; b++)
        {
            if (!Holds(drawCallPool[b], b))
                return false;
        }
        return true;
    }

    private bool Holds(UIDrawCall call, int batch) => call.room >= Need(batch) && call.widgets.Capacity >= batchWidgets[batch];

    // the room a batch's draw call keeps: its vertices, or more where a widget asks for more
    private int Need(int batch) => Math.Max(batchNeeds[batch].vertices, batchNeeds[batch].room);

    // the plan's lists grow with the pool, so that a steady frame grows neither; a new draw call has room for every
    // widget there is, as whichever batch it gets may gather widgets for a while (a log's lines)
    private void AddPooledDrawCall()
    {
        drawCallPool.Add(new UIDrawCall(this));
        drawCallPool[^1].widgets.EnsureCapacity(Math.Max(widgetRoom, widgets.Count));
        batchNeeds.EnsureCapacity(drawCallPool.Count);
        batchWidgets.EnsureCapacity(drawCallPool.Count);
        batchCalls.EnsureCapacity(drawCallPool.Count);
        callTaken.EnsureCapacity(drawCallPool.Count);
        plannedPool.EnsureCapacity(drawCallPool.Count);
    }

    // the geometry first: most widgets that draw nothing are faded out, and have none
    private bool Draws(UIWidget w) => w.geometry.quadCount > 0 && w.isActiveAndEnabled && IsVisible(w);

    // The vertices of the batch that starts at widget number start (it and the drawn widgets after it with its batch
    // key), and the most room any of them asks the batch to keep.
    [MethodImpl(FrameLoops.Optimised)]
    private (int vertices, int room) BatchVertexCount(int start)
    {
        var key = batchKeys[start];
        var count = 0;
        var room = 0;
        for (var i = start; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (!drawn[i])
                continue;
            if (!Equals(key, batchKeys[i]))
                break;
            count += w.geometry.verts.Count;
            room = Math.Max(room, w.batchRoom);
        }
        return (count, room);
    }

    private int AssignRenderQueues(int next)
    {
        var start = renderQueue == RenderQueue.Automatic ? next : startingRenderQueue;
        for (var i = 0; i < mDrawCalls.Count; i++)
        {
            mDrawCalls[i].renderQueue = renderQueue == RenderQueue.StartAt ? start + i : renderQueue == RenderQueue.Explicit ? start : next + i;
            mDrawCalls[i].sortingOrder = sortingOrder;
        }
        return renderQueue == RenderQueue.Automatic ? next + mDrawCalls.Count : Math.Max(next, start + mDrawCalls.Count);
    }

    // A panel inside clipping panels (a row's own panel in a scroll view) is cut by each of their regions as well;
    // the soft edge is the nearest clipping panel's.
    private (Vector4 rect, Vector2 softness, bool clipped) WorldClipRect()
    {
        var rect = new Vector4(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
        var softness = Vector2.zero;
        var clipped = false;
        for (var p = this; p is not null; p = Find(p.transform.parent))
        {
            if (!p.hasClipping)
                continue;
            var r = p.finalClipRegion;
            var a = p.transform.TransformPoint(new Vector3(r.x - r.z / 2f, r.y - r.w / 2f, 0f));
            var b = p.transform.TransformPoint(new Vector3(r.x + r.z / 2f, r.y + r.w / 2f, 0f));
            if (!clipped)
            {
                var scale = p.transform.lossyScale;
                softness = p.clipping == UIDrawCall.Clipping.SoftClip ? new Vector2(p.clipSoftness.x * scale.x, p.clipSoftness.y * scale.y) : Vector2.zero;
                clipped = true;
            }
            // regions that do not meet leave an empty one
            rect.x = MathF.Max(rect.x, MathF.Min(a.x, b.x));
            rect.y = MathF.Max(rect.y, MathF.Min(a.y, b.y));
            rect.z = MathF.Max(rect.x, MathF.Min(rect.z, MathF.Max(a.x, b.x)));
            rect.w = MathF.Max(rect.y, MathF.Min(rect.w, MathF.Max(a.y, b.y)));
        }
        return (rect, softness, clipped);
    }

    private void MarkWidgetsChanged()
    {
        foreach (var w in widgets) w.MarkAsChanged();
    }

    // Stable by depth: equal depths keep their enabling order. An insertion sort, in place and quick on a list nearly
    // in order already, as the panels and the widgets are between frames; it allocates nothing.
    private static void SortPanels()
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            for (; j >= 0 && list[j].depth > item.depth; j--)
                list[j + 1] = list[j];
            list[j + 1] = item;
        }
    }
}
