using Proto_JavaNet;

namespace Protocol.Tests;

/// <summary>Non-default sample values per field type; <c>salt</c> varies them between fields.</summary>
internal static class Samples
{
    public static object Scalar(Type t, int salt) =>
        t == typeof(int) ? -1000 - salt // negative: ten-byte varints and distinct from every declared default
        : t == typeof(long) ? 5_000_000_000L + salt
        : t == typeof(float) ? 1.5f + salt
        : t == typeof(double) ? -2.25 - salt
        : t == typeof(bool) ? true
        : t == typeof(string) ? "样本" + salt
        : t == typeof(byte[]) ? new byte[] { 0, 0xFF, (byte)salt }
        : t.IsEnum ? LastMember(t)
        : t.IsClass ? Activator.CreateInstance(t)! // an empty sub-message
        : throw new ArgumentException(t.Name);

    /// <summary>The highest member, which no enum field of the schema declares as its default.</summary>
    private static object LastMember(Type t) => Enum.GetValues(t).Cast<object>().Last();
}
