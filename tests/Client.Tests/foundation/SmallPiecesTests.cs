/*
 * Checks small helpers that do not depend on each other: hashing and comparing struct keys, list
 * removal and iteration, and parsing text into a vector. Each test feeds a helper directly and
 * looks at the result, with null, empty and malformed input among the cases. The vector tests form
 * a class of their own, since they capture the log to see that bad text is reported.
 */
using Client.Foundation;

namespace Client.Tests.Foundation;

[RunsInParallel]
public class SmallPiecesTests
{
    private readonly struct Key(string name, int type) : IEquatable<Key>
    {
        private readonly string name = name;
        private readonly int type = type;

        public bool Equals(Key other) => name == other.name && type == other.type;
        public override bool Equals(object? obj) => obj is Key other && Equals(other);
        public override int GetHashCode()
        {
            // The running hash is passed by reference and each call folds one field in. Both
            // fields used by Equals go in, always in the same order, so equal keys get equal
            // hashes.
            int hash = FilePathMgr.InitHashValue();
            FilePathMgr.HashCode(ref hash, name);
            FilePathMgr.HashCode(ref hash, type);
            return hash;
        }
    }

    [Fact]
    public void EqualKeysShareOneMapEntry()
    {
        var map = new Dictionary<Key, int>(StructComparser<Key>.Default);
        map[new Key("a", 1)] = 1;
        map[new Key("a", 1)] = 2;
        map[new Key("a", 2)] = 3;
        // The second write replaces the value of the first, and the third differs in type, which
        // leaves two entries.
        Assert.Equal(2, map.Count);
        Assert.Equal(2, map[new Key("a", 1)]);
    }

    [Theory]
    [InlineData("abcd", 1, "adc")]
    [InlineData("abcd", 3, "abc")]
    [InlineData("a", 0, "")]
    [InlineData("ab", 0, "b")]
    public void FastRemoveAtMovesTheLastElementIntoTheGap(string start, int index, string expected)
    {
        // Order is not kept: removing index 1 from "abcd" puts d where b was and drops the last
        // place, giving "adc".
        var list = start.ToList();
        list.FastRemoveAt(index);
        Assert.Equal(expected, new string(list.ToArray()));
    }

    [Fact]
    public void FastRemoveAtIgnoresMissingOrEmptyListsAndRejectsBadPositions()
    {
        ((List<int>?)null).FastRemoveAt(0);
        // An empty list accepts any index quietly, while index 5 in a list of two throws.
        new List<int>().FastRemoveAt(3);
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int> { 1, 2 }.FastRemoveAt(5));
    }

    [Fact]
    public void ForEachVisitsOnlyTheElementsPresentAtTheStart()
    {
        var list = new List<int> { 1, 2 };
        var seen = new List<int>();
        // The callback appends 10 and 20 during the walk, which would make a plain foreach over
        // the list throw; here the added elements are simply not visited.
        list.cForEach(v => { seen.Add(v); list.Add(v * 10); });
        Assert.Equal(new[] { 1, 2 }, seen);
        ((List<int>?)null).cForEach(seen.Add);
        list.cForEach(null);
    }
}

public class ConvertExtensionsTests
{
    [Theory]
    [InlineData("1,2,3", 1f, 2f, 3f)]
    [InlineData("1,2,3,4", 1f, 2f, 3f)]
    [InlineData(" 1.5 ,-2e1, 0.25", 1.5f, -20f, 0.25f)]
    public void ThreeNumbersMakeAVector(string text, float x, float y, float z)
    {
        // A fourth number is ignored, and spaces and exponents are accepted: "-2e1" becomes -20.
        Assert.Equal(new Platform.Engine.Vector3(x, y, z), text.ToVector3());
    }

    [Theory]
    [InlineData("1,2")]
    [InlineData("1,x,3")]
    [InlineData("NaN,0,0")]
    [InlineData("0,Infinity,0")]
    [InlineData("0,0,1e39")]
    [InlineData("1;2;3")]
    [InlineData("")]
    [InlineData(null)]
    public void BadTextGivesZeroAndIsLogged(string? text)
    {
        using var log = new LogCapture();
        // One bad part zeroes the whole vector. Non-finite values count as bad, and so does 1e39,
        // which is beyond the range of a float.
        Assert.Equal(Platform.Engine.Vector3.zero, text.ToVector3());
        Assert.Single(log.Texts, t => t.StartsWith("ToVector3"));
    }
}
