/*
 * Turns the advert settings file and the environment into one checked AdSettings. Load moves aside
 * a folder or unusable file found at the settings path, then either takes the values ReadFile
 * found or, with no usable file and no SDK key in the environment, generates an account and writes
 * it. Environment values are laid over that result, and Check warns about malformed credentials
 * and corrects out-of-range numbers. The write comes before those two steps, so overrides and
 * corrections reach the caller but not the file. Nothing is cached here, so a second call reads
 * the file again.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wyrmway.Host.Files;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;

namespace Wyrmway.Host.Services.Ads;

/// <summary>
/// Reads <see cref="FileName"/> from the data folder, then lets environment variables override each
/// value. A data folder without the file and an environment without credentials gets a fresh local
/// account: generated credentials written to the file, so later runs keep them.
/// </summary>
public static class AdSettingsLoader
{
    public const string FileName = "ads.json";

    /// <summary>
    /// An empty variable counts as unset. The countdown lengths and auto-close have no variable and
    /// come from the file or the defaults.
    /// </summary>
    public const string SdkKeyVariable = "WYRMWAY_ADS_SDK_KEY";
    public const string BannerVariable = "WYRMWAY_ADS_BANNER_UNIT";
    public const string InterstitialVariable = "WYRMWAY_ADS_INTERSTITIAL_UNIT";
    public const string RewardedVariable = "WYRMWAY_ADS_REWARDED_UNIT";
    public const string FillRateVariable = "WYRMWAY_ADS_FILL_RATE";
    public const string LatencyVariable = "WYRMWAY_ADS_LOAD_LATENCY";

    /// <summary>
    /// Must stay within the characters AdSettings.IsValidSdkKey accepts, or a generated key would
    /// be rejected when the SDK starts.
    /// </summary>
    private const string KeyAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    /// <summary>
    /// A damaged file is moved aside and a new account made in its place, with a warning: left where
    /// it was, it would switch adverts off at every later start.
    /// </summary>
    public static AdSettings Load(string dataFolder, Func<string, string?>? environment = null, IFileSystem? files = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        files ??= DiskFileSystem.Instance;
        var path = Path.Combine(dataFolder, FileName);
        var settings = new AdSettings();
        // A folder here would block the write below. The move happens while the message is built,
        // so removing the log call would remove the move as well.
        if (files.DirectoryExists(path))
        {
            Log.Warning($"[AdSettings] {path} is a folder; {MoveAside(path, files)}; a new local advert account is made.");
        }

        var read = files.FileExists(path) ? ReadFile(path, settings, files) : null;
        if (read is not null)
        {
            // A file that parses is used even with fields missing: those keep their defaults, and
            // no credentials are generated for them.
            settings = read;
        }
        else if (!HasCredentials(environment))
        {
            settings = settings with
            {
                SdkKey = RandomNumberGenerator.GetString(KeyAlphabet, AdSettings.SdkKeyLength),
                BannerAdUnitId = NewUnitId(),
                InterstitialAdUnitId = NewUnitId(),
                RewardedAdUnitId = NewUnitId(),
            };
            // Saved before the environment is applied, so an override such as a fill rate of 0 for
            // one run does not become permanent.
            Write(path, settings, files);
        }

        // Check comes last so that it covers values from the file and the environment alike.
        return Check(FromEnvironment(settings, environment));
    }

    /// <summary>
    /// The SDK key alone decides. With it set and no usable file, nothing is generated or written,
    /// and the unit identifiers come only from their own variables.
    /// </summary>
    private static bool HasCredentials(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment(SdkKeyVariable));

    /// <summary>
    /// The length counts characters, not bytes, so 16 gives 16 digits; they are lowercase because
    /// IsValidAdUnitId refuses A to F.
    /// </summary>
    private static string NewUnitId() => RandomNumberGenerator.GetHexString(AdSettings.AdUnitIdLength, lowercase: true);

    /// <summary>The settings in the file, or null once a file that cannot be used has been moved aside.</summary>
    private static AdSettings? ReadFile(string path, AdSettings settings, IFileSystem files)
    {
        files.MakeOwnerOnlyQuietly(path);
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(files.ReadAllText(path)) as JsonObject;
            // An array, a number or a literal null parses without error; throwing here sends it
            // down the same path as broken JSON.
            if (root is null)
            {
                throw new JsonException("the file must hold one JSON object");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"[AdSettings] {path} is damaged ({e.Message}); {MoveAside(path, files)}; a new local advert account is made.");
            return null;
        }

        foreach (var (name, node) in root)
        {
            // Names match exactly, so "SdkKey" counts as unknown. A value of the wrong type yields
            // null and the field keeps what it had, so one bad field does not cost the others. The
            // names must agree with those in Write, or a saved account would not be read back.
            settings = name switch
            {
                "sdkKey" => settings with { SdkKey = Text(path, name, node) ?? settings.SdkKey },
                "bannerAdUnitId" => settings with { BannerAdUnitId = Text(path, name, node) ?? settings.BannerAdUnitId },
                "interstitialAdUnitId" => settings with { InterstitialAdUnitId = Text(path, name, node) ?? settings.InterstitialAdUnitId },
                "rewardedAdUnitId" => settings with { RewardedAdUnitId = Text(path, name, node) ?? settings.RewardedAdUnitId },
                "loadLatencySeconds" => settings with { LoadLatencySeconds = Number(path, name, node) ?? settings.LoadLatencySeconds },
                "fillRate" => settings with { FillRate = Number(path, name, node) ?? settings.FillRate },
                "interstitialSeconds" => settings with { InterstitialSeconds = Number(path, name, node) ?? settings.InterstitialSeconds },
                "rewardedSeconds" => settings with { RewardedSeconds = Number(path, name, node) ?? settings.RewardedSeconds },
                "autoClose" => settings with { AutoClose = Flag(path, name, node) ?? settings.AutoClose },
                _ => Unknown(path, name, settings),
            };
        }

        return settings;
    }

    /// <summary>
    /// Returns a phrase for the caller's warning; an IOException becomes that phrase, so a failed
    /// move does not stop the load.
    /// </summary>
    private static string MoveAside(string path, IFileSystem files)
    {
        try
        {
            return "moved to " + AsideFiles.MoveAside(path, files);
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Hands the settings back unchanged because the switch needs a value from this arm too.
    /// </summary>
    private static AdSettings Unknown(string path, string name, AdSettings settings)
    {
        Log.Warning($"[AdSettings] {path}: unknown field \"{name}\" ignored.");
        return settings;
    }

    // Credentials are never echoed: a wrong one in a log would still be a real one.
    private static string? Text(string path, string name, JsonNode? node)
    {
        if (node is JsonValue value && value.TryGetValue<string>(out var text))
        {
            return text;
        }

        Log.Warning($"[AdSettings] {path}: field \"{name}\" must be a string; ignored.");
        return null;
    }

    /// <summary>
    /// A quoted "0.5" or a JSON null is refused like any other non-number.
    /// </summary>
    private static float? Number(string path, string name, JsonNode? node)
    {
        if (node is JsonValue value && value.TryGetValue<double>(out var number) && double.IsFinite(number))
        {
            return (float)number;
        }

        Log.Warning($"[AdSettings] {path}: field \"{name}\" must be a number; ignored.");
        return null;
    }

    /// <summary>
    /// Null means "not usable" and keeps the earlier value, which differs from an explicit false.
    /// </summary>
    private static bool? Flag(string path, string name, JsonNode? node)
    {
        if (node is JsonValue value && value.TryGetValue<bool>(out var flag))
        {
            return flag;
        }

        Log.Warning($"[AdSettings] {path}: field \"{name}\" must be true or false; ignored.");
        return null;
    }

    private static AdSettings FromEnvironment(AdSettings settings, Func<string, string?> environment)
    {
        settings = settings with
        {
            SdkKey = environment(SdkKeyVariable) is { Length: > 0 } key ? key : settings.SdkKey,
            BannerAdUnitId = environment(BannerVariable) is { Length: > 0 } banner ? banner : settings.BannerAdUnitId,
            InterstitialAdUnitId = environment(InterstitialVariable) is { Length: > 0 } interstitial ? interstitial : settings.InterstitialAdUnitId,
            RewardedAdUnitId = environment(RewardedVariable) is { Length: > 0 } rewarded ? rewarded : settings.RewardedAdUnitId,
        };

        // The pattern tests for null only, so a variable set to 0 is applied.
        if (EnvironmentNumber(environment, FillRateVariable) is { } fill)
        {
            settings = settings with { FillRate = fill };
        }

        if (EnvironmentNumber(environment, LatencyVariable) is { } latency)
        {
            settings = settings with { LoadLatencySeconds = latency };
        }

        return settings;
    }

    private static float? EnvironmentNumber(Func<string, string?> environment, string variable)
    {
        var text = environment(variable);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        // The invariant culture makes "0.5" mean the same on every machine, while "0,5" is
        // refused. "NaN" and "1e40" do parse, the latter to infinity, so the finite test is what
        // stops them.
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
        {
            return value;
        }

        Log.Warning($"[AdSettings] {variable}=\"{text}\" is not a number; ignored.");
        return null;
    }

    /// <summary>
    /// Malformed credentials are only reported and stay in the result; LocalAdNetwork tests them
    /// again and declines to start or load.
    /// </summary>
    private static AdSettings Check(AdSettings settings)
    {
        if (!AdSettings.IsValidSdkKey(settings.SdkKey))
        {
            Log.Warning($"[AdSettings] The SDK key is not {AdSettings.SdkKeyLength} letters, digits, '-' or '_'; the advert SDK will not start.");
        }

        CheckUnit("banner", settings.BannerAdUnitId);
        CheckUnit("interstitial", settings.InterstitialAdUnitId);
        CheckUnit("rewarded", settings.RewardedAdUnitId);

        // For example, 1.5 becomes 1 and -0.2 becomes 0.
        if (settings.FillRate is < 0f or > 1f)
        {
            Log.Warning($"[AdSettings] Fill rate {settings.FillRate} lies outside 0..1; clamped.");
            settings = settings with { FillRate = Math.Clamp(settings.FillRate, 0f, 1f) };
        }

        if (settings.LoadLatencySeconds < 0f)
        {
            Log.Warning($"[AdSettings] Load latency {settings.LoadLatencySeconds} s is negative; 0 is used.");
            settings = settings with { LoadLatencySeconds = 0f };
        }

        if (settings.InterstitialSeconds < 0f || settings.RewardedSeconds < 0f)
        {
            Log.Warning("[AdSettings] Advert lengths must not be negative; 0 is used.");
            // Each length is corrected on its own: -3 and 10 become 0 and 10.
            settings = settings with { InterstitialSeconds = MathF.Max(0f, settings.InterstitialSeconds), RewardedSeconds = MathF.Max(0f, settings.RewardedSeconds) };
        }

        return settings;
    }

    private static void CheckUnit(string kind, string id)
    {
        if (!AdSettings.IsValidAdUnitId(id))
        {
            Log.Warning($"[AdSettings] The {kind} ad unit id is not {AdSettings.AdUnitIdLength} lowercase hexadecimal digits; its adverts will not load.");
        }
    }

    /// <summary>
    /// A failed write is only logged, since the caller still holds the generated account in memory.
    /// </summary>
    private static void Write(string path, AdSettings settings, IFileSystem files)
    {
        var json = new JsonObject
        {
            ["sdkKey"] = settings.SdkKey,
            ["bannerAdUnitId"] = settings.BannerAdUnitId,
            ["interstitialAdUnitId"] = settings.InterstitialAdUnitId,
            ["rewardedAdUnitId"] = settings.RewardedAdUnitId,
            ["loadLatencySeconds"] = settings.LoadLatencySeconds,
            ["fillRate"] = settings.FillRate,
            ["interstitialSeconds"] = settings.InterstitialSeconds,
            ["rewardedSeconds"] = settings.RewardedSeconds,
            ["autoClose"] = settings.AutoClose,
        };

        try
        {
            AtomicFile.WriteAllText(path, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n", files);
            Log.Info($"[AdSettings] New local advert account written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[AdSettings] Could not write {path}: {e.Message}; the generated account lasts this run only.");
        }
    }
}
