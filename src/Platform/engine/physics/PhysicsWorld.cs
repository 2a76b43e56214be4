using System.Runtime.InteropServices;

namespace Platform.Engine;

/// <summary>
/// The registered colliders and bodies, their broad phase, and the physics step. Colliders are kept in
/// registration order (when they were last enabled); queries report in that order unless they sort by
/// distance. Shapes are re-read from the transforms before any query or step that follows a transform
/// change, so queries see this frame's poses. Main thread only.
/// </summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
internal static class PhysicsWorld
{
    // at 64 two moved boxes in three lay across a cell border, in two cells or more, which every move and look-up
    // pays for; at 128 fewer than half do, and a cell's few more boxes cost less than that
    private const float CellSize = 128f;

    private static readonly UniformGrid grid = new(CellSize);
    private static readonly List<Collider?> byHandle = new();
    // the registered colliders' shapes by handle, side by side: the contact step reads thousands of them
    private static Shape[] shapes = new Shape[64];
    // by handle, counts of the shape's rebuilds: contacts between shapes that did not change need no new test
    private static int[] shapeVersions = new int[64];
    /// <summary>
    /// The handles in registration order; an unregistered collider leaves a gap (-1), closed before the next step. The
    /// contact step walks it without reading the colliders, and each handle's place is kept beside it.
    /// </summary>
    private static readonly List<int> order = new();
    private static int[] places = new int[64];
    private static int gaps;
    /// <summary>The registered bodies that are not kinematic, the only ones a step moves: a fleet's bodies are all kinematic.</summary>
    private static readonly List<Rigidbody> freeBodies = new();
    private static readonly ContactTracker contacts = new();
    /// <summary>
    /// Transforms with colliders whose pose went stale since the last sync, each once, with the first of those colliders as
    /// it was then: the sync asks for a collider's lines ahead without first waiting for its transform's.
    /// </summary>
    private static readonly List<MovedTransform> movedTransforms = new();

    private struct MovedTransform
    {
        public Transform transform;
        public Collider collider;
    }
    /// <summary>Registered colliders whose shape parameters or body may have changed since the last sync.</summary>
    private static readonly List<Collider> reshaped = new();
    private static long syncedTransformVersion = -1;
    private static long registrations;

    static PhysicsWorld() => EngineLoop.AddHook(FramePhase.FixedStep, "physics", Step);

    /// <summary>Scratch list for candidate handles; callers finish with it before the next query.</summary>
    internal static readonly List<int> candidates = new(256);

    public static Collider Resolve(int handle) => byHandle[handle]!;

    internal static ref readonly Shape ShapeAt(int handle) => ref shapes[handle];

    /// <summary>A registered collider's world bounds, brought up to date: the grid holds them as last synchronised.</summary>
    internal static Bounds BoundsOf(Collider c)
    {
        Sync(c);
        return grid.BoundsOf(c.handle);
    }

    internal static void Moved(Transform t, Collider first)
    {
        if (t.pendingSync) return;
        t.pendingSync = true;
        movedTransforms.Add(new MovedTransform { transform = t, collider = first });
    }

    internal static void Reshaped(Collider c) => reshaped.Add(c);

    public static void Register(Collider collider)
    {
        if (collider.handle >= 0) return;
        Shape built = collider.BuildShape();
        collider.syncedPose = collider.transform.localToWorldMatrix;
        collider.syncedRotation = collider.transform.rotation;
        collider.syncedPoseVersion = collider.transform.poseVersion;
        collider.shapeDirty = false;
        collider.body = collider.attachedRigidbody;
        collider.bodyStale = false;
        collider.nextOnTransform = collider.transform.firstCollider;
        collider.transform.firstCollider = collider;
        int handle = collider.handle = grid.Add(built.bounds);
        if (shapes.Length <= handle)
        {
            int room = Math.Max(handle + 1, shapes.Length * 2);
            Array.Resize(ref shapes, room);
            Array.Resize(ref shapeVersions, room);
            Array.Resize(ref places, room);
        }
        shapes[handle] = built;
        shapeVersions[handle]++;
        collider.registration = ++registrations;
        while (byHandle.Count <= handle) byHandle.Add(null);
        byHandle[handle] = collider;
        places[handle] = order.Count;
        order.Add(handle);
        // a collider registered again, or in a handle another had, has its role worked out anew
        ContactInputs.Changed(collider);
    }

    public static void Unregister(Collider collider)
    {
        if (collider.handle < 0) return;
        int handle = collider.handle;
        grid.Remove(handle);
        Unlink(collider);
        byHandle[handle] = null;
        collider.handle = -1;
        // shots come and go by the thousand: searching and shifting the list for each would cost the most
        order[places[handle]] = -1;
        gaps++;
        contacts.Left(handle);
        ContactInputs.Left();
    }

    // closes the gaps keeping the order
    private static void Compact()
    {
        if (gaps == 0) return;
        Span<int> handles = CollectionsMarshal.AsSpan(order);
        int kept = 0;
        foreach (int handle in handles)
        {
            if (handle < 0) continue;
            places[handle] = kept;
            handles[kept++] = handle;
        }
        order.RemoveRange(kept, order.Count - kept);
        gaps = 0;
    }

    private static void Unlink(Collider collider)
    {
        Transform t = collider.transform;
        if (ReferenceEquals(t.firstCollider, collider)) t.firstCollider = collider.nextOnTransform;
        else
        {
            Collider before = t.firstCollider!;
            while (!ReferenceEquals(before.nextOnTransform, collider)) before = before.nextOnTransform!;
            before.nextOnTransform = collider.nextOnTransform;
        }
        collider.nextOnTransform = null;
    }

    public static void AddBody(Rigidbody body)
    {
        if (body.registered) return;
        body.registered = true;
        if (!body.isKinematic) freeBodies.Add(body);
        Rebind(body.transform);
    }

    public static void RemoveBody(Rigidbody body)
    {
        if (!body.registered) return;
        body.registered = false;
        if (!body.isKinematic) freeBodies.Remove(body);
        Rebind(body.transform);
    }

    /// <summary>A registered body became kinematic or free. Each moves only itself, so their order does not matter.</summary>
    internal static void KinematicChanged(Rigidbody body)
    {
        if (body.isKinematic) freeBodies.Remove(body);
        else freeBodies.Add(body);
    }

    /// <summary>A transform moved to a new parent: the colliders at and below it may have another body now.</summary>
    internal static void Reparented(Transform t) => Rebind(t);

    // only colliders at or below a body can have it as their attached body
    private static void Rebind(Transform t)
    {
        for (Collider? c = t.firstCollider; c is not null; c = c.nextOnTransform)
        {
            // listed once until its next sync
            if (!c.bodyStale) reshaped.Add(c);
            c.bodyStale = true;
        }
        foreach (Transform child in t.children) Rebind(child);
    }

    /// <summary>
    /// Brings every registered shape up to date with its transform. Only moved, reshaped or rebound colliders
    /// need a look: scripts move and query in turn, many times a frame.
    /// </summary>
    public static void SyncAll()
    {
        if (reshaped.Count == 0 && syncedTransformVersion == Transform.worldVersion) return;
        Span<MovedTransform> moved = CollectionsMarshal.AsSpan(movedTransforms);
        for (int i = 0; i < moved.Length; i++)
        {
            // the transforms and colliders four on and the shapes of those two on come into the cache while this one's
            // sync; a collider that left since keeps its handle at -1
            if (i + 4 < moved.Length)
            {
                CacheHint.Prefetch(moved[i + 4].transform, 4);
                CacheHint.Prefetch(moved[i + 4].collider, 3);
            }
            if (i + 2 < moved.Length && moved[i + 2].collider is { handle: >= 0 } next) PrefetchShape(next.handle);
            Transform t = moved[i].transform;
            t.pendingSync = false;
            for (Collider? c = t.firstCollider; c is not null; c = c.nextOnTransform) Sync(c, t);
        }
        foreach (Collider c in reshaped)
            if (c.handle >= 0) Sync(c);
        movedTransforms.Clear();
        reshaped.Clear();
        syncedTransformVersion = Transform.worldVersion;
    }

    private static void PrefetchShape(int handle)
    {
        // only the line with the centre: most moves write nothing else, and the other lines' stores need not wait
        CacheHint.Prefetch(ref shapes[handle]);
        CacheHint.Prefetch(ref shapeVersions[handle]);
        grid.Prefetch(handle);
    }

    /// <summary>
    /// Brings one registered shape up to date, as <see cref="SyncAll"/> would: a collider asked for its own shape
    /// need not wait for the whole world (beams ask every frame while everything moves).
    /// </summary>
    public static void Sync(Collider c) => Sync(c, c.transform);

    // t is the collider's transform: the moved ones' colliders are reached from it, and reaching it again from the
    // collider goes through its object, one more read from memory far away for each
    private static void Sync(Collider c, Transform t)
    {
        bool moved = false, stale = t.poseVersion != c.syncedPoseVersion;
        if (stale)
        {
            ref readonly Matrix4x4 pose = ref t.worldMatrix;
            c.syncedPoseVersion = t.poseVersion;
            moved = !Matrix4x4.Same(pose, c.syncedPose);
        }
        if (c.bodyStale)
        {
            Rigidbody? body = c.attachedRigidbody;
            if (!ReferenceEquals(body, c.body)) ContactInputs.Changed(c);
            c.body = body;
            c.bodyStale = false;
        }
        if (!moved && !c.shapeDirty) return;
        ContactInputs.Changed();
        bool reshaped = c.shapeDirty;
        c.shapeDirty = false;
        shapeVersions[c.handle]++;
        // a parts box takes its hull box's shape before anything is worked out for it
        if (SameShapeAbove(c, t) is { } twin)
        {
            c.syncedPose = t.worldMatrix;
            c.syncedRotation = t.worldRotation;
            shapes[c.handle] = shapes[twin.handle];
            grid.MoveTo(c.handle, twin.handle);
            return;
        }
        // most moves of a ship only carry it on: its turn and scale are what they were, to the bit
        ref readonly Quaternion rotation = ref t.worldRotation;
        bool carried = !reshaped && Matrix4x4.SameTurn(c.syncedPose, t.worldMatrix) && Quaternion.SameBits(c.syncedRotation, rotation);
        // the pose and rotation the shape is built from, to the bit (a pose equal in value may differ in the sign of a zero)
        c.syncedPose = t.worldMatrix;
        c.syncedRotation = rotation;
        ref Shape shape = ref shapes[c.handle];
        if (carried && c.carries)
        {
            // the centre kept in registers for the grid: read back from the shape, it would wait for the stores
            Vector3 center = c.CarriedCentre(t);
            shape.center = center;
            grid.MoveCentre(c.handle, center);
            return;
        }
        // built in place, the box around it worked out from the shape as built, not read back from the array, whose lines
        // the stores may still be waiting for
        grid.Move(c.handle, c.BuildShape(t, ref shape));
    }

    /// <summary>
    /// A box on the parent's object whose shape, as last built, is the one this box would build now: a ship's parts
    /// box sits on its hull box, the same box under a pose that mostly is the same to the bit. Only a match to the bit
    /// counts (the pose, the rotation and the box), so that the shape is the very one building it would give.
    /// </summary>
    private static BoxCollider? SameShapeAbove(Collider c, Transform t)
    {
        if (c is not BoxCollider box || t.parent is not { } parent) return null;
        for (Collider? above = parent.firstCollider; above is not null; above = above.nextOnTransform)
        {
            if (above is not BoxCollider hull || hull.shapeDirty || hull.syncedPoseVersion != parent.poseVersion || !hull.SameBox(box)) continue;
            if (Matrix4x4.SameBits(hull.syncedPose, t.worldMatrix) && Quaternion.SameBits(shapes[hull.handle].rotation, t.worldRotation)) return hull;
        }
        return null;
    }

    public static void QueryBounds(Bounds area) => grid.Query(area, candidates);
    public static void QueryRay(Ray ray, float maxDistance) => grid.Query(ray, maxDistance, candidates);

    /// <summary>Room for this many contact pairs a step, made ahead of the steps that need it.</summary>
    public static void ReserveContacts(int pairs) => contacts.Reserve(pairs);

    /// <summary>Room for this many colliders to crowd into a few cells of the broad phase, made ahead of the steps that need it.</summary>
    public static void ReserveCells(int colliders) => grid.Reserve(colliders);

    /// <summary>One physics step: free bodies move, then trigger and collision messages go out.</summary>
    private static void Step()
    {
        float dt = Time.fixedDeltaTime;
        for (int i = 0; i < freeBodies.Count; i++) freeBodies[i].Integrate(dt, Physics.gravity);
        Rigidbody.Stepped();
        SyncAll();
        Compact();
        contacts.Step(CollectionsMarshal.AsSpan(order), places, grid, byHandle, shapes, shapeVersions);
    }
}
