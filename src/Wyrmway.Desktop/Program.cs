using Wyrmway.Desktop.Diagnostics;
using Wyrmway.Desktop.Window;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.AddSink(new ConsoleLogSink());
        var options = new DesktopOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--size":
                    var parts = value.Split('x');
                    options = options with { Width = int.Parse(parts[0]), Height = int.Parse(parts[1]) };
                    i++;
                    break;
                case "--screenshot": options = options with { ScreenshotPath = value }; i++; break;
                case "--screenshot-frame": options = options with { ScreenshotFrame = int.Parse(value) }; i++; break;
                case "--frames": options = options with { Frames = int.Parse(value) }; i++; break;
                case "--headless": options = options with { Headless = true }; break;
                case "--uncapped": options = options with { Uncapped = true }; break;
            }
        }

        var host = new DesktopHost(options);
        var code = host.Run(new RenderTestApp());
        if (host.LastRun is { } run && options.Uncapped)
        {
            Log.Info($"{run.Frames} frames in {run.Seconds:F2} s: {run.FramesPerSecond:F1} FPS, {run.DrawCalls} draw calls per frame");
        }

        return code;
    }
}
