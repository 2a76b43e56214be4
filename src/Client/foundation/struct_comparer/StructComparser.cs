namespace Client.Foundation;

/// <summary>Equality comparer for small value keys, through the key's own typed equality and hash.</summary>
public class StructComparser<T> : IEqualityComparer<T> where T : struct, IEquatable<T>
{
    public static readonly StructComparser<T> Default = new();

    public virtual bool Equals(T x, T y) => x.Equals(y);

    public virtual int GetHashCode(T obj) => obj.GetHashCode();
}
