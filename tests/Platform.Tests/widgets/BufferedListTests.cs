/*
 * Pins down how a growable list sizes its public buffer, what it leaves in the slots past Count,
 * and how it searches, sorts and enumerates. The tests build their own lists and look at both the
 * buffer's length and the contents, because callers can read the buffer directly. Capacities grow
 * in powers of two from 32, while Trim cuts the buffer to the exact count.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

[RunsInParallel]
public class BufferedListTests
{
    [Theory]
    [InlineData(0, 32)]
    [InlineData(5, 32)]
    [InlineData(32, 32)]
    [InlineData(33, 64)]
    [InlineData(1000, 1024)]
    public void ACapacityGivesAPowerOfTwoBufferOfAtLeast32(int capacity, int length) =>
        Assert.Equal(length, new BufferedList<int>(capacity).buffer!.Length);

    [Theory]
    [InlineData(0, 10, 32)]
    [InlineData(0, 100, 128)]
    [InlineData(40, 50, 64)]
    [InlineData(40, 20, 64)]
    public void MakeLargerThanGrowsToThePowerOfTwoAboveItsTarget(int count, int needed, int length)
    {
        // With 40 items the buffer is already 64 long, so asking for 50 or for 20 leaves it alone:
        // the call never shrinks in these cases and keeps the contents.
        var list = new BufferedList<int>();
        for (int i = 0; i < count; i++) list.Add(i);
        list.MakeLargerThan(needed);
        Assert.Equal(length, list.buffer!.Length);
        Assert.Equal(Enumerable.Range(0, count), list);
    }

    [Fact]
    public void The33rdAddDoublesTheBuffer()
    {
        var list = new BufferedList<Vector3>();
        for (int i = 0; i < 32; i++) list.Add(new Vector3(i, 0f, 0f));
        Assert.Equal(32, list.buffer!.Length);
        list.Add(Vector3.one);
        Assert.Equal((64, 33), (list.buffer.Length, list.Count));
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(8, 8)]
    [InlineData(65536, 65536)]
    [InlineData(65537, 131072)]
    public void ApproximateArraysArePowersOfTwoUpTo65536(int count, int length)
    {
        // An empty list gives null, written as -1 in the cases. Up to 65536 items the length is
        // the next power of two, but at least 2; above that the list's own buffer is returned,
        // here doubled to 131072.
        var list = new BufferedList<int>();
        for (int i = 0; i < count; i++) list.Add(i + 1);
        var array = list.ToApproximateArray();
        Assert.Equal(length, array?.Length ?? -1);
        if (count > 65536) Assert.Same(list.buffer, array);
        if (array is not null) Assert.Equal(count, array[count - 1]);
    }

    [Fact]
    public void TheApproximateArrayOfALevelIsReusedAndItsTailCleared()
    {
        var list = new BufferedList<int>();
        for (int i = 1; i <= 7; i++) list.Add(i);
        var seven = list.ToApproximateArray();
        // Seven and five items both round up to 8, so both calls use the same array. The old 6 and
        // 7 must be wiped, or a reader of the whole array would take them for data.
        list.RemoveAt(6);
        list.RemoveAt(5);
        var five = list.ToApproximateArray();
        Assert.Same(seven, five);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 0, 0, 0 }, five);
    }

    [Fact]
    public void ValuesAreFoundByValueAndReferencesByIdentity()
    {
        var colours = new BufferedList<Color32>();
        colours.Add(new Color32(1, 2, 3, 4));
        colours.Add(new Color32(5, 6, 7, 8));
        colours.Add(new Color32(9, 9, 9, 9));
        Assert.Equal(1, colours.IndexOf(new Color32(5, 6, 7, 8)));
        Assert.True(colours.Remove(new Color32(5, 6, 7, 8)));
        // Removal moves the last colour down to index 1 and resets the vacated slot, which the
        // indexer can still read past Count.
        Assert.Equal((2, new Color32(9, 9, 9, 9), default(Color32)), (colours.Count, colours[1], colours[2]));

        var names = new BufferedList<string>();
        // Both strings are built at run time, so they are equal but separate instances; identical
        // literals would be one interned object and prove nothing.
        string a = new('x', 2);
        names.Add(a);
        Assert.Equal(-1, names.IndexOf(new string('x', 2)));
        Assert.True(names.Contains(a));
    }

    [Fact]
    public void PopTrimInsertAndRemoveAllKeepTheListSound()
    {
        var list = new BufferedList<int>();
        // Popping an empty list returns the default value and leaves Count at 0 instead of
        // throwing.
        Assert.Equal((0, 0), (list.Pop(), list.Count));
        list.Trim();
        Assert.Null(list.ToArray());
        Assert.Empty(list);

        for (int i = 1; i <= 5; i++) list.Add(i);
        // An index past the end appends, so 6 lands after 5; the insert at 0 then shifts
        // everything up.
        list.Insert(9, 6);
        list.Insert(0, 0);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, list);
        Assert.Equal(4, list.RemoveAll(v => v % 2 == 0));
        Assert.Equal(new[] { 1, 3, 5 }, list);
        Assert.Equal(0, list[3]);
        Assert.Equal(5, list.Pop());
        list.Trim();
        Assert.Equal(2, list.buffer!.Length);

        var five = new BufferedList<int>();
        for (int i = 0; i < 5; i++) five.Add(i);
        int seen = 0;
        // The predicate counts its own calls and picks the 1st, 3rd and 5th. Exactly 0, 2 and 4 go
        // only if it is asked once per item, in order.
        Assert.Equal(3, five.RemoveAll(_ => seen++ % 2 == 0));
        Assert.Equal(new[] { 1, 3 }, five);
    }

    [Fact]
    public void TheStableSortKeepsEqualElementsInOrderAndTheWalkSeesChanges()
    {
        var list = new BufferedList<(int key, char tag)>();
        foreach (var item in new[] { (2, 'a'), (1, 'b'), (2, 'c'), (1, 'd') }) list.Add(item);
        list.Sort((x, y) => x.key.CompareTo(y.key));
        // Keys 2, 1, 2, 1 carry a, b, c, d. Equal keys keep their order, so b precedes d and a
        // precedes c.
        Assert.Equal("bdac", new string(list.Select(i => i.tag).ToArray()));

        var grow = new BufferedList<int>();
        grow.Add(1);
        var walked = new List<int>();
        // The loop adds to the list it is walking. The enumerator must accept that and reach the
        // new items, where the standard List would throw.
        foreach (int v in grow)
        {
            walked.Add(v);
            if (v < 3) grow.Add(v + 1);
        }
        Assert.Equal(new[] { 1, 2, 3 }, walked);
        Assert.Throws<NotSupportedException>(() => grow.GetEnumerator().Reset());
    }
}
