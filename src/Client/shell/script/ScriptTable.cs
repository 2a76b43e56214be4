using System.Collections.ObjectModel;
using NLua;

namespace Client.Shell.Script;

/// <summary>
/// A script table handed to native code: its text-keyed entries to read, and the table itself, which goes back to
/// the script unchanged when native code passes it on (a configuration item the battle hands to a script handler).
/// </summary>
public sealed class ScriptTable : ReadOnlyDictionary<string, object?>
{
    public LuaTable Source { get; }

    private ScriptTable(LuaTable source, IDictionary<string, object?> entries) : base(entries) => Source = source;

    /// <summary>The results with each table among them read out; the array is the one given.</summary>
    public static object?[]? Wrap(object?[]? results, LuaManager? lua)
    {
        if (results == null || lua?.State is not { } state) return results;
        for (int i = 0; i < results.Length; i++)
        {
            if (results[i] is not LuaTable table) continue;
            var entries = new Dictionary<string, object?>();
            foreach (KeyValuePair<object, object> entry in state.Entries(table))
                if (entry.Key is string key) entries[key] = entry.Value;
            results[i] = new ScriptTable(table, entries);
        }
        return results;
    }

    /// <summary>The arguments with each read-out table turned back into its script table; the given array when there is none.</summary>
    public static object?[] Unwrap(object?[] args)
    {
        if (Array.FindIndex(args, a => a is ScriptTable) < 0) return args;
        var plain = (object?[])args.Clone();
        for (int i = 0; i < plain.Length; i++)
            if (plain[i] is ScriptTable table) plain[i] = table.Source;
        return plain;
    }
}
