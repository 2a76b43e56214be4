/*
 * Runs the same random sets, removals and lookups on a CellTable and a Dictionary and demands
 * equal answers after each of 40,000 steps. A last pass looks up what the dictionary still holds.
 */
using Platform.Engine;
using Random = System.Random;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class CellTableTests
{
    // few distinct keys, many of them neighbours, so probe runs collide, wrap round the table's end and are cut by removals
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 300)]
    [InlineData(3, 5000)]
    public void Adds_replacements_and_removals_keep_what_a_dictionary_keeps(int seed, int keySpace)
    {
        var random = new Random(seed);
        var table = new CellTable();
        var expected = new Dictionary<long, int[]>();
        for (int op = 0; op < 40000; op++)
        {
            // Two thirds of the keys are multiples of 2^21, which outgrow 32 bits: 4999 * 2^21 is
            // about 1.05e10.
            long key = random.Next(keySpace) * (op % 3 == 0 ? 1L : 1L << 21);
            switch (random.Next(3))
            {
                case 0:
                case 1:
                    int[] list = [1, op];
                    table.Set(key, list);
                    expected[key] = list;
                    break;
                default:
                    table.Remove(key);
                    expected.Remove(key);
                    break;
            }
            // Making room in mid-run must lose no entry.
            if (op % 97 == 0) table.EnsureCapacity(table.Count + random.Next(200));
            Assert.Equal(expected.Count, table.Count);
            long probe = random.Next(keySpace) * (op % 2 == 0 ? 1L : 1L << 21);
            Assert.Equal(expected.TryGetValue(probe, out int[]? want), table.TryGetValue(probe, out int[]? got));
            // On a miss both are null, so this also checks what the table hands out then.
            Assert.Same(want, got);
        }
        foreach ((long key, int[] list) in expected)
        {
            Assert.True(table.TryGetValue(key, out int[]? got));
            Assert.Same(list, got);
        }
    }
}
