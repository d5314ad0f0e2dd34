/*
 * Logs the device's hardware details, then compares its model and name with three lists of name
 * fragments and caps the frame rate at 30 on the first match. The caller starts this through
 * initialize; nothing here runs by itself. On a device that matches no entry the frame rate
 * setting is left untouched.
 */
using System.Text;
using Wyrmway.Host.Application;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Services;

/// <summary>Lowers the frame rate on listed weak devices. The three lists only differ in name; texture quality is never touched.</summary>
public class DeviceManager : Behaviour
{
    public List<string> _halfTextureQualityDeviceList = [];
    public List<string> _quarterTextureQualityDeviceList = [];
    public List<string> _eighthTextureQualityDeviceList = [];

    public void initialize()
    {
        // Logged before the matching, so the model and name that entries are compared with appear
        // in the log even when none of them matches.
        debugDeviceInfo();
        var device = DeviceInfo.Current;
        setPerformanceAdaptation(device.DeviceModel, device.DeviceName);
    }

    public void setPerformanceAdaptation(string deviceModel, string deviceName)
    {
        // Both sides are lowered with the invariant culture, so letter case and the device's
        // language setting cannot change the outcome.
        var model = deviceModel.ToLowerInvariant();
        var name = deviceName.ToLowerInvariant();
        foreach (var list in new[] { _halfTextureQualityDeviceList, _quarterTextureQualityDeviceList, _eighthTextureQualityDeviceList })
        {
            foreach (var entry in list)
            {
                var fragment = entry.ToLowerInvariant();
                // An entry matches anywhere inside the model or the name: "Tab 7" matches the
                // model "acme tab 70" as well as "acme tab 7", so short entries cover whole device
                // families.
                if (model.Contains(fragment, StringComparison.Ordinal) || name.Contains(fragment, StringComparison.Ordinal))
                {
                    Engine.Application.TargetFrameRate = 30;
                    Log.Info("[DeviceManager::setPerformanceAdaptation] 30 FPS Set. Device Model: " + model);
                    // Every list leads to the same setting, so further matches would change
                    // nothing.
                    return;
                }
            }
        }
    }

    public void debugDeviceInfo()
    {
        var device = DeviceInfo.Current;
        // Built as one text so that the whole block reaches the log as a single entry.
        var text = new StringBuilder()
            .AppendLine("****************************************")
            .AppendLine("Device Model: " + device.DeviceModel)
            .AppendLine("Device Name: " + device.DeviceName)
            .AppendLine("Graphics Device Name: " + device.GraphicsDeviceName)
            .AppendLine("Graphics Device Type: " + device.GraphicsDeviceType)
            .AppendLine("Graphics Memory Size: " + device.GraphicsMemorySize + " MB")
            .AppendLine("Graphics Shader Level: " + device.GraphicsShaderLevel)
            .AppendLine("Max Texture Size: " + device.MaxTextureSize)
            .AppendLine("Processor Frequency: " + device.ProcessorFrequency + " MHz")
            .AppendLine("Processor Count: " + device.ProcessorCount)
            .AppendLine("Processor Type: " + device.ProcessorType)
            .AppendLine("System Memory Size: " + device.SystemMemorySize + " MB")
            .Append("****************************************");
        Log.Info(text.ToString());
    }
}
