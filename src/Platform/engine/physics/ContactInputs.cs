namespace Platform.Engine;

/// <summary>
/// Counts the changes to what contact pairs are made from: registrations, shapes, bodies, layers and the flags that
/// decide whether two colliders pair, with colliders leaving counted apart. While the first count stands still from
/// one physics step to the next, the later step would find the very pairs the earlier one did, less those of the
/// colliders that left, so it keeps them: when a frame takes two steps, or nothing moved, most steps change nothing
/// but a shell or two going. A class of its own, without a static constructor, so that a setter counting a change
/// sets up no part of the physics world.
/// </summary>
internal static class ContactInputs
{
    public static long version { get; private set; }
    public static long departures { get; private set; }

    public static void Changed() => version++;

    public static void Left() => departures++;
}
