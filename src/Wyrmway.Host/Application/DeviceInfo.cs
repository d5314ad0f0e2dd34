/*
 * Gathers hardware and system facts into one mutable object that is built on first access and then
 * shared. ReadLocal starts from values .NET supplies on every platform, then replaces or adds to
 * them from Linux's /sys and /proc. The file helpers turn a missing or unreadable file into an
 * empty result, so on other systems the first values simply stand. Graphics properties are not
 * touched here and keep their initial values until a caller sets them.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Wyrmway.Host.Application;

/// <summary>
/// What the machine says about itself. Read once from the operating system where .NET can see it (Environment,
/// /proc and /sys on Linux); the graphics facts stay at their defaults until the desktop back end, which owns the
/// graphics device, fills them in.
/// </summary>
public sealed class DeviceInfo
{
    private static DeviceInfo? _current;

    /// <summary>This machine's information, read on first use.</summary>
    public static DeviceInfo Current
    {
        // The first read does the file access; later reads return the same instance, so changes
        // made to its properties are seen by all holders. An instance assigned beforehand prevents
        // the local read.
        get => _current ??= ReadLocal();
        set => _current = value;
    }

    public string DeviceModel { get; set; } = "Unknown";

    public string DeviceName { get; set; } = "Unknown";

    public string GraphicsDeviceName { get; set; } = "Unknown";

    public string GraphicsDeviceType { get; set; } = "OpenGLCore";

    /// <summary>Megabytes of graphics memory, 0 when unknown.</summary>
    public int GraphicsMemorySize { get; set; }

    /// <summary>Shader model times ten (30 is shader model 3.0).</summary>
    public int GraphicsShaderLevel { get; set; } = 30;

    public int MaxTextureSize { get; set; } = 4096;

    /// <summary>MHz, 0 when unknown.</summary>
    public int ProcessorFrequency { get; set; }

    public int ProcessorCount { get; set; } = 1;

    public string ProcessorType { get; set; } = "Unknown";

    /// <summary>Megabytes of main memory, 0 when unknown.</summary>
    public int SystemMemorySize { get; set; }

    public static DeviceInfo ReadLocal()
    {
        var info = new DeviceInfo
        {
            DeviceName = Environment.MachineName,
            ProcessorCount = Environment.ProcessorCount,
            ProcessorType = RuntimeInformation.ProcessArchitecture.ToString(),
            DeviceModel = RuntimeInformation.OSDescription,
        };

        // An empty product name fails the length pattern, so the OS description set above stays as
        // the model.
        if (ReadFirstLine("/sys/devices/virtual/dmi/id/product_name") is { Length: > 0 } product)
        {
            var vendor = ReadFirstLine("/sys/devices/virtual/dmi/id/sys_vendor");
            info.DeviceModel = string.IsNullOrEmpty(vendor) ? product : vendor + " " + product;
        }

        // Must run after the initializer, because it recognises an unset processor type by
        // comparing it with the architecture name.
        ReadCpuInfo(info);
        info.SystemMemorySize = ReadMemTotalMegabytes() ?? MegabytesFromGc();
        return info;
    }

    private static void ReadCpuInfo(DeviceInfo info)
    {
        foreach (var line in ReadLines("/proc/cpuinfo"))
        {
            var colon = line.IndexOf(':');
            if (colon < 0)
            {
                continue;
            }

            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            // /proc/cpuinfo repeats its block for each logical processor; this comparison and the
            // zero check below make the first usable entry win.
            if (key == "model name" && info.ProcessorType == RuntimeInformation.ProcessArchitecture.ToString())
            {
                info.ProcessorType = value;
            }
            else if (key == "cpu MHz" && info.ProcessorFrequency == 0
                && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz))
            {
                info.ProcessorFrequency = (int)System.Math.Round(mhz);
            }
        }
    }

    private static int? ReadMemTotalMegabytes()
    {
        foreach (var line in ReadLines("/proc/meminfo"))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kilobytes))
            {
                // The kernel reports kB: "MemTotal: 16384000 kB" splits into three parts, and
                // 16384000 / 1024 gives 16000.
                return (int)(kilobytes / 1024);
            }
        }

        return null;
    }

    private static int MegabytesFromGc()
    {
        // Fallback where /proc/meminfo gives nothing: this is the memory available to the garbage
        // collector, which a container limit can make smaller than the physical total.
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)(bytes / (1024 * 1024)) : 0;
    }

    private static string? ReadFirstLine(string path) => ReadLines(path).FirstOrDefault()?.Trim();

    private static string[] ReadLines(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllLines(path) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file can vanish or refuse access after the existence check, so these failures
            // count as no lines; other exceptions propagate.
            return [];
        }
    }
}
