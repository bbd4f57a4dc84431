using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Device;

/// <summary>What the device tells about itself: model, a stable unique id, operating system and language.</summary>
public static class DeviceInfo
{
    /// <summary>The preference key under which the unique id is kept.</summary>
    public const string UniqueIdentifierKey = "Engine.DeviceUniqueIdentifier";

    private const string ProductNameFile = "/sys/class/dmi/id/product_name";
    private const string CpuInfoFile = "/proc/cpuinfo";
    private static string? deviceModel;
    private static int? processorMhz;

    /// <summary>The hardware's product name where the platform tells it, else "Desktop" with the processor architecture.</summary>
    public static string DeviceModel => deviceModel ??= ReadDeviceModel();

    /// <summary>A random id created on first use and kept in the preferences, so it stays the same for this installation.</summary>
    public static string DeviceUniqueIdentifier => Preferences.GetOrAddString(UniqueIdentifierKey, static () => Guid.NewGuid().ToString("N"));

    /// <summary>The processor's clock in MHz where the platform tells it (on Linux from /proc/cpuinfo); 0 when it does not.</summary>
    public static int processorFrequency => processorMhz ??= ReadProcessorFrequency();

    /// <summary>The memory the process can use, in MB (the machine's, or its container's limit).</summary>
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>The operating system's description, for example "Ubuntu 24.04.1 LTS" or "Microsoft Windows 10.0.22631".</summary>
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The user's interface language as a culture name such as "ko-KR"; "en" when the process runs without a culture.</summary>
    public static string SystemLanguage
    {
        get
        {
            var name = CultureInfo.CurrentUICulture.Name;
            return name.Length == 0 ? "en" : name;
        }
    }

    private static int ReadProcessorFrequency()
    {
        try
        {
            if (!File.Exists(CpuInfoFile)) return 0;
            foreach (var line in File.ReadLines(CpuInfoFile))
            {
                if (!line.StartsWith("cpu MHz", StringComparison.Ordinal)) continue;
                var value = line[(line.IndexOf(':') + 1)..].Trim();
                return double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz) ? (int)Math.Round(mhz) : 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No figure: 0 below.
        }
        return 0;
    }

    private static string ReadDeviceModel()
    {
        try
        {
            if (System.OperatingSystem.IsLinux() && File.Exists(ProductNameFile))
            {
                var name = File.ReadAllText(ProductNameFile).Trim();
                if (name.Length > 0) return name;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Fall back to the generic text below.
        }
        return "Desktop " + RuntimeInformation.OSArchitecture;
    }
}
