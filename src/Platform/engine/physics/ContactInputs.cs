namespace Platform.Engine;

/// <summary>
/// Counts the changes to what contact pairs are made from: registrations, shapes, bodies, layers and the flags that
/// decide whether two colliders pair, with colliders leaving counted apart. While the first count stands still from
/// one physics step to the next, the later step would find the very pairs the earlier one did, less those of the
/// colliders that left, so it keeps them: when a frame takes two steps, or nothing moved, most steps change nothing
/// but a shell or two going. A change to a collider's own flags, layer or body, and its registration, also lists the
/// collider, so that the contact step works out again only the roles of those listed and reads no other collider. A
/// class of its own, so that a setter counting a change sets up no part of the physics world.
/// </summary>
internal static class ContactInputs
{
    public static long version { get; private set; }
    public static long departures { get; private set; }
    /// <summary>Counts the changes to which layers meet, after which every collider's role is worked out again.</summary>
    public static long layerMatrix { get; private set; }

    public static void Changed() => version++;

    public static void Left() => departures++;

    /// <summary>The colliders whose roles went stale since the contact step last read this list, each once.</summary>
    internal static readonly List<Collider> staleRoles = new(256);

    public static void Changed(Collider c)
    {
        MarkStale(c);
        version++;
    }

    /// <summary>An object's layer changed: so did that of its colliders.</summary>
    public static void LayerChanged(Transform t)
    {
        for (Collider? c = t.firstCollider; c is not null; c = c.nextOnTransform) MarkStale(c);
        version++;
    }

    /// <summary>A body's flags changed: the colliders at and below it, whose body it may be, pair otherwise.</summary>
    public static void BodyChanged(Transform t)
    {
        MarkBelow(t);
        version++;
    }

    public static void MatrixChanged()
    {
        layerMatrix++;
        version++;
    }

    private static void MarkBelow(Transform t)
    {
        for (Collider? c = t.firstCollider; c is not null; c = c.nextOnTransform) MarkStale(c);
        foreach (Transform child in t.children) MarkBelow(child);
    }

    private static void MarkStale(Collider c)
    {
        if (c.roleStale) return;
        c.roleStale = true;
        staleRoles.Add(c);
    }
}
