/*
 * Checks that LentArrays lends arrays of exactly the length asked for, gives overlapping borrows
 * separate arrays, and clears a returned array before it is lent again.
 */
using Client.Foundation;

namespace Client.Tests.Foundation;

[RunsInParallel]
public class LentArraysTests
{
    [Fact]
    public void A_borrow_during_another_gets_its_own_array_and_a_given_back_one_comes_back_cleared()
    {
        string?[] outer = LentArrays<string?>.Borrow(2);
        outer[0] = "a";
        string?[] inner = LentArrays<string?>.Borrow(2);
        Assert.NotSame(outer, inner);
        Assert.Equal(2, inner.Length);

        LentArrays<string?>.GiveBack(inner);
        // Given back last, outer is the one lent next.
        LentArrays<string?>.GiveBack(outer);
        string?[] again = LentArrays<string?>.Borrow(2);

        Assert.Same(outer, again);
        Assert.All(again, Assert.Null);
        Assert.Equal(3, LentArrays<string?>.Borrow(3).Length);
        Assert.Empty(LentArrays<string?>.Borrow(0));
    }
}
