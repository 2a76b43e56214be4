namespace Client.Resources;

/// <summary>
/// Finds the bundles of the tables that depend on each other, directly or through others (the strongly
/// connected groups of the dependency graph). Inside such a cycle no bundle holds references on another, as
/// each would keep the others open for good; the loader opens, keeps and releases a cycle as one instead.
/// </summary>
public static class DependCycles
{
    /// <returns>whether there is any such cycle</returns>
    public static bool Mark(IReadOnlyCollection<AssetInfo> records, Func<string, AssetInfo?> find)
    {
        bool any = false;
        var index = new Dictionary<AssetInfo, int>(records.Count);
        var low = new Dictionary<AssetInfo, int>(records.Count);
        var stack = new Stack<AssetInfo>();
        var onStack = new HashSet<AssetInfo>();

        void Visit(AssetInfo record)
        {
            index[record] = low[record] = index.Count;
            stack.Push(record);
            onStack.Add(record);
            foreach (var depend in record.DependFileNames)
            {
                if (find(depend.fileName) is not { } dep)
                    continue;
                if (!index.TryGetValue(dep, out int seen))
                {
                    Visit(dep);
                    low[record] = Math.Min(low[record], low[dep]);
                }
                else if (onStack.Contains(dep))
                    low[record] = Math.Min(low[record], seen);
            }
            if (low[record] != index[record])
                return;
            var group = new List<AssetInfo>();
            AssetInfo member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                group.Add(member);
            } while (member != record);
            any |= group.Count > 1;
            foreach (var m in group)
                m.CyclePartners = group.Count == 1 ? [] : group.Where(p => p != m).ToArray();
        }

        foreach (var record in records)
            if (!index.ContainsKey(record))
                Visit(record);
        return any;
    }
}
