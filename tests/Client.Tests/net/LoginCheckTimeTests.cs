using Client.Net;

namespace Client.Tests.Net;

/// <summary>The next-login time of a health-rule refusal, a count of milliseconds the server sends, as the player's clock reads it.</summary>
[RunsInParallel]
public class LoginCheckTimeTests
{
    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
    private static readonly TimeZoneInfo NewYork = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");

    // 2027-07-01 06:00 and 2027-01-15 06:00 UTC; a summer time came out an hour early (the offset of 1970's winter)
    [Theory]
    [InlineData("1814421600000", "Europe/Berlin", "2027-07-01 08:00")]
    [InlineData("1799992800000", "Europe/Berlin", "2027-01-15 07:00")]
    [InlineData("1814421600000", "America/New_York", "2027-07-01 02:00")]
    [InlineData("1799992800000", "America/New_York", "2027-01-15 01:00")]
    [InlineData("0", "Europe/Berlin", "1970-01-01 01:00")]
    [InlineData("not a time", "Europe/Berlin", "1970-01-01 01:00")]
    [InlineData("-1", "America/New_York", "1969-12-31 19:00")]
    [InlineData("300000000000000", "Europe/Berlin", "1970-01-01 01:00")]
    public void A_time_reads_in_the_zone_as_it_stood_at_that_instant(string timeStamp, string zone, string shown)
    {
        DateTime t = PlayerDAL.GetTime(timeStamp, zone == "Europe/Berlin" ? Berlin : NewYork);

        Assert.Equal(shown, t.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_last_time_the_calendar_holds_reads_without_failing_in_a_zone_ahead_of_utc()
    {
        long last = (DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) / 10000;

        Assert.Equal(9999, PlayerDAL.GetTime(last.ToString(System.Globalization.CultureInfo.InvariantCulture), Berlin).Year);
    }
}
