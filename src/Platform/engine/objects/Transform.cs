using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Platform.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the parent/child tree.
/// The child list order is the sibling order. World values are computed from the parent chain and cached
/// until something above changes.
/// </summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
public class Transform : Component, IEnumerable<Transform>
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;
    private Transform? _parent;
    internal readonly List<Transform> children = new();

    private bool worldDirty = true;
    /// <summary>
    /// The first of the children whose world pose is clean, linked on through <see cref="nextCleanSibling"/>, each once:
    /// a change walks these alone, not the many children nobody reads (a ship's hull marks, its unused engine nodes),
    /// which stay stale until they are. The links take no memory of their own, so reading allocates nothing.
    /// </summary>
    private Transform? firstCleanChild;
    private Transform? nextCleanSibling;
    /// <summary>Whether this transform is in its parent's list of clean children.</summary>
    private bool listedClean;
    private Matrix4x4 cachedLocalToWorld;
    private Quaternion cachedRotation;
    /// <summary>A child's local matrix as last built (a root's is its world matrix).</summary>
    private Matrix4x4 cachedLocal;
    /// <summary>
    /// Whether <see cref="cachedLocal"/> is the identity to the bit: a parts box or a shot's body sits at its parent's
    /// origin, unturned, and its world matrix follows from the parent's without a product (see <see cref="UnderIdentity"/>).
    /// </summary>
    private bool localIdentity;
    /// <summary>
    /// Whether the local rotation or scale changed since the world pose was last built, and the rotation alone: while
    /// neither did, a rebuild only places the matrix anew (its other entries are what building it gives, to the bit),
    /// and a child whose parent did not turn either keeps its world rotation.
    /// </summary>
    private bool turnChanged = true, rotationChanged = true;
    /// <summary>Taken from <see cref="rotationStamps"/> whenever the world rotation is worked out again; the parent's when this one's was.</summary>
    private long rotationStamp, parentRotationSeen = -1;
    private static long rotationStamps;
    /// <summary>A slot that holds this transform's world position, written on every move (see <see cref="MirrorPosition"/>).</summary>
    private Vector3[]? mirror;
    private int mirrorSlot;

    protected Transform() { }

    /// <summary>Set on every change of this transform; the engine never clears it.</summary>
    public bool hasChanged { get; set; }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            bool moved = !Vector3.SameBits(value, _localPosition);
            _localPosition = value;
            Changed(moved);
            if (mirror is not null) WriteMirror();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            Quaternion rotation = value.normalized;
            bool turned = !Quaternion.SameBits(rotation, _localRotation);
            _localRotation = rotation;
            if (turned) turnChanged = rotationChanged = true;
            Changed(turned);
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            bool scaled = !Vector3.SameBits(value, _localScale);
            _localScale = value;
            if (scaled) turnChanged = true;
            Changed(scaled);
        }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    // a root's world pose is its local one: read without building the matrix, which stays stale until it is asked for
    public Vector3 position
    {
        get
        {
            if (_parent is null) return _localPosition;
            ref readonly Matrix4x4 m = ref worldMatrix;
            return new Vector3(m.m03, m.m13, m.m23);
        }
        set
        {
            if (_parent is null) localPosition = value;
            else PlaceUnderParent(value);
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (_parent is null) return _localRotation;
            UpdateWorld();
            return cachedRotation;
        }
        set
        {
            if (_parent is null) localRotation = value;
            else TurnUnderParent(value);
        }
    }

    // a child's world sets, out of line: inlined into every caller that moves a root, they would crowd out the
    // compiler's inlining of the caller's own math
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PlaceUnderParent(Vector3 position) => localPosition = _parent!.worldToLocalMatrix.MultiplyPoint3x4(position);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TurnUnderParent(Quaternion rotation) => localRotation = Quaternion.Inverse(_parent!.rotation) * rotation;

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale as seen along this object's own axes (approximate under skew).</summary>
    public Vector3 lossyScale
    {
        get
        {
            Matrix4x4 unrotate = Matrix4x4.Rotate(Quaternion.Inverse(rotation));
            // colliders ask on every move: only the diagonal of the product is needed
            return Matrix4x4.ProductDiagonal(unrotate, worldMatrix);
        }
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return cachedLocalToWorld;
        }
    }

    /// <summary>The world matrix read in place: the hot paths that read a few entries of it need no copy.</summary>
    internal ref readonly Matrix4x4 worldMatrix
    {
        get
        {
            UpdateWorld();
            return ref cachedLocalToWorld;
        }
    }

    /// <summary>
    /// The world rotation read in place, as <see cref="rotation"/> gives it: a value returned in two halves and stored
    /// whole waits for both halves to reach memory before it is read again.
    /// </summary>
    internal ref readonly Quaternion worldRotation
    {
        get
        {
            // a clean root's cached rotation is its local one, to the bit
            UpdateWorld();
            return ref cachedRotation;
        }
    }

    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    public void GetPositionAndRotation(out Vector3 position, out Quaternion rotation)
    {
        position = this.position;
        rotation = this.rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        Quaternion rotation = localRotation.normalized;
        bool turned = !Quaternion.SameBits(rotation, _localRotation);
        bool changed = !Vector3.SameBits(localPosition, _localPosition) || turned;
        if (turned) turnChanged = rotationChanged = true;
        _localPosition = localPosition;
        _localRotation = rotation;
        Changed(changed);
        if (mirror is not null) WriteMirror();
    }

    /// <summary>What a slot reads while its transform's position may differ from it: its reader asks the transform.</summary>
    public static readonly Vector3 Unmirrored = new(float.NaN, float.NaN, float.NaN);

    /// <summary>
    /// Keeps this transform's world position, as <see cref="position"/> reads it, in slots[slot] from now on, so a
    /// reader of many objects' positions reads one array instead of every transform. The slot is written on every set
    /// of the position; it reads <see cref="Unmirrored"/> from a change above (a parent moved or put in place) to the
    /// next set. A transform keeps one slot: the one it leaves, for another or released, reads it too.
    /// </summary>
    public void MirrorPosition(Vector3[] slots, int slot)
    {
        StopMirror();
        mirror = slots;
        mirrorSlot = slot;
        WriteMirror();
    }

    // a child's world pose is built here rather than by its next reader; a root's is its local one
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WriteMirror() => mirror![mirrorSlot] = position;

    /// <summary>Stops mirroring into that slot, if this transform still does.</summary>
    public void ReleaseMirror(Vector3[] slots, int slot)
    {
        if (ReferenceEquals(mirror, slots) && mirrorSlot == slot) StopMirror();
    }

    private void StopMirror()
    {
        if (mirror is null) return;
        mirror[mirrorSlot] = Unmirrored;
        mirror = null;
    }

    // a set to the very value it had leaves the world pose, and with it the children's and physics', as it was
    private void Changed(bool poseChanged)
    {
        hasChanged = true;
        if (poseChanged) MarkWorldDirty();
    }

    /// <summary>Grows whenever a clean world pose goes stale; physics re-reads its colliders only after a change.</summary>
    internal static long worldVersion;

    /// <summary>The <see cref="worldVersion"/> at which this world pose last went stale: unchanged means the pose is too.</summary>
    internal long poseVersion { get; private set; }

    /// <summary>
    /// The first of the registered colliders on this object, which link on through <see cref="Collider.nextOnTransform"/>;
    /// while there are any, a stale pose is reported to physics.
    /// </summary>
    internal Collider? firstCollider;
    /// <summary>Whether physics holds this transform in its list of moved ones.</summary>
    internal bool pendingSync;

    // A dirty transform always has dirty descendants, and every clean child is listed with its parent, so the walk
    // goes down the listed children only and stops at the first dirty one. The check is inline: the second change of
    // a frame (a ship turns, then moves on) finds the pose stale already.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MarkWorldDirty()
    {
        if (!worldDirty) MarkStale();
    }

    private void MarkStale()
    {
        // the children lie far apart and mostly out of the cache: each is asked for as soon as it is known, so that its
        // line comes in while the work before it goes on
        Transform? child = firstCleanChild;
        PrefetchMarking(child);
        poseVersion = ++worldVersion;
        worldDirty = true;
        if (firstCollider is { } first) PhysicsWorld.Moved(this, first);
        firstCleanChild = null;
        while (child is not null)
        {
            Transform? next = child.nextCleanSibling;
            PrefetchMarking(next);
            child.nextCleanSibling = null;
            child.listedClean = false;
            // a child is listed from the build of its world pose on, so its mirror holds nothing older
            if (child.mirror is not null) child.mirror[child.mirrorSlot] = Unmirrored;
            child.MarkWorldDirty();
            child = next;
        }
    }

    // the fields that marking reads and writes lie from the first clean child's link to the sync flag (the two lines
    // they may span)
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PrefetchMarking(Transform? t)
    {
        if (t is null) return;
        CacheHint.Prefetch(ref t.firstCleanChild);
        CacheHint.Prefetch(ref t.pendingSync);
    }

    // the check inline, the rebuild not: most reads find the pose clean
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void UpdateWorld()
    {
        if (worldDirty) RebuildWorld();
    }

    private void RebuildWorld()
    {
        if (_parent is null)
        {
            Build(ref cachedLocalToWorld);
            cachedRotation = _localRotation;
            if (rotationChanged) rotationStamp = ++rotationStamps;
        }
        else
        {
            // an identity local matrix at its place unchanged builds to the same bits: only its test is left
            if (turnChanged || !localIdentity || !AtOrigin(_localPosition))
            {
                Build(ref cachedLocal);
                localIdentity = IsIdentity(cachedLocal);
            }
            if (!localIdentity || !UnderIdentity(_parent.worldMatrix, ref cachedLocalToWorld))
                Matrix4x4.Product(_parent.worldMatrix, cachedLocal, out cachedLocalToWorld);
            // the parent's pose is up to date now, its rotation stamp with it
            if (rotationChanged || parentRotationSeen != _parent.rotationStamp)
            {
                cachedRotation = (_parent.rotation * _localRotation).normalized;
                parentRotationSeen = _parent.rotationStamp;
                rotationStamp = ++rotationStamps;
            }
            if (!listedClean)
            {
                nextCleanSibling = _parent.firstCleanChild;
                _parent.firstCleanChild = this;
                listedClean = true;
            }
        }
        turnChanged = rotationChanged = false;
        worldDirty = false;
    }

    // the local matrix from the local values, into the matrix built from them last
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Build(ref Matrix4x4 local)
    {
        if (turnChanged)
        {
            local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
            return;
        }
        // whole rows: the product or the physics read that comes next reads rows, and a row read over a float just
        // written waits for that write to reach the cache
        ref Vector128<float> row = ref Unsafe.As<Matrix4x4, Vector128<float>>(ref local);
        row = row.WithElement(3, _localPosition.x);
        Unsafe.Add(ref row, 1) = Unsafe.Add(ref row, 1).WithElement(3, _localPosition.y);
        Unsafe.Add(ref row, 2) = Unsafe.Add(ref row, 2).WithElement(3, _localPosition.z);
    }

    // the checks of the rebuild written out here, so that they are inlined into it however large it grows
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool AtOrigin(in Vector3 position) =>
        (BitConverter.SingleToInt32Bits(position.x) | BitConverter.SingleToInt32Bits(position.y) | BitConverter.SingleToInt32Bits(position.z)) == 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsIdentity(in Matrix4x4 m)
    {
        ref Vector256<int> rows = ref Unsafe.As<Matrix4x4, Vector256<int>>(ref Unsafe.AsRef(in m));
        Vector256<int> top = rows ^ Vector256.Create(1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f).AsInt32();
        Vector256<int> bottom = Unsafe.Add(ref rows, 1) ^ Vector256.Create(0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f).AsInt32();
        return (top | bottom) == Vector256<int>.Zero;
    }

    /// <summary>
    /// The product of parent and the identity, to the bit, written into world, unless an entry of parent is not finite
    /// (a term of it times zero is not a number then). Each entry of the product is the parent's plus the other three
    /// of its row times zero: the same for any number but zero, and a zero comes out -0 only when all four of its row
    /// are negative or -0, else +0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool UnderIdentity(in Matrix4x4 parent, ref Matrix4x4 world)
    {
        ref Vector128<float> from = ref Unsafe.As<Matrix4x4, Vector128<float>>(ref Unsafe.AsRef(in parent));
        Vector128<float> r0 = from, r1 = Unsafe.Add(ref from, 1), r2 = Unsafe.Add(ref from, 2), r3 = Unsafe.Add(ref from, 3);
        Vector128<uint> exponent = Vector128.Create(0x7F800000u);
        Vector128<uint> notFinite = Vector128.Equals(r0.AsUInt32() & exponent, exponent) | Vector128.Equals(r1.AsUInt32() & exponent, exponent)
            | Vector128.Equals(r2.AsUInt32() & exponent, exponent) | Vector128.Equals(r3.AsUInt32() & exponent, exponent);
        if (notFinite != Vector128<uint>.Zero) return false;
        ref Vector128<float> to = ref Unsafe.As<Matrix4x4, Vector128<float>>(ref world);
        to = ZeroSigns(r0);
        Unsafe.Add(ref to, 1) = ZeroSigns(r1);
        Unsafe.Add(ref to, 2) = ZeroSigns(r2);
        Unsafe.Add(ref to, 3) = ZeroSigns(r3);
        return true;
    }

    // a row's zeros as a product with the identity sums them (see UnderIdentity): adding +0 turns -0 into +0 alone
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> ZeroSigns(Vector128<float> row) => row.ExtractMostSignificantBits() == 0b1111 ? row : row + Vector128<float>.Zero;

    // ---- space conversions

    public Vector3 TransformPoint(Vector3 position) => worldMatrix.MultiplyPoint3x4(position);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 position) => worldToLocalMatrix.MultiplyPoint3x4(position);
    public Vector3 InverseTransformPoint(float x, float y, float z) => InverseTransformPoint(new Vector3(x, y, z));

    /// <summary>Rotates a direction into world space (scale does not apply).</summary>
    public Vector3 TransformDirection(Vector3 direction) => rotation * direction;
    public Vector3 TransformDirection(float x, float y, float z) => TransformDirection(new Vector3(x, y, z));
    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation) * direction;
    public Vector3 InverseTransformDirection(float x, float y, float z) => InverseTransformDirection(new Vector3(x, y, z));

    /// <summary>Direction with scale applied.</summary>
    public Vector3 TransformVector(Vector3 vector) => worldMatrix.MultiplyVector(vector);
    public Vector3 InverseTransformVector(Vector3 vector) => worldToLocalMatrix.MultiplyVector(vector);

    // ---- movement

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.World ? translation : TransformDirection(translation);

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Translate(Vector3 translation, Transform? relativeTo) =>
        position += relativeTo is null ? translation : relativeTo.TransformDirection(translation);

    /// <summary>Turns by Euler angles about the own axes (Self) or the world axes (World).</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion turn = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * turn;
        else rotation = turn * rotation;
    }

    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) =>
        Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }

    /// <summary>Turns angle degrees about a world axis through point, moving and rotating.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion turn = Quaternion.AngleAxis(angle, axis);
        position = point + turn * (position - point);
        rotation = turn * rotation;
    }

    /// <summary>Points forward at the target with up as close to worldUp as possible; no-op when already there.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 direction = worldPosition - position;
        if (direction.sqrMagnitude < 1e-12f) return;
        rotation = Quaternion.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);
    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    // ---- hierarchy

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>Room for children before the child list grows; a pooled object that takes children on each use sets it once.</summary>
    public int hierarchyCapacity
    {
        get => children.Capacity;
        set => children.Capacity = Math.Max(value, children.Count);
    }

    public Transform GetChild(int index)
    {
        if (index < 0 || index >= children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{name} has {children.Count} children");
        return children[index];
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>
    /// Moves under parent (null: to the scene root), at the end of its children. With worldPositionStays the
    /// world position, rotation and scale are kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent is not null && parent.destroyed) parent = null;
        if (ReferenceEquals(parent, _parent) || gameObject.destroyed) return;
        if (parent is not null && (ReferenceEquals(parent, this) || parent.IsChildOf(this)))
            throw new ArgumentException($"cannot put {name} under its own descendant {parent.name}", nameof(parent));
        // the destroy walks the tree as it began: an object leaving it or joining it on the way would miss its
        // callbacks or never go
        if (gameObject.beingDestroyed || parent is { gameObject.beingDestroyed: true })
        {
            string dying = gameObject.beingDestroyed ? name : parent!.name;
            Debug.LogError($"cannot put {name} under {parent?.name ?? "the scene root"}: {dying} is being destroyed", this);
            return;
        }

        Vector3 worldPosition = default, worldScale = default;
        Quaternion worldRotation = default;
        if (worldPositionStays)
        {
            worldPosition = position;
            worldRotation = rotation;
            worldScale = lossyScale;
        }

        Transform? oldParent = _parent;
        if (oldParent is null) World.RemoveRoot(gameObject);
        else
        {
            World.RemoveHeldOnce(oldParent.children, this);
            if (listedClean) oldParent.Unlist(this);
        }
        _parent = parent;
        if (mirror is not null) mirror[mirrorSlot] = Unmirrored;
        if (parent is null) World.AddRoot(gameObject);
        else
        {
            parent.children.Add(this);
            World.ChildAdded(parent);
            SetSceneFlag(parent.gameObject.inDontDestroyScene);
        }
        MarkWorldDirty();
        // a root's world matrix and rotation are its local ones, a child's are built on its parent's
        turnChanged = rotationChanged = true;
        hasChanged = true;
        PhysicsWorld.Reparented(this);

        if (worldPositionStays)
        {
            Vector3 parentScale = parent is null ? Vector3.one : parent.lossyScale;
            _localScale = new Vector3(Divide(worldScale.x, parentScale.x, _localScale.x), Divide(worldScale.y, parentScale.y, _localScale.y),
                Divide(worldScale.z, parentScale.z, _localScale.z));
            turnChanged = true;
            rotation = worldRotation;
            position = worldPosition;
        }

        if (oldParent is not null) Messages.SendHook(oldParent.gameObject, "OnTransformChildrenChanged");
        if (parent is not null) Messages.SendHook(parent.gameObject, "OnTransformChildrenChanged");
        TellParentChanged(this);
        World.PropagateActive(gameObject, parent is null || parent.gameObject.activeInHierarchyFlag);
    }

    private static readonly EngineMessage ParentChanged = new("OnTransformParentChanged");

    // a parent above changed for everything below the moved object too, not only for the object itself
    private static void TellParentChanged(Transform t)
    {
        if (!t.gameObject.destroyed) Messages.Send(t.gameObject, ParentChanged, null);
        List<Transform> below = t.children;
        for (int i = 0; i < below.Count; i++) TellParentChanged(below[i]);
    }

    /// <summary>A destroyed object leaves its parent's clean children: a parent that never moves would keep its whole tree for good.</summary>
    internal void LeaveParentsCleanList()
    {
        if (listedClean) _parent!.Unlist(this);
    }

    // a child leaving takes itself out of the clean ones: the new parent's changes are the ones it must follow
    private void Unlist(Transform child)
    {
        if (ReferenceEquals(firstCleanChild, child)) firstCleanChild = child.nextCleanSibling;
        else
        {
            Transform before = firstCleanChild!;
            while (!ReferenceEquals(before.nextCleanSibling, child)) before = before.nextCleanSibling!;
            before.nextCleanSibling = child.nextCleanSibling;
        }
        child.nextCleanSibling = null;
        child.listedClean = false;
    }

    private static float Divide(float value, float by, float fallback) => MathF.Abs(by) > 1e-12f ? value / by : fallback;

    internal void SetSceneFlag(bool dontDestroy)
    {
        gameObject.inDontDestroyScene = dontDestroy;
        foreach (Transform child in children) child.SetSceneFlag(dontDestroy);
    }

    /// <summary>Moves every child to the scene root, keeping world placement.</summary>
    public void DetachChildren()
    {
        foreach (Transform child in children.ToArray()) child.SetParent(null, true);
    }

    public bool IsChildOf(Transform parent)
    {
        for (Transform? t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, parent)) return true;
        return false;
    }

    /// <summary>
    /// A direct child by name, or a path of child names "a/b/c" below this one. Inactive children are
    /// found; there is no search deeper than the path.
    /// </summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (Range part in path.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> childName = path.AsSpan(part);
            if (childName.IsEmpty) continue;
            current = current.FindChild(childName);
            if (current is null) return null;
        }
        return current;
    }

    private Transform? FindChild(ReadOnlySpan<char> childName)
    {
        foreach (Transform child in children)
            if (childName.SequenceEqual(child.name)) return child;
        return null;
    }

    public int GetSiblingIndex() => _parent is null ? World.RootIndex(gameObject) : _parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        // a destroyed object has left its parent's children or the roots, and must not be put back among them
        if (gameObject.destroyed) return;
        if (_parent is null)
        {
            World.MoveRoot(gameObject, index);
            return;
        }
        List<Transform> siblings = _parent.children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        Messages.SendHook(_parent.gameObject, "OnTransformChildrenChanged");
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Children in sibling order.</summary>
    public IEnumerator<Transform> GetEnumerator()
    {
        for (int i = 0; i < children.Count; i++) yield return children[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
