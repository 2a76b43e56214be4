using Client.Battle.Skills;

namespace Client.Tests.Battle.Skills;

[RunsInParallel]
public class KeyOrderTests
{
    public static TheoryData<float[]> Cases => new()
    {
        Array.Empty<float>(),
        new[] { 5f },
        new[] { 1f, 2f, 3f, 0f },
        new[] { 1f, 2f, 3f, 2.5f },
        new[] { 1f, 2f, 3f, 4f },
        new[] { 1f, 2f, 3f, float.PositiveInfinity },
        new[] { 1f, 3f, 2f, 0f },
        new[] { 1f, 2f, 3f, 2f },
        new[] { 1f, 1f, 2f, 0f },
        new[] { 0f, -0f },
        new[] { 1f, 2f, float.NaN },
        new[] { float.NaN, 1f, 0f },
        new[] { 2f, float.NaN, 3f, 1f },
        // longer than the sort's small-run limit, so equal keys take its unstable path
        Enumerable.Range(0, 40).Select(i => (float)(i / 3)).Append(7f).ToArray(),
        Enumerable.Range(0, 40).Select(i => (float)i).Append(17.5f).ToArray(),
        // distinct but far out of order: the insertion sort gives up and the sort decides
        Enumerable.Range(0, 40).Select(i => (float)(40 - i)).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ends_as_the_sort_of_keys_and_items_would(float[] keys) => AssertLikeSort(keys);

    [Fact]
    public void Ends_as_the_sort_would_on_many_drawn_lists()
    {
        var random = new System.Random(21);
        for (int run = 0; run < 3000; run++)
        {
            int n = random.Next(0, 60);
            // few distinct keys make ties likely; a sorted old part makes the one-move path likely
            float[] keys = Enumerable.Range(0, n).Select(_ => (float)random.Next(0, run % 2 == 0 ? 8 : 1000)).ToArray();
            if (n > 1 && random.Next(3) > 0) Array.Sort(keys, 0, n - 1);
            AssertLikeSort(keys);
        }
    }

    // keys that moved a little since they were put in order, as distances do between two touches of a beam; some
    // lists are longer than the index room kept on the stack
    [Theory]
    [InlineData(1, 130, 1000, false)]
    [InlineData(2, 130, 6, false)]
    [InlineData(3, 130, 1000, true)]
    [InlineData(4, 1500, 100000, false)]
    public void Ends_as_the_sort_would_on_lists_nearly_in_order(int seed, int maxLength, int distinct, bool withNaN)
    {
        var random = new System.Random(seed);
        for (int run = 0; run < 400; run++)
        {
            int n = random.Next(maxLength / 2, maxLength + 1);
            float[] keys = Enumerable.Range(0, n).Select(_ => (float)random.Next(0, distinct)).Order().ToArray();
            for (int swaps = random.Next(0, 4); swaps > 0 && n > 2; swaps--)
            {
                int i = random.Next(0, n - 2);
                (keys[i], keys[i + 1]) = (keys[i + 1], keys[i]);
            }
            if (withNaN && random.Next(4) == 0) keys[random.Next(n)] = float.NaN;
            keys[^1] = random.Next(0, distinct);
            AssertLikeSort(keys);
        }
    }

    [Fact]
    public void Refuses_keys_and_items_of_different_lengths() =>
        Assert.Throws<ArgumentException>(() => KeyOrder.InsertLast(new float[2], new int[3]));

    private static void AssertLikeSort(float[] keys)
    {
        int[] items = Enumerable.Range(0, keys.Length).ToArray();
        float[] sortedKeys = (float[])keys.Clone();
        int[] sortedItems = (int[])items.Clone();
        sortedKeys.AsSpan().Sort(sortedItems.AsSpan());

        KeyOrder.InsertLast(keys.AsSpan(), items.AsSpan());

        Assert.Equal(sortedItems, items);
        Assert.Equal(sortedKeys, keys);
    }
}
