/*
 * Checks the machine facts in SystemInfo and the limits in QualitySettings. Both are static, so
 * the tests put the state back in a finally block, even when an assertion fails. The frequency
 * test goes through Detect, which takes a function for reading files and so runs on made-up system
 * files.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

public class SystemInfoTests
{
    [Fact]
    public void Detected_values_are_plausible_and_injected_ones_replace_them()
    {
        SystemInfo.Reset();
        try
        {
            Assert.Equal(Environment.ProcessorCount, SystemInfo.processorCount);
            Assert.True(SystemInfo.processorFrequency > 0);
            Assert.True(SystemInfo.systemMemorySize > 0);
            Assert.Matches("^[0-9a-f]{40}$", SystemInfo.deviceUniqueIdentifier);
            // The identifier must be the same on each read, not generated anew.
            Assert.Equal(SystemInfo.deviceUniqueIdentifier, SystemInfo.deviceUniqueIdentifier);
            Assert.False(string.IsNullOrEmpty(SystemInfo.operatingSystem));
            // The with expression replaces the three named values and keeps the other detected
            // ones.
            SystemInfo.values = SystemInfo.values with { processorFrequency = 1200, systemMemorySize = 2048, deviceModel = "test phone" };
            Assert.Equal(1200, SystemInfo.processorFrequency);
            Assert.Equal("test phone", SystemInfo.deviceModel);
        }
        finally
        {
            SystemInfo.Reset();
        }
    }

    // a laptop idling at 800 MHz was taken for a slow phone: the lowest graphics level at 30 frames a second, kept for good
    [Theory]
    [InlineData("cpu MHz\t\t: 800.000\n", "4200000\n", 4200)]
    [InlineData("cpu MHz\t\t: 2445.414\n", "", 2445)]
    [InlineData("cpu MHz\t\t: 1800\n", "unknown", 1800)]
    [InlineData("", "", 2400)]
    public void The_processor_frequency_is_its_top_speed_where_the_system_tells_it(string cpuInfo, string maxFrequency, int expected)
    {
        // The maximum is given in kHz and wins where it is a number: 4200000 becomes 4200 despite
        // the current 800 MHz. Empty or unreadable text falls back to the cpuinfo line with its
        // fraction dropped, and with neither the result is 2400.
        var files = new Dictionary<string, string> { ["/proc/cpuinfo"] = cpuInfo, [SystemInfo.MaxFrequencyFile] = maxFrequency };
        Assert.Equal(expected, SystemInfo.Detect(path => files.GetValueOrDefault(path, "")).processorFrequency);
    }

    [Fact]
    public void Quality_levels_clamp_and_anti_aliasing_takes_supported_sample_counts()
    {
        int level = QualitySettings.GetQualityLevel(), samples = QualitySettings.antiAliasing;
        try
        {
            QualitySettings.SetQualityLevel(99, true);
            Assert.Equal(QualitySettings.names.Length - 1, QualitySettings.GetQualityLevel());
            QualitySettings.SetQualityLevel(-3);
            Assert.Equal(0, QualitySettings.GetQualityLevel());
            QualitySettings.antiAliasing = 3;
            // Unsupported counts go down to the next supported one: 3 becomes 2, and 16 becomes
            // the highest, 8.
            Assert.Equal(2, QualitySettings.antiAliasing);
            QualitySettings.antiAliasing = 16;
            Assert.Equal(8, QualitySettings.antiAliasing);
        }
        finally
        {
            QualitySettings.SetQualityLevel(level);
            QualitySettings.antiAliasing = samples;
        }
    }
}
