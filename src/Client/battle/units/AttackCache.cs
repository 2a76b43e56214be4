namespace Client.Battle.Units;

/// <summary>A unit that attacked a ship, remembered for a few seconds of battle time.</summary>
public sealed class AttackCache
{
    public const float KeepTime = 5f;

    // shared by all ships: a ship that goes hands its entries to the next attackers of any other ship
    private static readonly Stack<AttackCache> Free = new();

    public ShipCore? attack;
    public float time;

    public static AttackCache Take(ShipCore attack)
    {
        AttackCache entry = Free.Count > 0 ? Free.Pop() : new AttackCache();
        entry.attack = attack;
        entry.time = KeepTime;
        return entry;
    }

    /// <summary>Makes idle entries until count are idle, so the fight that follows takes them instead of making them.</summary>
    public static void Reserve(int count)
    {
        while (Free.Count < count) Free.Push(new AttackCache());
    }

    public static void Release(AttackCache entry)
    {
        entry.attack = null;
        entry.time = 0f;
        Free.Push(entry);
    }

    /// <summary>Releases every entry of the list and empties it.</summary>
    public static void ReleaseAll(List<AttackCache> entries)
    {
        foreach (AttackCache entry in entries) Release(entry);
        entries.Clear();
    }
}
