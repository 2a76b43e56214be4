namespace Platform.Engine;

/// <summary>One write of a material or property-block value: where it went, the property's name and the value.</summary>
public readonly record struct PropertyWrite(object target, string name, object? value);

/// <summary>
/// Records every property write of materials and property blocks while a recording is open, so checks can see the
/// order in which components write and whether they write at all. Off (and free) when no recording runs.
/// </summary>
public static class PropertyWriteLog
{
    private static List<PropertyWrite>? s_writes;

    /// <summary>Starts a new recording (dropping an open one); the list fills as writes happen until <see cref="Stop"/>.</summary>
    public static IReadOnlyList<PropertyWrite> Start() => s_writes = new List<PropertyWrite>();

    public static void Stop() => s_writes = null;

    // generic, so a value is boxed only while a recording runs: the frame loop's writes stay allocation-free
    internal static void Record<T>(object target, int id, T value) => s_writes?.Add(new PropertyWrite(target, Shader.PropertyName(id), value));

    /// <summary>A texture's scale and offset are logged as its "_ST" vector.</summary>
    internal static void RecordScaleOffset(object target, int id, Vector4 st) => s_writes?.Add(new PropertyWrite(target, Shader.PropertyName(id) + "_ST", st));
}
