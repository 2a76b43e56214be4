using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Engine;

/// <summary>
/// Trigger and collision pairs from one physics step to the next, and their messages.
/// A pair is a trigger pair when either collider is a trigger and either has a body; a collision pair when
/// neither is a trigger and either has a non-kinematic body; colliders of one body never pair.
/// Each step sends, in this order: exits of the pairs that ended (in the order they began), then enter or
/// stay for the current pairs in the order found (colliders with bodies in registration order, each with
/// its overlaps in registration order). Every message goes to the scripts of both objects, the side with the
/// body that found the pair first, and also to a
/// body's object when it is not the collider's own. Colliders on layers that do not meet (see
/// <see cref="LayerCollisionMatrix"/>) never pair, nor do two of which either excludes the other's layer (see
/// <see cref="Collider.excludeLayers"/>). Destroyed objects get none; an exit still reaches the
/// other side when one side was destroyed, disabled or deactivated.
/// </summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
internal sealed class ContactTracker
{
    // a pair by the handles of its finder and other: the colliders and bodies are read from the roles of its step, so
    // keeping pairs copies and clears no references
    private struct Pair
    {
        public int finder, other;
        // the shapes the overlap was found on (finder's version high, other's low): while neither changes, the pair still overlaps
        public long shapes;
        public bool trigger, began;
    }

    // what the pair work reads of each registered collider, by handle, worked out again only for the colliders listed
    // stale (see ContactInputs.staleRoles): the broad phase's proposals and the pair tests read neither the colliders
    // nor their bodies, and these hold no references, so that thousands of them a step are small to read and cheap to
    // write
    private struct Role
    {
        public long registration;
        // the body's number (see Rigidbody.number), 0 without one: colliders of one body never pair
        public int body;
        // the bit of its layer, and the layers it meets: those its layer meets less those it excludes
        public uint layer, meets;
        public bool finds, active, trigger, freeBody, detected;
    }

    // by handle, a finder's run of the pairs: the last step's, which this step's look-ups read (count 0 when it had
    // none) with where in it the last look-up ended, and the one this step writes for the next (written in the step its
    // step names, so read as the last step's while that is the tracker's step less one). The look-ups' part is set
    // from the other on the step's first look-up (renewed): most colliders take part in no pair, and a pass over all
    // of them each step would read and write them all.
    private struct Run
    {
        public int firstPair, pairCount, cursor, renewed;
        public int nextFirst, nextCount, step;
    }

    // where the messages of each registered collider's pairs go, by handle: the collider's object, and the body's when
    // it is another
    private struct Ends
    {
        public Collider collider;
        public Rigidbody? body;
        public GameObject owner;
        public GameObject? bodyOwner;
    }

    // by handle, what the objects of each collider answer of the stay messages: bit 1 (trigger) or 2 (collision) when
    // looked at, the same bit shifted by 2 when no script there answers it. Kept apart from the roles, as the sending
    // reads it for nearly every pair, and good while no component list changed since (the reach version) and the
    // collider keeps its role: a collider registered again, or given another body, may have other objects.
    private byte[] staysHeard = new byte[64];
    private long staysHeardVersion = -1;
    private const int Unheard = 2;

    private static readonly EngineMessage TriggerEnter = new("OnTriggerEnter"), TriggerStay = new("OnTriggerStay"), TriggerExit = new("OnTriggerExit");
    private static readonly EngineMessage CollisionEnter = new("OnCollisionEnter"), CollisionStay = new("OnCollisionStay"), CollisionExit = new("OnCollisionExit");

    // the pairs in sending order: sorted by finder and then by the other's registration, so each finder's pairs are a
    // run that a look-up searches by halves (see Run)
    private Pair[] previous = new Pair[64], current = new Pair[64];
    // the registrations of the others, beside the pairs: what a look-up reads of the last step's
    private long[] previousOthers = new long[64], currentOthers = new long[64];
    private int previousCount, currentCount;
    // which previous pairs this step found again
    private bool[] kept = new bool[64];
    private int step;
    // the counts of contact inputs (see ContactInputs) the last pairs were worked out from
    private long pairsFrom = -1, departuresFrom, layerMatrixFrom = -1;
    private readonly List<int> found = new(64);
    private Role[] roles = new Role[64];
    // by handle, whether the collider looks around for pairs (its role's flag), apart: the step asks it of every one
    private bool[] actives = new bool[64];
    private Run[] runs = new Run[64];
    // the ends of the registered colliders, and of those that left since the last full step until its exits are sent
    private Ends[] ends = new Ends[64];
    // the ends that this step's role work replaced, which the last step's pairs' exits read (while the stamp beside
    // them is this step), and the handles they are kept at
    private Ends[] replacedEnds = new Ends[64];
    private int[] replacedStep = new int[64];
    private readonly List<int> replaced = new(64);
    // the handles of the colliders that left since the last step: their ends go once their exits are sent
    private readonly List<int> departed = new(256);
    // the pairs the broad phase proposes, as (finder, other) places in registration order, and the same in that order:
    // the narrow phase then walks each finder's proposals together, beside its last pairs, and writes the pairs found
    // in sending order as it goes
    private long[] proposed = new long[64], ordered = new long[64];
    private int[] finderStarts = new int[64];
    // the places of the active colliders, the ones that look around, in the step that gathers them
    private int[] lookers = new int[64];
    private int proposedCount;

    /// <summary>A registered collider left, its handle free: its pairs end at the next step.</summary>
    public void Left(int handle) => departed.Add(handle);

    /// <summary>
    /// One step over the registered colliders, given by their handles in registration order (no gaps: the world closes
    /// them first) and by handle their places in it (ranks), with the shapes and their rebuild counts by handle.
    /// </summary>
    public void Step(ReadOnlySpan<int> handles, ReadOnlySpan<int> ranks, UniformGrid grid, List<Collider?> byHandle, Shape[] shapes, int[] shapeVersions)
    {
        if (ContactInputs.version == pairsFrom)
        {
            // colliders that the messages below switch off leave by the next step
            long departures = ContactInputs.departures;
            KeepPairs(departures != departuresFrom);
            departuresFrom = departures;
            return;
        }
        // scripts that the messages below reach may change what the next step's pairs are made from
        pairsFrom = ContactInputs.version;
        departuresFrom = ContactInputs.departures;
        bool layersMet = ContactInputs.layerMatrix == layerMatrixFrom;
        layerMatrixFrom = ContactInputs.layerMatrix;
        if (ends.Length < byHandle.Count)
        {
            int room = Math.Max(byHandle.Count, ends.Length * 2);
            Array.Resize(ref ends, room);
            Array.Resize(ref roles, room);
            Array.Resize(ref actives, room);
            Array.Resize(ref runs, room);
            Array.Resize(ref staysHeard, room);
            Array.Resize(ref replacedEnds, room);
            Array.Resize(ref replacedStep, room);
        }
        // what a collider pairs with holds until its flags, layer, body or registration change: reading them again
        // reaches into three or four objects for each collider
        List<Collider> stale = ContactInputs.staleRoles;
        foreach (Collider c in CollectionsMarshal.AsSpan(stale))
        {
            c.roleStale = false;
            if (c.handle >= 0) Refresh(c, grid);
        }
        stale.Clear();
        if (!layersMet)
            foreach (int handle in handles) Refresh(byHandle[handle]!, grid);
        if (kept.Length < previousCount) kept = new bool[Math.Max(previousCount, kept.Length * 2)];
        Array.Clear(kept, 0, previousCount);
        // each part a method of its own: in one body their loops' values would not all fit in registers
        LookAround(handles, ranks, grid);
        SortProposed(handles.Length);
        TestProposed(handles, shapes, shapeVersions);
        SendChanges(byHandle);
    }

    // every pair has an active side: only those look around, in any order, and what they propose is then put in the
    // order of the finders (registration order), each finder's in the order of the others
    private void LookAround(ReadOnlySpan<int> handles, ReadOnlySpan<int> ranks, UniformGrid grid)
    {
        proposedCount = 0;
        // the active ones' places gathered first, with no branch on each: which ones are active follows no pattern a
        // branch could learn
        if (lookers.Length < handles.Length) lookers = new int[Math.Max(handles.Length, lookers.Length * 2)];
        int lookerCount = 0;
        for (int rank = 0; rank < handles.Length; rank++)
        {
            lookers[lookerCount] = rank;
            lookerCount += actives[handles[rank]] ? 1 : 0;
        }
        for (int i = 0; i < lookerCount; i++)
        {
            // the lookers lie far apart: what a look reads of one two on comes into the cache during these two
            if (i + 2 < lookerCount) PrefetchLooker(handles[lookers[i + 2]], grid);
            int selfRank = lookers[i];
            int finder = handles[selfRank];
            ref Role self = ref roles[finder];
            // two active colliders see each other: the earlier one takes the pair, so one that has looked (and this
            // one) leaves the grid's finds until the look-around ends, with no layer to meet
            grid.SetLayer(finder, 0);
            // the grid holds the bounds of the shape as last synchronised, which saves working them out again, and
            // leaves out the layers this one does not meet: what is left to ask is whether the other meets this one
            grid.TouchingEntry(finder, self.meets, found);
            // the roles of what it found are far apart: asked for all at once, they come in together
            foreach (int handle in CollectionsMarshal.AsSpan(found)) CacheHint.Prefetch(ref roles[handle]);
            foreach (int handle in CollectionsMarshal.AsSpan(found))
            {
                ref Role other = ref roles[handle];
                int otherRank = ranks[handle];
                if ((other.meets & self.layer) == 0) continue;
                if (self.finds && (!other.finds || selfRank < otherRank)) Propose(ref self, ref other, selfRank, otherRank);
                else if (other.finds) Propose(ref other, ref self, otherRank, selfRank);
            }
        }
        foreach (int rank in lookers.AsSpan(0, lookerCount))
        {
            int handle = handles[rank];
            grid.SetLayer(handle, roles[handle].layer);
        }
    }

    private void PrefetchLooker(int handle, UniformGrid grid)
    {
        CacheHint.Prefetch(ref roles[handle]);
        grid.Prefetch(handle);
    }

    // the shapes of each proposal, and each finder's run for the next step's look-ups: a finder's proposals come
    // together, so that what they share (its role, its shape's version and where its last pairs' search stands) is read
    // once for all of them; kept out of the step, whose inlining room it would use up before the shape tests' vector
    // sums are inlined
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TestProposed(ReadOnlySpan<int> handles, Shape[] shapes, int[] shapeVersions)
    {
        if (current.Length < proposedCount) current = new Pair[Math.Max(proposedCount, current.Length * 2)];
        if (currentOthers.Length < current.Length) currentOthers = new long[current.Length];
        step++;
        int count = 0;
        for (int i = 0; i < proposedCount;)
        {
            long finderRank = ordered[i] >> 32;
            int finderHandle = handles[(int)finderRank], runStart = count;
            ref Role finder = ref roles[finderHandle];
            ref Run run = ref Renewed(finderHandle);
            var seeker = new Finder
            {
                handle = finderHandle,
                registration = finder.registration,
                trigger = finder.trigger,
                version = (long)shapeVersions[finderHandle] << 32,
                first = run.firstPair,
                end = run.firstPair + run.pairCount,
                cursor = run.cursor,
            };
            for (; i < proposedCount && ordered[i] >> 32 == finderRank; i++)
            {
                int otherHandle = handles[(int)ordered[i]];
                if (Overlapping(ref seeker, otherHandle, shapes, shapeVersions, out current[count])) currentOthers[count++] = roles[otherHandle].registration;
            }
            run.cursor = seeker.cursor;
            if (count == runStart) continue;
            run.step = step;
            run.nextFirst = runStart;
            run.nextCount = count - runStart;
        }
        currentCount = count;
    }

    // what a finder's proposals share while they are tested: its handle, registration and trigger flag, its shape's
    // version (high half), and its last step's pairs (first to end) with where the search through them stands
    private struct Finder
    {
        public int handle, first, end, cursor;
        public long registration, version;
        public bool trigger;
    }

    // the exits of the last step's pairs that did not go on, then the enters and stays of this step's
    private void SendChanges(List<Collider?> byHandle)
    {
        // the colliders that leave while the exits go out keep their ends for this step's other messages
        int left = departed.Count;
        for (int i = 0; i < previousCount; i++)
        {
            ref Pair pair = ref previous[i];
            if (!kept[i]) Send(pair, EndsBefore(pair.finder), EndsBefore(pair.other), pair.trigger ? TriggerExit : CollisionExit);
        }
        // the ends that only those exits read must not keep their colliders alive
        foreach (int handle in CollectionsMarshal.AsSpan(replaced)) replacedEnds[handle] = default;
        replaced.Clear();
        foreach (int handle in CollectionsMarshal.AsSpan(departed)[..left])
            if (byHandle[handle] is null) ends[handle] = default;
        departed.RemoveRange(0, left);
        for (int i = 0; i < currentCount; i++)
        {
            ref Pair pair = ref current[i];
            if (pair.began) Send(pair, ends[pair.finder], ends[pair.other], pair.trigger ? TriggerEnter : CollisionEnter);
            // in a pile of ships most pairs go on between objects that have no script for it
            else if (StayHeard(pair)) Send(pair, ends[pair.finder], ends[pair.other], pair.trigger ? TriggerStay : CollisionStay);
        }

        (previous, current) = (current, previous);
        (previousOthers, currentOthers) = (currentOthers, previousOthers);
        previousCount = currentCount;
        currentCount = 0;
    }

    // nothing a pair is made from changed since the last step, but colliders may have left: the pairs of those end, in
    // the order they began, and the others go on, each as a stay, in the same order
    private void KeepPairs(bool departed)
    {
        if (departed) DropDeparted();
        for (int i = 0; i < previousCount; i++)
        {
            ref Pair pair = ref previous[i];
            pair.began = false;
            if (StayHeard(pair)) Send(pair, ends[pair.finder], ends[pair.other], pair.trigger ? TriggerStay : CollisionStay);
        }
    }

    // sends the exits of the pairs with a collider that left, and closes their gaps: each finder's run moves up
    private void DropDeparted()
    {
        // which ones end is settled before any exit goes out: a collider that an exit switches off keeps its pairs
        // until the next step ends them, with their own exits
        if (kept.Length < previousCount) kept = new bool[Math.Max(previousCount, kept.Length * 2)];
        for (int i = 0; i < previousCount; i++) kept[i] = !Departed(previous[i]);
        int left = departed.Count;
        for (int i = 0; i < previousCount; i++)
        {
            ref Pair pair = ref previous[i];
            if (!kept[i]) Send(pair, ends[pair.finder], ends[pair.other], pair.trigger ? TriggerExit : CollisionExit);
        }
        int count = 0, runStart = 0;
        for (int i = 0; i < previousCount; i++)
        {
            Pair pair = previous[i];
            if (kept[i])
            {
                previousOthers[count] = previousOthers[i];
                previous[count++] = pair;
            }
            if (i + 1 < previousCount && previous[i + 1].finder == pair.finder) continue;
            // the finder's run ends here
            if (ends[pair.finder].collider.handle == pair.finder)
            {
                ref Run run = ref runs[pair.finder];
                run.nextFirst = runStart;
                run.nextCount = count - runStart;
            }
            runStart = count;
        }
        previousCount = count;
        // the ends of colliders gone must not keep them alive; their handles are taken again only after a full step
        foreach (int handle in CollectionsMarshal.AsSpan(departed)[..left])
            if (ends[handle].collider is { } c && c.handle != handle) ends[handle] = default;
        departed.RemoveRange(0, left);
    }

    // a collider left: its handle is free, or taken by another (which only a registration, and so a full step, does)
    private bool Departed(in Pair pair) => ends[pair.finder].collider.handle != pair.finder || ends[pair.other].collider.handle != pair.other;

    /// <summary>
    /// Room for this many proposals and pairs a step, made now: a step that finds more than it ever did grows its
    /// lists on that frame.
    /// </summary>
    public void Reserve(int pairs)
    {
        if (proposed.Length < pairs)
        {
            Array.Resize(ref proposed, pairs);
            ordered = new long[pairs];
        }
        if (previous.Length < pairs) Array.Resize(ref previous, pairs);
        if (previousOthers.Length < pairs) Array.Resize(ref previousOthers, pairs);
        if (current.Length < pairs) current = new Pair[pairs];
        if (currentOthers.Length < pairs) currentOthers = new long[pairs];
        if (kept.Length < pairs) kept = new bool[pairs];
    }

    private static Role RoleOf(Collider c)
    {
        Rigidbody? body = c.body;
        return new Role
        {
            registration = c.registration,
            body = body is null ? 0 : body.number,
            layer = 1u << c.gameObject.layer,
            meets = LayerCollisionMatrix.Meets(c.gameObject.layer) & ~(uint)c.excludeLayers.value,
            finds = Finds(c),
            active = Active(c),
            trigger = c.isTrigger,
            freeBody = body is not null && !body.isKinematic,
            detected = body is null || body.detectCollisions,
        };
    }

    // a stale collider's role and ends worked out again
    private void Refresh(Collider c, UniformGrid grid)
    {
        int handle = c.handle;
        ref Role role = ref roles[handle];
        // a collider registered again, or in a handle another had, looks up no pairs of the last step
        if (role.registration != c.registration) runs[handle].step = -1;
        role = RoleOf(c);
        actives[handle] = role.active;
        staysHeard[handle] = 0;
        // the grid keeps the layer from here on
        grid.SetLayer(handle, role.layer);
        // the ends follow from the collider and its body alone; those replaced stay for the last step's exits
        ref Ends e = ref ends[handle];
        if (ReferenceEquals(e.collider, c) && ReferenceEquals(e.body, c.body)) return;
        if (e.collider is not null && replacedStep[handle] != step + 1)
        {
            replacedEnds[handle] = e;
            replacedStep[handle] = step + 1;
            replaced.Add(handle);
        }
        e = EndsOf(c);
    }

    // the ends of a last step's pair as that step had them
    private ref readonly Ends EndsBefore(int handle) => ref replacedStep[handle] == step ? ref replacedEnds[handle] : ref ends[handle];

    // the run of the collider's last step's pairs for this step's look-ups: the one the last full step wrote, if any
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref Run Renewed(int handle)
    {
        ref Run run = ref runs[handle];
        if (run.renewed == step) return ref run;
        bool listed = run.step == step - 1;
        run.firstPair = listed ? run.nextFirst : 0;
        run.pairCount = listed ? run.nextCount : 0;
        run.cursor = run.firstPair;
        run.renewed = step;
        return ref run;
    }

    private static Ends EndsOf(Collider c)
    {
        Rigidbody? body = c.body;
        return new Ends
        {
            collider = c,
            body = body,
            owner = c.gameObject,
            bodyOwner = body is not null && !ReferenceEquals(body.gameObject, c.gameObject) ? body.gameObject : null,
        };
    }

    private static bool Finds(Collider c) => c.body is not null && c.body.detectCollisions && c.body.gameObject.activeInHierarchy;

    // a pair needs a trigger or a free body: any collider that is neither pairs only with one that is
    private static bool Active(Collider c) => c.isTrigger || (c.body is not null && !c.body.isKinematic);

    // a pair of these two roles' colliders is possible: it needs a trigger or a free body, and colliders of one body never pair
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Propose(ref Role finder, ref Role other, int finderRank, int otherRank)
    {
        if (other.body != 0 && (!other.detected || finder.body == other.body)) return;
        if (!finder.trigger && !other.trigger && !finder.freeBody && !other.freeBody) return;
        if (proposedCount == proposed.Length)
        {
            Array.Resize(ref proposed, proposedCount * 2);
            ordered = new long[proposed.Length];
        }
        proposed[proposedCount++] = ((long)finderRank << 32) | (uint)otherRank;
    }

    // a counting pass puts the proposals in finder order, then an insertion pass puts each finder's few in order (they
    // mostly come in it, as the active colliders look around in registration order)
    private void SortProposed(int ranks)
    {
        if (finderStarts.Length <= ranks) finderStarts = new int[Math.Max(ranks + 1, finderStarts.Length * 2)];
        Span<int> starts = finderStarts.AsSpan(0, ranks + 1);
        starts.Clear();
        for (int i = 0; i < proposedCount; i++) starts[(int)(proposed[i] >> 32) + 1]++;
        for (int rank = 1; rank <= ranks; rank++) starts[rank] += starts[rank - 1];
        for (int i = 0; i < proposedCount; i++) ordered[starts[(int)(proposed[i] >> 32)]++] = proposed[i];
        for (int i = 1; i < proposedCount; i++)
        {
            long order = ordered[i];
            int j = i - 1;
            for (; j >= 0 && ordered[j] > order; j--) ordered[j + 1] = ordered[j];
            ordered[j + 1] = order;
        }
    }

    // whether the proposed pair's shapes overlap, and the pair if so
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Overlapping(ref Finder finder, int otherHandle, Shape[] shapes, int[] shapeVersions, out Pair pair)
    {
        ref Role other = ref roles[otherHandle];
        long versions = finder.version | (uint)shapeVersions[otherHandle];
        // the same shapes seen the same way round overlap as they did
        int before = Previous(finder.first, ref finder.cursor, finder.end, other.registration);
        bool unchanged = before >= 0 && previous[before].shapes == versions;
        if (before < 0) before = Previous(ref Renewed(otherHandle), finder.registration);
        if (!unchanged && !Geometry.Overlaps(shapes[finder.handle], shapes[otherHandle]))
        {
            pair = default;
            return false;
        }
        if (before >= 0) kept[before] = true;
        pair = new Pair { finder = finder.handle, other = otherHandle, shapes = versions, trigger = finder.trigger || other.trigger, began = before < 0 };
        return true;
    }

    // where the last step's pair of finder (as finder) and other stands, or -1; by registration, not identity: a
    // collider disabled and enabled again has no run and a new registration, so its contacts enter anew. A finder's
    // others mostly come in registration order, so the look-up walks on from where the last one ended and searches by
    // halves only for one that lies before it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Previous(ref Run finder, long wanted) =>
        finder.pairCount == 0 ? -1 : Previous(finder.firstPair, ref finder.cursor, finder.firstPair + finder.pairCount, wanted);

    // the same in the run of pairs from first to end, the search standing at cursor
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Previous(int first, ref int cursor, int end, long wanted)
    {
        int at = cursor;
        if (at > first && previousOthers[at - 1] >= wanted)
        {
            int found = previousOthers.AsSpan(first, at - first).BinarySearch(wanted);
            return found >= 0 ? first + found : -1;
        }
        while (at < end && previousOthers[at] < wanted) at++;
        cursor = at;
        return at < end && previousOthers[at] == wanted ? at : -1;
    }

    private static void Send(in Pair pair, in Ends a, in Ends b, EngineMessage message)
    {
        if (pair.trigger)
        {
            Deliver(a, message, b.collider);
            Deliver(b, message, a.collider);
            return;
        }
        Vector3 relative = Velocity(a.body) - Velocity(b.body);
        Deliver(a, message, new Collision(b.collider, relative));
        Deliver(b, message, new Collision(a.collider, -relative));
    }

    // whether a script on the objects of either collider may answer the pair's stay message: mostly no script type has
    // a method for it at all, asked with one flag (asked again for each pair, as a message sent may add a script)
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool StayHeard(in Pair pair) =>
        (pair.trigger ? TriggerStay : CollisionStay).answeredByAnyType && (StayHeard(pair.finder, pair.trigger) || StayHeard(pair.other, pair.trigger));

    // whether a script on the objects of the collider may answer the stay message of this kind of pair: when none does,
    // sending it would change nothing. Asked for nearly every pair, so the answer kept is read inline.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool StayHeard(int handle, bool trigger)
    {
        if (staysHeardVersion != Messages.reachVersion)
        {
            staysHeardVersion = Messages.reachVersion;
            Array.Clear(staysHeard);
        }
        int bit = trigger ? 1 : 2;
        int heard = staysHeard[handle];
        if ((heard & bit) == 0) heard = LookUpStay(handle, trigger, bit);
        return (heard & bit << Unheard) == 0;
    }

    private int LookUpStay(int handle, bool trigger, int bit)
    {
        ref Ends role = ref ends[handle];
        EngineMessage stay = trigger ? TriggerStay : CollisionStay;
        bool unheard = !Messages.Answers(role.owner, stay) && (role.bodyOwner is null || !Messages.Answers(role.bodyOwner, stay));
        return staysHeard[handle] |= (byte)(unheard ? bit | bit << Unheard : bit);
    }

    private static Vector3 Velocity(Rigidbody? body) => body ? body!.velocity : Vector3.zero;

    private static void Deliver(in Ends self, EngineMessage message, object argument)
    {
        if (!self.owner.destroyed) Messages.Send(self.owner, message, argument);
        if (self.bodyOwner is { } owner && !self.body!.destroyed && !owner.destroyed) Messages.Send(owner, message, argument);
    }
}
