namespace Client.Battle.Modes.Offline;

/// <summary>How an offline battle ended; the hash covers the death order, every ship's final hull and the seeded draws.</summary>
public sealed record OfflineBattleResult(int Frames, float BattleSeconds, string Winner, int BlueLeft, int RedLeft, IReadOnlyList<int> DeathOrder,
    IReadOnlyDictionary<int, int> FinalHp, int SeededDraws)
{
    public ulong Hash
    {
        get
        {
            // FNV-1a over the outcome, ships in index order
            ulong hash = 14695981039346656037UL;
            void Mix(long value)
            {
                for (int i = 0; i < 8; i++)
                {
                    hash ^= (byte)(value >> (i * 8));
                    hash *= 1099511628211UL;
                }
            }
            foreach (int index in DeathOrder) Mix(index);
            Mix(-1);
            foreach (KeyValuePair<int, int> ship in FinalHp.OrderBy(s => s.Key))
            {
                Mix(ship.Key);
                Mix(ship.Value);
            }
            Mix(SeededDraws);
            return hash;
        }
    }
}
