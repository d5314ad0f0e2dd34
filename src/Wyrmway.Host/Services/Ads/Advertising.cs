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
    private static IAdsSdk? _sdk;
    private static AdSettings? _settings;
    private static string? _settingsFolder;

    /// <summary>Uses <paramref name="sdk"/> and <paramref name="settings"/> from now on (a test double, or a network set up by the launcher).</summary>
    public static void Install(IAdsSdk sdk, AdSettings settings)
    {
        Reset();
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _settingsFolder = null;
    }

    public static void Reset()
    {
        if (_sdk is LocalAdNetwork local)
        {
            local.Dispose();
        }

        _sdk = null;
        _settings = null;
        _settingsFolder = null;
    }

    /// <summary>The account and network settings: the installed ones, or those of the engine's data folder, read once.</summary>
    public static AdSettings SettingsFor(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var folder = engine.Application.PersistentDataPath;
        if (_settings is null || (_settingsFolder is not null && _settingsFolder != folder))
        {
            _settings = AdSettingsLoader.Load(folder, files: engine.Application.Files);
            _settingsFolder = folder;
        }

        return _settings;
    }

    /// <summary>The installed SDK, or a local network made now for <paramref name="engine"/>.</summary>
    public static IAdsSdk SdkFor(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (_sdk is LocalAdNetwork stale && (stale.Engine != engine || engine.IsDisposed))
        {
            stale.Dispose();
            _sdk = null;
        }

        if (_sdk is null)
        {
            var settings = SettingsFor(engine);
            var local = new LocalAdNetwork(engine, settings, GameRandom.RangeInclusive(int.MinValue, int.MaxValue));
            _sdk = local;
            // The account's key and unit ids stay in its settings file, never in the log, masked or not.
            Log.Info($"[Advertising] local advert network started (its settings: {Path.Combine(engine.Application.PersistentDataPath, AdSettingsLoader.FileName)} and the WYRMWAY_ADS_* environment variables)");
            if (Engine.Current == engine)
            {
                AdOverlay.Create(local);
            }
        }

        return _sdk;
    }

    /// <summary>The local network of <paramref name="engine"/>, if that is what serves it.</summary>
    public static LocalAdNetwork? LocalFor(Engine engine) => _sdk is LocalAdNetwork local && local.Engine == engine ? local : null;
}
