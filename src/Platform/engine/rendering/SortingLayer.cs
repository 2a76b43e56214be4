namespace Platform.Engine;

/// <summary>Named sorting layers, drawn in the order they became known ("Default" first).</summary>
public static class SortingLayer
{
    private static readonly List<string> names = new() { "Default" };

    public static int NameToID(string name)
    {
        lock (names)
        {
            int index = names.IndexOf(name ?? "Default");
            if (index >= 0) return index;
            names.Add(name!);
            return names.Count - 1;
        }
    }

    public static string IDToName(int id)
    {
        lock (names) return id >= 0 && id < names.Count ? names[id] : "Default";
    }

    /// <summary>Drawing order of a layer (its id).</summary>
    public static int GetLayerValueFromName(string name) => NameToID(name);
}
