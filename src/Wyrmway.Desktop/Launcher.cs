using Wyrmway.Desktop.CommandLine;
using Wyrmway.Desktop.Diagnostics;
using Wyrmway.Desktop.Window;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Desktop;

/// <summary>Sets up logging and the data folder, then runs headless or in a window.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        var dataDir = options.DataDir ?? Host.Application.ApplicationState.DefaultDataPath();
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"Cannot use the data folder '{dataDir}': {e.Message}");
        }

        var console = new ConsoleLogSink();
        using var file = new FileLogSink(Path.Combine(dataDir, "wyrmway.log"));
        Log.AddSink(console);
        Log.AddSink(file);
        try
        {
            return options.Headless && options.ScreenshotPath is null ? RunHeadless(options, dataDir) : RunWindow(options, dataDir);
        }
        finally
        {
            Log.RemoveSink(console);
            Log.RemoveSink(file);
        }
    }

    private static int RunWindow(LaunchOptions options, string dataDir)
    {
        using var engine = new Engine(realtimeClock: true);
        engine.Application.PersistentDataPath = dataDir;
        engine.Application.IsHeadless = options.Headless;
        RenderTestScene.Register(engine);
        if (options.Scene is { } scene && engine.Scenes.IsRegistered(scene))
        {
            engine.Scenes.LoadScene(scene);
        }

        var host = new DesktopHost(new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame ?? 1,
            Frames = options.Frames ?? 0,
            Headless = options.Headless,
            ShowStats = options.Scene == RenderTestScene.Name,
        });
        var code = host.Run(new EngineApp(engine));
        return code != 0 ? code : Log.ErrorCount > 0 ? 1 : 0;
    }

    private static int RunHeadless(LaunchOptions options, string dataDir)
    {
        using var runner = new HostRunner(options.Width, options.Height, dataDir);
        var engine = runner.Engine;
        var frames = options.Frames ?? 600;
        for (var i = 0; i < frames && !engine.Application.QuitRequested; i++)
        {
            runner.Step();
        }

        engine.Quit();
        return Log.ErrorCount > 0 ? 1 : 0;
    }
}
