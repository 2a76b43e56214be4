using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Platform.Engine;

/// <summary>What <see cref="SystemInfo"/> reports; tests and tools replace it with <see cref="SystemInfo.values"/>.</summary>
public sealed record SystemInfoValues
{
    /// <summary>Megahertz.</summary>
    public int processorFrequency { get; init; }
    public int processorCount { get; init; }
    public string processorType { get; init; } = "";
    /// <summary>Megabytes.</summary>
    public int systemMemorySize { get; init; }
    public string deviceUniqueIdentifier { get; init; } = "";
    public string deviceModel { get; init; } = "";
    public string deviceName { get; init; } = "";
    public string operatingSystem { get; init; } = "";
    public string graphicsDeviceName { get; init; } = "";
    public string graphicsDeviceVendor { get; init; } = "";
    public string graphicsDeviceVersion { get; init; } = "";
    /// <summary>Megabytes.</summary>
    public int graphicsMemorySize { get; init; }
}

/// <summary>
/// The machine: real values where .NET or the system files tell them (processors, memory, OS, machine name,
/// CPU speed and model on Linux), plausible constants otherwise. The device id is a hash, never the raw
/// machine id. A window backend may fill in its graphics device.
/// </summary>
public static class SystemInfo
{
    private static SystemInfoValues? _values;

    public static SystemInfoValues values
    {
        get => _values ??= Detect();
        set => _values = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int processorFrequency => values.processorFrequency;
    public static int processorCount => values.processorCount;
    public static string processorType => values.processorType;
    public static int systemMemorySize => values.systemMemorySize;
    public static string deviceUniqueIdentifier => values.deviceUniqueIdentifier;
    public static string deviceModel => values.deviceModel;
    public static string deviceName => values.deviceName;
    public static string operatingSystem => values.operatingSystem;
    public static string graphicsDeviceName => values.graphicsDeviceName;
    public static string graphicsDeviceVendor => values.graphicsDeviceVendor;
    public static string graphicsDeviceVersion => values.graphicsDeviceVersion;
    public static int graphicsMemorySize => values.graphicsMemorySize;

    /// <summary>Forgets injected values; the next read detects the machine again.</summary>
    public static void Reset() => _values = null;

    private static SystemInfoValues Detect() => Detect(ReadOrEmpty);

    /// <summary>The machine as the system files read through <paramref name="read"/> (empty text for a file that is not there) tell it.</summary>
    internal static SystemInfoValues Detect(Func<string, string> read)
    {
        string cpuInfo = read("/proc/cpuinfo");
        return new SystemInfoValues
        {
            processorFrequency = ProcessorFrequency(read, cpuInfo),
            processorCount = Environment.ProcessorCount,
            processorType = CpuField(cpuInfo, "model name") ?? RuntimeInformation.ProcessArchitecture.ToString(),
            systemMemorySize = (int)Math.Max(1, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
            deviceUniqueIdentifier = DeviceId(read),
            deviceModel = read("/sys/devices/virtual/dmi/id/product_name").Trim() is { Length: > 0 } model ? model : "PC",
            deviceName = Environment.MachineName,
            operatingSystem = RuntimeInformation.OSDescription,
            graphicsDeviceName = "OpenGL stand-in",
            graphicsDeviceVendor = "unknown",
            graphicsDeviceVersion = "OpenGL 3.3",
            graphicsMemorySize = 1024,
        };
    }

    /// <summary>
    /// The processor's top speed: "cpu MHz" is the speed of the moment, far lower on an idle machine that scales its
    /// clock, and the device tiers read this once to choose the graphics level and frame rate for good.
    /// </summary>
    private static int ProcessorFrequency(Func<string, string> read, string cpuInfo)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        if (long.TryParse(read(MaxFrequencyFile).Trim(), System.Globalization.NumberStyles.None, invariant, out long kHz) && kHz >= 1000)
            return (int)Math.Min(kHz / 1000, int.MaxValue);
        return (int)MathF.Round(CpuField(cpuInfo, "cpu MHz") is { } mhz &&
            float.TryParse(mhz, System.Globalization.NumberStyles.Float, invariant, out float f) ? f : 2400f);
    }

    /// <summary>The first processor's top speed in kilohertz, where the system scales the clock.</summary>
    internal const string MaxFrequencyFile = "/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq";

    private static string? CpuField(string cpuInfo, string field)
    {
        foreach (string line in cpuInfo.Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon > 0 && line[..colon].Trim() == field) return line[(colon + 1)..].Trim();
        }
        return null;
    }

    // a stable hash of the machine id (or of the machine and user names where there is none)
    private static string DeviceId(Func<string, string> read)
    {
        string seed = read("/etc/machine-id").Trim();
        if (seed.Length == 0) seed = Environment.MachineName + "/" + Environment.UserName;
        return Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes("device:" + seed))).ToLowerInvariant();
    }

    private static string ReadOrEmpty(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
