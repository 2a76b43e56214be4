namespace Client.Foundation;

/// <summary>
/// The one wall clock of the client, for the few stamps a peer or a log expects in real time (packet headers,
/// message times). The battle never reads it directly: it runs on its own clock and seeded streams.
/// </summary>
public static class WallClock
{
    public static DateTime Now => DateTime.Now;

    public static DateTime UtcNow => DateTime.UtcNow;

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public static long UnixMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
