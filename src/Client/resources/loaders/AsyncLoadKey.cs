/*
 * Gives name-and-type pairs value equality for use as lookup keys: the operators and object
 * overload defer to the typed Equals, and the hash reads the same fields.
 */
using Client.Foundation;

namespace Client.Resources;

/// <summary>An asset request in flight: sub-file name and requested type.</summary>
public readonly struct AsyncLoadKey : IEquatable<AsyncLoadKey>
{
    public readonly string fileName;
    public readonly Type type;

    public AsyncLoadKey(string fileName, Type type)
    {
        this.fileName = fileName;
        this.type = type;
    }

    /// <summary>
    /// Static string.Equals accepts null, so default keys compare without throwing; names differing
    /// only in case are unequal.
    /// </summary>
    public bool Equals(AsyncLoadKey other) => type == other.type && string.Equals(fileName, other.fileName, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is AsyncLoadKey other && Equals(other);

    /// <summary>
    /// Fold in only what Equals compares, or equal keys could hash differently.
    /// </summary>
    public override int GetHashCode()
    {
        int h = FilePathMgr.InitHashValue();
        FilePathMgr.HashCode(ref h, fileName);
        FilePathMgr.HashCode(ref h, type);
        return h;
    }

    public static bool operator ==(AsyncLoadKey a, AsyncLoadKey b) => a.Equals(b);
    public static bool operator !=(AsyncLoadKey a, AsyncLoadKey b) => !a.Equals(b);
}

public sealed class AsyncLoadKeyComparser : StructComparser<AsyncLoadKey>
{
    /// <summary>
    /// Hides any inherited Default, giving callers this type's shared instance.
    /// </summary>
    public static new readonly AsyncLoadKeyComparser Default = new();
}
