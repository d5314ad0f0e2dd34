/*
 * Checks how DeviceManager sets the frame rate to 30 on listed devices. Manager builds the
 * component with three fragment lists, and setPerformanceAdaptation looks for those fragments in a
 * model and a name. The last test runs initialize on a replaced DeviceInfo.Current to cover the
 * logged block and the rule together.
 */
using Wyrmway.Framework.Services;
using Wyrmway.Host.Application;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Services;

public class DeviceManagerTests
{
    /// <summary>
    /// A list that is not given becomes empty, so a result depends only on the fragments the test
    /// passes.
    /// </summary>
    private static DeviceManager Manager(HostRunner host, string[]? half = null, string[]? quarter = null, string[]? eighth = null)
    {
        var manager = new GameObject("device").AddComponent<DeviceManager>();
        manager._halfTextureQualityDeviceList = [.. half ?? []];
        manager._quarterTextureQualityDeviceList = [.. quarter ?? []];
        manager._eighthTextureQualityDeviceList = [.. eighth ?? []];
        return manager;
    }

    [Theory]
    [InlineData("SM-J200", "Galaxy", "sm-j2")]
    [InlineData("Pixel", "Old GALAXY J2 phone", "galaxy j2")]
    public void A_listed_fragment_in_model_or_name_in_any_case_sets_30_fps(string model, string name, string fragment)
    {
        using var host = new HostRunner();
        // The fragment is upper-cased so that it differs in case from the model and name, and the
        // miss in the half list shows that the quarter list is still searched.
        var manager = Manager(host, half: ["nothing-like-it"], quarter: [fragment.ToUpperInvariant()]);
        using var log = Log.Capture();

        manager.setPerformanceAdaptation(model, name);

        Assert.Equal(30, host.Engine.Application.TargetFrameRate);
        // The message names the model in lower case even when the name matched, so the second row
        // logs "pixel".
        Assert.True(log.Contains(LogLevel.Info, "[DeviceManager::setPerformanceAdaptation] 30 FPS Set. Device Model: " + model.ToLowerInvariant()));
    }

    [Fact]
    public void Without_a_match_nothing_changes()
    {
        using var host = new HostRunner();
        host.Engine.Application.TargetFrameRate = 60;
        using var log = Log.Capture();

        Manager(host).setPerformanceAdaptation("Any", "Device");
        Manager(host, eighth: ["iphone"]).setPerformanceAdaptation("Pixel", "Phone");

        Assert.Equal(60, host.Engine.Application.TargetFrameRate);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Initialize_writes_the_framed_information_block_then_applies_the_rule()
    {
        using var host = new HostRunner();
        // DeviceInfo.Current is static, so the finally block puts it back even when an assertion
        // fails; otherwise later tests would see the weak tablet.
        var saved = DeviceInfo.Current;
        try
        {
            DeviceInfo.Current = new DeviceInfo { DeviceModel = "Weak Tablet 2", DeviceName = "tab", ProcessorCount = 4, SystemMemorySize = 2048 };
            var manager = Manager(host, eighth: ["weak tablet"]);
            using var log = Log.Capture();

            manager.initialize();

            var block = log.Texts.First();
            Assert.StartsWith("****", block);
            Assert.EndsWith("****", block);
            Assert.Contains("Device Model: Weak Tablet 2", block);
            Assert.Contains("Processor Count: 4", block);
            Assert.Contains("System Memory Size: 2048 MB", block);
            // The rule's message comes last, which shows that the block is written before the rule
            // is applied.
            Assert.Equal("[DeviceManager::setPerformanceAdaptation] 30 FPS Set. Device Model: weak tablet 2", log.Texts.Last());
            Assert.Equal(30, host.Engine.Application.TargetFrameRate);
        }
        finally
        {
            DeviceInfo.Current = saved;
        }
    }
}
