using System.Runtime.CompilerServices;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Services.Ads;

/// <summary>
/// The advert SDK of this run. Left alone, the first request makes a <see cref="LocalAdNetwork"/>
/// for the engine, with the settings of its data folder; it lives as long as the engine, across
/// scene loads, as an SDK does.
/// </summary>
public static class Advertising
{
    // An installed SDK serves every engine; otherwise each engine has its own local network, so engines
    // running side by side (the difficulty report) neither share nor replace each other's.
    private static IAdsSdk? _sdk;
    private static AdSettings? _settings;
    private static readonly ConditionalWeakTable<Engine, Local> Locals = new();

    /// <summary>Uses <paramref name="sdk"/> and <paramref name="settings"/> from now on (a test double, or a network set up by the launcher).</summary>
    public static void Install(IAdsSdk sdk, AdSettings settings)
    {
        Reset();
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    /// <summary>Forgets the installed SDK and the current engine's local network.</summary>
    public static void Reset()
    {
        if (_sdk is LocalAdNetwork installed)
        {
            installed.Dispose();
        }

        _sdk = null;
        _settings = null;
        if (Engine.Current is { } engine && Locals.TryGetValue(engine, out var local))
        {
            local.Network?.Dispose();
            Locals.Remove(engine);
        }
    }

    /// <summary>The account and network settings: the installed ones, or those of the engine's data folder, read once.</summary>
    public static AdSettings SettingsFor(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (_settings is not null)
        {
            return _settings;
        }

        var local = Locals.GetValue(engine, static _ => new Local());
        var folder = engine.Application.PersistentDataPath;
        if (local.Settings is null || local.SettingsFolder != folder)
        {
            local.Settings = AdSettingsLoader.Load(folder, files: engine.Application.Files);
            local.SettingsFolder = folder;
        }

        return local.Settings;
    }

    /// <summary>The installed SDK, or the local network of <paramref name="engine"/>, made now if it has none.</summary>
    public static IAdsSdk SdkFor(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (_sdk is not null)
        {
            return _sdk;
        }

        var local = Locals.GetValue(engine, static _ => new Local());
        if (local.Network is { } network && !engine.IsDisposed)
        {
            return network;
        }

        local.Network?.Dispose();
        var settings = SettingsFor(engine);
        var made = new LocalAdNetwork(engine, settings, GameRandom.RangeInclusive(int.MinValue, int.MaxValue));
        local.Network = made;
        // The account's key and unit ids stay in its settings file, never in the log, masked or not.
        Log.Info($"[Advertising] local advert network started (its settings: {Path.Combine(engine.Application.PersistentDataPath, AdSettingsLoader.FileName)} and the WYRMWAY_ADS_* environment variables)");
        if (Engine.Current == engine)
        {
            AdOverlay.Create(made);
        }

        return made;
    }

    /// <summary>The local network of <paramref name="engine"/>, if that is what serves it.</summary>
    public static LocalAdNetwork? LocalFor(Engine engine) =>
        _sdk is LocalAdNetwork installed ? (installed.Engine == engine ? installed : null)
        : _sdk is null && Locals.TryGetValue(engine, out var local) ? local.Network : null;

    private sealed class Local
    {
        public AdSettings? Settings { get; set; }

        public string? SettingsFolder { get; set; }

        public LocalAdNetwork? Network { get; set; }
    }
}
