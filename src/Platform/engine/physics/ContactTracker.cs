namespace Platform.Engine;

/// <summary>
/// Trigger and collision pairs from one physics step to the next, and their messages.
/// A pair is a trigger pair when either collider is a trigger and either has a body; a collision pair when
/// neither is a trigger and either has a non-kinematic body; colliders of one body never pair.
/// Each step sends, in this order: exits of the pairs that ended (in the order they began), then enter or
/// stay for the current pairs in the order found (colliders with bodies in registration order, each with
/// its overlaps in registration order). Every message goes to the scripts of both objects, the side with the
/// body that found the pair first, and also to a
/// body's object when it is not the collider's own. Destroyed objects get none; an exit still reaches the
/// other side when one side was destroyed, disabled or deactivated.
/// </summary>
internal sealed class ContactTracker
{
    private struct Pair
    {
        public Collider a, b;
        public Rigidbody? bodyA, bodyB;
        public bool trigger;
        public (long, long) key;
    }

    // what the step reads of each registered collider, by handle
    private struct Role
    {
        public int rank;
        public bool finds, active;
    }

    private static readonly EngineMessage TriggerEnter = new("OnTriggerEnter"), TriggerStay = new("OnTriggerStay"), TriggerExit = new("OnTriggerExit");
    private static readonly EngineMessage CollisionEnter = new("OnCollisionEnter"), CollisionStay = new("OnCollisionStay"), CollisionExit = new("OnCollisionExit");

    private List<Pair> previous = new(), current = new();
    private HashSet<(long, long)> previousKeys = new(), currentKeys = new();
    private readonly List<int> found = new(64);
    private Role[] roles = new Role[64];
    // the pairs found, and their (finder, other) places in registration order to sort them by
    private Pair[] staged = new Pair[64];
    private long[] stagedOrder = new long[64];
    private int[] stagedIndex = new int[64];
    private int[] finderStarts = new int[64];
    private int stagedCount;

    /// <summary>One step over the registered colliders in registration order (no gaps: the world closes them first).</summary>
    public void Step(List<Collider?> colliders, UniformGrid grid, List<Collider?> byHandle)
    {
        current.Clear();
        currentKeys.Clear();
        if (roles.Length < byHandle.Count) roles = new Role[Math.Max(byHandle.Count, roles.Length * 2)];
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i]!;
            roles[c.handle] = new Role { rank = i, finds = Finds(c), active = Active(c) };
        }

        // every pair has an active side: only those look around, in any order, and the pairs are then put in
        // the order of their finders (registration order), each finder's in the order of the others
        stagedCount = 0;
        foreach (Collider? each in colliders)
        {
            Collider c = each!;
            ref Role self = ref roles[c.handle];
            if (!self.active) continue;
            // the grid holds the bounds of the shape as last synchronised, which saves working them out again
            grid.TouchingEntry(c.handle, found);
            foreach (int handle in found)
            {
                ref Role other = ref roles[handle];
                // two active colliders see each other: the earlier one takes the pair
                if (other.active && other.rank <= self.rank) continue;
                if (self.finds && (!other.finds || self.rank < other.rank)) Stage(c, byHandle[handle]!, self.rank, other.rank);
                else if (other.finds) Stage(byHandle[handle]!, c, other.rank, self.rank);
            }
        }
        SortStaged(colliders.Count);
        for (int i = 0; i < stagedCount; i++)
        {
            ref Pair pair = ref staged[stagedIndex[i]];
            if (currentKeys.Add(pair.key)) current.Add(pair);
        }
        // the staged copies must not keep destroyed objects alive
        Array.Clear(staged, 0, stagedCount);

        foreach (Pair pair in previous)
            if (!currentKeys.Contains(pair.key)) Send(pair, pair.trigger ? TriggerExit : CollisionExit);
        foreach (Pair pair in current)
        {
            bool began = !previousKeys.Contains(pair.key);
            Send(pair, pair.trigger ? began ? TriggerEnter : TriggerStay : began ? CollisionEnter : CollisionStay);
        }

        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
    }

    private static bool Finds(Collider c) => c.body is not null && c.body.detectCollisions && c.body.gameObject.activeInHierarchy;

    // a pair needs a trigger or a free body: any collider that is neither pairs only with one that is
    private static bool Active(Collider c) => c.isTrigger || (c.body is not null && !c.body.isKinematic);

    // a counting pass puts the pairs in finder order, then an insertion pass puts each finder's few pairs in order
    private void SortStaged(int ranks)
    {
        if (finderStarts.Length <= ranks) finderStarts = new int[Math.Max(ranks + 1, finderStarts.Length * 2)];
        Span<int> starts = finderStarts.AsSpan(0, ranks + 1);
        starts.Clear();
        for (int i = 0; i < stagedCount; i++) starts[(int)(stagedOrder[i] >> 32) + 1]++;
        for (int rank = 1; rank <= ranks; rank++) starts[rank] += starts[rank - 1];
        for (int i = 0; i < stagedCount; i++) stagedIndex[starts[(int)(stagedOrder[i] >> 32)]++] = i;
        for (int i = 1; i < stagedCount; i++)
        {
            int moving = stagedIndex[i];
            long order = stagedOrder[moving];
            int j = i - 1;
            for (; j >= 0 && stagedOrder[stagedIndex[j]] > order; j--) stagedIndex[j + 1] = stagedIndex[j];
            stagedIndex[j + 1] = moving;
        }
    }

    private void Stage(Collider finder, Collider other, int finderRank, int otherRank)
    {
        if (!TryPair(finder, other, out Pair pair)) return;
        if (stagedCount == staged.Length)
        {
            Array.Resize(ref staged, stagedCount * 2);
            Array.Resize(ref stagedOrder, stagedCount * 2);
            Array.Resize(ref stagedIndex, stagedCount * 2);
        }
        staged[stagedCount] = pair;
        stagedOrder[stagedCount++] = ((long)finderRank << 32) | (uint)otherRank;
    }

    private static bool TryPair(Collider a, Collider b, out Pair pair)
    {
        pair = default;
        Rigidbody? bodyA = a.body, bodyB = b.body;
        if (bodyB is not null && (!bodyB.detectCollisions || ReferenceEquals(bodyA, bodyB))) return false;
        bool trigger = a.isTrigger || b.isTrigger;
        if (!trigger && (bodyA is null || bodyA.isKinematic) && (bodyB is null || bodyB.isKinematic)) return false;
        if (!Geometry.Overlaps(a.shape, b.shape)) return false;
        // by registration, not identity: a collider disabled and enabled again enters anew
        long idA = a.registration, idB = b.registration;
        (long, long) key = idA < idB ? (idA, idB) : (idB, idA);
        pair = new Pair { a = a, b = b, bodyA = bodyA, bodyB = bodyB, trigger = trigger, key = key };
        return true;
    }

    private static void Send(Pair pair, EngineMessage message)
    {
        if (pair.trigger)
        {
            Deliver(pair.a, pair.bodyA, message, pair.b);
            Deliver(pair.b, pair.bodyB, message, pair.a);
            return;
        }
        Vector3 relative = Velocity(pair.bodyA) - Velocity(pair.bodyB);
        Deliver(pair.a, pair.bodyA, message, new Collision(pair.b, relative));
        Deliver(pair.b, pair.bodyB, message, new Collision(pair.a, -relative));
    }

    private static Vector3 Velocity(Rigidbody? body) => body ? body!.velocity : Vector3.zero;

    private static void Deliver(Collider self, Rigidbody? body, EngineMessage message, object argument)
    {
        GameObject go = self.gameObject;
        if (!go.destroyed) Messages.Send(go, message, argument);
        if (body is not null && !body.destroyed && !ReferenceEquals(body.gameObject, go) && !body.gameObject.destroyed)
            Messages.Send(body.gameObject, message, argument);
    }
}
