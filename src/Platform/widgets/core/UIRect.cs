using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// One side's anchor: the side sits at <see cref="relative"/> of the way across the target (0 = its left
/// or bottom, 1 = its right or top) plus <see cref="absolute"/> pixels. A target with a UIRect gives its
/// rectangle; a target with a UIRoot gives the screen.
/// </summary>
[Serializable]
public sealed class AnchorPoint
{
    [SerializeField] private Transform? mTarget;
    public float relative;
    public float absolute;

    public AnchorPoint() { }

    public AnchorPoint(float relative) => this.relative = relative;

    /// <summary>The rectangle whose side this is; told when the side starts to follow something.</summary>
    internal UIRect? owner;

    public Transform? target
    {
        get => mTarget;
        set
        {
            mTarget = value;
            if (value is not null)
                owner?.StartFollowing();
        }
    }

    public void Set(Transform? target, float relative, float absolute)
    {
        this.target = target;
        this.relative = relative;
        this.absolute = absolute;
    }
}

/// <summary>
/// Base of widgets and panels: a rectangle in its parent's space that can be anchored side by side to
/// other rectangles or to the screen, with an alpha that children multiply.
/// </summary>
public abstract class UIRect : MonoBehaviour
{
    public enum AnchorUpdate
    {
        OnStart,
        OnEnable,
        OnUpdate,
    }

    internal static readonly List<UIRect> enabledRects = [];

    /// <summary>
    /// The enabled rectangles that name a target on some side, in enabling order: the only ones the anchor pass need
    /// look at. The others follow nothing, and the pass would only mark their anchors as done.
    /// </summary>
    internal static readonly List<UIRect> followingRects = [];
    private static long enablings;
    // when this rectangle was enabled, to keep the following list in enabling order; 0 while it is off
    private long enabledAs;
    private bool listedFollowing;
    // the anchor pass this rectangle last had its anchors marked done in, or was enabled after
    private long anchorsSettledAt;

    // copied with the rectangle, as the sides it follows are part of its settings
    public AnchorPoint leftAnchor = new(0f);
    public AnchorPoint rightAnchor = new(1f);
    public AnchorPoint bottomAnchor = new(0f);
    public AnchorPoint topAnchor = new(1f);
    public AnchorUpdate updateAnchors = AnchorUpdate.OnUpdate;

    /// <summary>Called after the anchors moved this rectangle.</summary>
    public Action? onAnchorUpdate;

    private bool anchorsDue = true;
    // while the panels rebuild (pass number not 0), each rectangle works its final alpha out once
    private static int alphaPass, lastAlphaPass;
    private int alphaWorkedOutIn;
    private float alphaOfPass;

    protected UIRect()
    {
        rectsMade++;
        OwnAnchors();
    }

    // A copy's sides are new objects, told whose they are before the rectangle can follow anything; a template that
    // names a side but gives none (null) leaves it following nothing.
    private void OwnAnchors()
    {
        leftAnchor ??= new(0f);
        rightAnchor ??= new(1f);
        bottomAnchor ??= new(0f);
        topAnchor ??= new(1f);
        leftAnchor.owner = rightAnchor.owner = bottomAnchor.owner = topAnchor.owner = this;
    }

    public Transform cachedTransform => transform;

    public bool isAnchored => Follows(leftAnchor) || Follows(rightAnchor) || Follows(bottomAnchor) || Follows(topAnchor);

    // most sides have no target at all, which needs no look at a destroyed flag
    private static bool Follows(AnchorPoint side) => side.target is not null && side.target;

    /// <summary>The nearest rectangle above this one, whose alpha this one's multiplies.</summary>
    public UIRect? parent
    {
        get
        {
            var above = transform.parent;
            if (above is null)
                return null;
            // every rebuild asks every rectangle: an active one keeps what it found while the objects between are the same
            // and no rectangle was made since (the lookup skips inactive objects, and above an active one there are none)
            if (!gameObject.activeInHierarchy)
                return above.gameObject.GetComponentInParent<UIRect>();
            if (!foundParent.StillHolds(above, rectsMade))
                foundParent = ParentLookup.Find(above, rectsMade);
            return foundParent.rect;
        }
    }

    /// <summary>Counts the rectangles made, any of which may come between a rectangle and the one it found above it.</summary>
    private static long rectsMade;
    private ParentLookup foundParent;

    /// <summary>
    /// The nearest rectangle above, found from a parent through at most two objects without one: the whole chain is
    /// kept, so that a move of any link shows. Longer chains are not kept.
    /// </summary>
    private readonly struct ParentLookup
    {
        public readonly UIRect? rect;
        private readonly Transform? start, second, third;
        private readonly long madeBefore;
        private readonly bool kept;

        private ParentLookup(UIRect? rect, Transform start, Transform? second, Transform? third, long madeBefore)
        {
            this.rect = rect;
            this.start = start;
            this.second = second;
            this.third = third;
            this.madeBefore = madeBefore;
            kept = true;
        }

        public bool StillHolds(Transform above, long made)
        {
            if (!kept || made != madeBefore || !ReferenceEquals(above, start) || (rect is not null && !rect))
                return false;
            // the links up to the rectangle found, or up to the top when there was none
            var end = rect is null ? null : rect.transform;
            if (ReferenceEquals(above, end))
                return true;
            var next = above.parent;
            if (!ReferenceEquals(next, second))
                return false;
            if (ReferenceEquals(next, end))
                return true;
            next = next!.parent;
            return ReferenceEquals(next, third) && ReferenceEquals(next, end);
        }

        public static ParentLookup Find(Transform above, long made)
        {
            var found = above.gameObject.GetComponentInParent<UIRect>();
            var end = found is null ? null : found.transform;
            if (ReferenceEquals(above, end))
                return new ParentLookup(found, above, null, null, made);
            var second = above.parent;
            if (ReferenceEquals(second, end))
                return new ParentLookup(found, above, second, null, made);
            var third = second!.parent;
            if (ReferenceEquals(third, end))
                return new ParentLookup(found, above, second, third, made);
            return default;
        }
    }

    public abstract float alpha { get; set; }

    /// <summary>Alpha times the alpha of every rectangle above.</summary>
    public virtual float finalAlpha
    {
        get
        {
            if (alphaPass != 0 && alphaWorkedOutIn == alphaPass)
                return alphaOfPass;
            var value = alpha * (parent is { } p ? p.finalAlpha : 1f);
            if (alphaPass != 0)
                (alphaWorkedOutIn, alphaOfPass) = (alphaPass, value);
            return value;
        }
    }

    /// <summary>
    /// Starts a stretch in which no alpha changes (the panels' rebuild), so that each final alpha is worked out once:
    /// every widget asks for its own, and each asks all the rectangles above it.
    /// </summary>
    internal static void BeginAlphaPass() => alphaPass = lastAlphaPass = lastAlphaPass == int.MaxValue ? 1 : lastAlphaPass + 1;

    internal static void EndAlphaPass() => alphaPass = 0;

    /// <summary>The rectangle in its own space: x0, y0, x1, y1.</summary>
    protected abstract Vector4 localRect { get; }

    // refilled on each ask, as the anchor pass asks every frame; a caller that keeps the corners copies them
    private readonly Vector3[] localCornerCache = new Vector3[4], worldCornerCache = new Vector3[4];

    /// <summary>
    /// Corners in world space: bottom-left, top-left, top-right, bottom-right. The array is the rectangle's own,
    /// filled again at the next ask.
    /// </summary>
    public Vector3[] worldCorners
    {
        get
        {
            var corners = FillCorners(worldCornerCache, localRect);
            for (var i = 0; i < 4; i++)
                corners[i] = transform.TransformPoint(corners[i]);
            return corners;
        }
    }

    /// <summary>Corners in local space, in the same order; the array is the rectangle's own, as with <see cref="worldCorners"/>.</summary>
    public Vector3[] localCorners => FillCorners(localCornerCache, localRect);

    private static Vector3[] FillCorners(Vector3[] corners, Vector4 r)
    {
        corners[0] = new Vector3(r.x, r.y, 0f);
        corners[1] = new Vector3(r.x, r.w, 0f);
        corners[2] = new Vector3(r.z, r.w, 0f);
        corners[3] = new Vector3(r.z, r.y, 0f);
        return corners;
    }

    /// <summary>Anchors all four sides to <paramref name="target"/>'s edges with pixel offsets.</summary>
    public void SetAnchor(Transform? target, float left, float bottom, float right, float top)
    {
        leftAnchor.Set(target, 0f, left);
        rightAnchor.Set(target, 1f, right);
        bottomAnchor.Set(target, 0f, bottom);
        topAnchor.Set(target, 1f, top);
        ResetAnchors();
    }

    public void ResetAnchors()
    {
        anchorsDue = true;
        anchorsSettledAt = UIKit.anchorPasses;
    }

    /// <summary>Moves the rectangle to its anchors now.</summary>
    public void UpdateAnchors()
    {
        if (!isAnchored)
            return;
        var left = Side(leftAnchor, 0);
        var bottom = Side(bottomAnchor, 1);
        var right = Side(rightAnchor, 2);
        var top = Side(topAnchor, 3);
        OnAnchor(left, bottom, right, top);
        onAnchorUpdate?.Invoke();
    }

    /// <summary>Places the rectangle between the given sides, in the parent's space.</summary>
    protected abstract void OnAnchor(float left, float bottom, float right, float top);

    /// <summary>
    /// The rectangle's sides (left, bottom, right, top) in <paramref name="relativeTo"/>'s space, or world
    /// space when null.
    /// </summary>
    public virtual Vector4 GetSides(Transform? relativeTo)
    {
        // the bottom-left and top-right corners alone, each as worldCorners has it
        var r = localRect;
        var bottomLeft = transform.TransformPoint(new Vector3(r.x, r.y, 0f));
        var topRight = transform.TransformPoint(new Vector3(r.z, r.w, 0f));
        if (relativeTo is not null)
        {
            bottomLeft = relativeTo.InverseTransformPoint(bottomLeft);
            topRight = relativeTo.InverseTransformPoint(topRight);
        }
        return new Vector4(bottomLeft.x, bottomLeft.y, topRight.x, topRight.y);
    }

    internal void UpdateAnchorsIfDue()
    {
        if (!isActiveAndEnabled)
            return;
        if (updateAnchors == AnchorUpdate.OnUpdate || anchorsDue)
        {
            anchorsDue = false;
            UpdateAnchors();
        }
    }

    /// <summary>What <see cref="UpdateAnchorsIfDue"/> does to a rectangle that follows nothing.</summary>
    internal void SkipAnchors()
    {
        if (isActiveAndEnabled)
            anchorsDue = false;
    }

    /// <summary>Whether some side still names a target (a destroyed one included); false takes the rectangle off the following list.</summary>
    internal bool NamesTarget => leftAnchor.target is not null || rightAnchor.target is not null || bottomAnchor.target is not null || topAnchor.target is not null;

    internal void StopFollowing(long pass)
    {
        listedFollowing = false;
        anchorsSettledAt = pass;
    }

    // A rectangle off the list had its anchors marked done by every pass since it was enabled or left the list; it
    // catches up on that when it joins.
    internal void StartFollowing()
    {
        if (listedFollowing || enabledAs == 0)
            return;
        if (UIKit.anchorPasses > anchorsSettledAt)
            SkipAnchors();
        listedFollowing = true;
        var at = followingRects.Count;
        while (at > 0 && followingRects[at - 1].enabledAs > enabledAs)
            at--;
        followingRects.Insert(at, this);
    }

    /// <summary>Wakes the sleeping widgets below <paramref name="t"/>, whose final alpha may have changed with something above them.</summary>
    internal static void WakeWidgetsBelow(Transform t)
    {
        foreach (var child in t.children)
            WakeWidgetsFrom(child);
    }

    // the widgets of t's object and of everything below it
    private static void WakeWidgetsFrom(Transform t)
    {
        foreach (var component in t.gameObject.components)
        {
            if (component is UIWidget widget)
                widget.Wake();
        }
        WakeWidgetsBelow(t);
    }

    // A widget with a new parent anywhere above it may have another alpha above it now, or another panel. Every
    // rectangle below a moved object hears of it, so each wakes only itself.
    private void OnTransformParentChanged()
    {
        if (this is UIWidget widget)
            widget.Wake();
    }

    protected virtual void OnEnable()
    {
        OwnAnchors();
        enabledRects.Add(this);
        enabledAs = ++enablings;
        anchorsSettledAt = UIKit.anchorPasses;
        if (updateAnchors == AnchorUpdate.OnEnable)
            anchorsDue = true;
        if (NamesTarget)
            StartFollowing();
        UIKit.EnsureStepping();
    }

    protected virtual void OnDisable()
    {
        // one destroyed on its own, its object staying: the widgets below multiply the one above it instead
        if (gameObject.activeInHierarchy)
            WakeWidgetsBelow(transform);
        // by reference, from both ends: the engine's equality would look at every rectangle's destroyed flag on the way
        World.RemoveHeldOnce(enabledRects, this);
        enabledAs = 0;
        if (listedFollowing)
        {
            World.RemoveHeldOnce(followingRects, this);
            listedFollowing = false;
        }
    }

    /// <summary>Takes every rectangle off the kit's lists (for a fresh run).</summary>
    internal static void ForgetAll()
    {
        foreach (var rect in followingRects)
            rect.listedFollowing = false;
        foreach (var rect in enabledRects)
            rect.enabledAs = 0;
        followingRects.Clear();
        enabledRects.Clear();
    }

    // The side at index (left, bottom, right, top) in the parent's space, from the anchor's target; a side without
    // target stays.
    private float Side(AnchorPoint anchor, int index)
    {
        if (!anchor.target)
            return GetSides(transform.parent)[index];
        var sides = TargetSides(anchor.target!, transform.parent);
        var (low, high) = index % 2 == 0 ? (sides.x, sides.z) : (sides.y, sides.w);
        return low + (high - low) * anchor.relative + anchor.absolute;
    }

    private static Vector4 TargetSides(Transform target, Transform? space)
    {
        if (target.GetComponent<UIRect>() is { } rect)
            return rect.GetSides(space);
        if (target.GetComponent<UIRoot>() is { } root)
            return root.GetScreenSides(space);
        var point = space is null ? target.position : space.InverseTransformPoint(target.position);
        return new Vector4(point.x, point.y, point.x, point.y);
    }
}
