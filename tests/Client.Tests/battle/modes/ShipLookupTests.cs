using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Tests.Battle.Units.Buffs;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Modes;

public class ShipLookupTests
{
    // what a walk of the list finds
    private static Core? Walked(List<Core> ships, int index) => ships.FirstOrDefault(s => s && s.Data.index == index);

    private static List<Core> WalkedAll(List<Core> ships, int index) => ships.Where(s => s && s.Data.index == index).ToList();

    private static List<Core> FoundAll(ShipLookup lookup, List<Core> ships, int index)
    {
        var found = new List<Core>();
        foreach (Core ship in lookup.FindAll(ships, index)) found.Add(ship);
        return found;
    }

    [Fact]
    public void Each_index_finds_the_first_and_every_live_ship_of_the_list_as_it_is_now()
    {
        using var scope = new BuffScope();
        // one lookup asked about one list only, so it follows the list's losses; one asked about two lists in turn
        ShipLookup own = new(), shared = new();
        var ships = new List<Core>();
        for (int id = 1; id <= 6; id++) ships.Add(scope.Ship(id));
        var other = new List<Core> { ships[4], ships[2] };
        // a copy shares the index of the ship it copies: the first live one counts
        Core twin = scope.Ship(3), third = scope.Ship(3), fourth = scope.Ship(3);
        Action[] changes =
        [
            () => ships.Add(scope.Ship(7)),
            () => ships.Add(twin),
            // a dead ship stays listed until its side's sweep, and is found as before
            () => ships[1].m_isDead = true,
            () => ships.Add(third),
            () => ships.Add(fourth),
            () => Object.DestroyImmediate(ships[2].gameObject),
            () => ships.RemoveAt(0),
            // the one between the other two of its index leaves
            () => ships.Remove(third),
            // gone, and then another ship leaves: the gone one is still where the lookup last saw it
            () => Object.DestroyImmediate(twin.gameObject),
            () => ships.RemoveAt(0),
            () => ships.Add(scope.Ship(8)),
            // one leaves and one joins: as long as before
            () =>
            {
                ships.RemoveAt(1);
                ships.Add(scope.Ship(9));
            },
            // a sweep takes several at once, the gone one among them
            () => ships.RemoveAll(s => s == twin || s.Data.index == 5 || s.Data.index == 8),
            () => ships.Clear(),
        ];
        foreach (Action change in changes)
        {
            // the ships that joined last first: a lookup kept from before does not know them
            for (int index = 10; index >= 0; index--) Assert.Same(Walked(ships, index), own.Find(ships, index));
            for (int index = 0; index <= 10; index++) Assert.Equal(WalkedAll(ships, index), FoundAll(own, ships, index));
            for (int index = 10; index >= 0; index--) Assert.Same(Walked(ships, index), shared.Find(ships, index));
            for (int index = 0; index <= 10; index++) Assert.Same(Walked(other, index), shared.Find(other, index));
            for (int index = 0; index <= 10; index++) Assert.Same(Walked(ships, index), shared.Find(ships, index));
            for (int index = 10; index >= 0; index--) Assert.Equal(WalkedAll(ships, index), FoundAll(shared, ships, index));
            for (int index = 0; index <= 10; index++) Assert.Equal(WalkedAll(other, index), FoundAll(shared, other, index));
            change();
        }
        Assert.Null(own.Find(ships, 3));
        Assert.Empty(FoundAll(own, ships, 3));
    }

}
