/*
 * Compares the device details read from the local machine with what the runtime and, on Linux, the
 * kernel report.
 */
using Wyrmway.Host.Application;

namespace Wyrmway.Host.Tests.Application;

public class DeviceInfoTests
{
    [Fact]
    public void Reads_the_machine_it_runs_on()
    {
        var info = DeviceInfo.ReadLocal();

        Assert.Equal(Environment.ProcessorCount, info.ProcessorCount);
        Assert.Equal(Environment.MachineName, info.DeviceName);
        Assert.False(string.IsNullOrWhiteSpace(info.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(info.ProcessorType));
        Assert.True(info.SystemMemorySize > 0);
        if (File.Exists("/proc/meminfo"))
        {
            // The first line reads as a label, a number and kB, so item 1 is the total; dividing
            // by 1024 gives whole megabytes, rounded down.
            var kilobytes = long.Parse(File.ReadLines("/proc/meminfo").First().Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(kilobytes / 1024, info.SystemMemorySize);
        }
    }
}
