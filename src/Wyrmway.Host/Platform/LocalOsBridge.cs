/*
 * Imitates an Android system behind IOsBridge by matching names and arguments against a fixed set.
 * FindClass gives a LocalClass; its static members lead to the activity, vibration effects or the
 * locale, and the activity in turn gives the vibrator. The nested objects hold the bridge, so they
 * share its ApiLevel and Trace. Calls that match are passed through As, which checks the requested
 * type, and unknown members end in an OsBridgeException from Missing.
 */
using System.Globalization;

namespace Wyrmway.Host.Platform;

/// <summary>
/// The bridge on a machine that is not a phone: it answers as an Android device of <see cref="ApiLevel"/>
/// (the classes and methods that level has, and no others), turns vibrations into
/// <see cref="VibrationStep"/>s for <see cref="Output"/>, and takes the locale from the current culture.
/// </summary>
public class LocalOsBridge : IOsBridge
{
    public const string BuildVersionClass = "android.os.Build$VERSION";
    public const string VibrationEffectClass = "android.os.VibrationEffect";
    public const string LocaleClass = "java.util.Locale";

    public LocalOsBridge(int apiLevel = 30, IVibrationOutput? output = null)
    {
        ApiLevel = apiLevel;
        Output = output;
    }

    /// <summary>
    /// Read at each lookup, so a change also affects class objects handed out earlier.
    /// </summary>
    public int ApiLevel { get; set; }

    /// <summary>None: vibrations go nowhere and the vibrator reports that it has no motor.</summary>
    public IVibrationOutput? Output { get; set; }

    /// <summary>Receives a line for every call made through the bridge, e.g. "vibrator.vibrate(VibrationEffect(oneShot 20 ms, 50))".</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>
    /// An unknown class gives null rather than an exception, so callers can probe for it. The
    /// effect class is likewise absent below level 26.
    /// </summary>
    public IOsClass? FindClass(string className) => className switch
    {
        OsBridge.PlayerClass => new LocalClass(this, className),
        BuildVersionClass => new LocalClass(this, className),
        VibrationEffectClass when ApiLevel >= 26 => new LocalClass(this, className),
        LocaleClass => new LocalClass(this, className),
        _ => null,
    };

    /// <summary>
    /// With no Trace set, the null-conditional call skips its argument as well, so no text is
    /// built.
    /// </summary>
    internal void Record(string receiver, string member, object?[] args) =>
        Trace?.Invoke($"{receiver}.{member}({string.Join(", ", args.Select(Describe))})");

    internal void RecordField(string receiver, string field) => Trace?.Invoke($"{receiver}.{field}");

    /// <summary>
    /// Arrays are spelled out because their ToString gives only the type name. Numbers use the
    /// invariant culture, so trace lines do not vary with the locale this bridge reports.
    /// </summary>
    internal static string Describe(object? value) => value switch
    {
        null => "null",
        long[] longs => "[" + string.Join(", ", longs) + "]",
        int[] ints => "[" + string.Join(", ", ints) + "]",
        string text => "\"" + text + "\"",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Lists the argument types, not their values, since a wrong type is enough to make a call fail
    /// to match.
    /// </summary>
    internal static OsBridgeException Missing(string receiver, string member, object?[] args) =>
        new($"{receiver} has no member {member}({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))})");

    /// <summary>
    /// Casts without converting: SDK_INT is a boxed int, so asking for it as long throws "gives
    /// Int32, not Int64".
    /// </summary>
    internal static T As<T>(object? value, string receiver, string member)
    {
        if (value is T typed)
        {
            return typed;
        }

        // Null is a valid result only where T can hold it, that is, for reference and nullable
        // types; asking for an int throws instead.
        if (value is null && default(T) is null)
        {
            return default!;
        }

        throw new OsBridgeException($"{receiver}.{member} gives {value?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }

    private sealed class LocalClass(LocalOsBridge bridge, string name) : IOsClass
    {
        public string Name => name;

        public T GetStatic<T>(string field)
        {
            // Recorded before the lookup, so a request for a missing field also shows up in the
            // trace.
            bridge.RecordField(name, field);
            object? value = (name, field) switch
            {
                (OsBridge.PlayerClass, "currentActivity") => new LocalActivity(bridge),
                (BuildVersionClass, "SDK_INT") => bridge.ApiLevel,
                _ => throw Missing(name, field, []),
            };
            return As<T>(value, name, field);
        }

        public T CallStatic<T>(string method, params object?[] args)
        {
            bridge.Record(name, method, args);
            // Matches the method name together with the number and exact types of the arguments.
            // createOneShot with an int duration, for example, fails because the pattern wants a
            // long. The two createWaveform forms differ in length, and the shorter passes no
            // amplitudes.
            object? value = (name, method, args) switch
            {
                (VibrationEffectClass, "createPredefined", [int id]) when bridge.ApiLevel >= 29 => LocalVibrationEffect.Predefined(id),
                (VibrationEffectClass, "createOneShot", [long ms, int amplitude]) => LocalVibrationEffect.OneShot(ms, amplitude),
                (VibrationEffectClass, "createWaveform", [long[] timings, int[] amplitudes, int repeat]) =>
                    LocalVibrationEffect.Waveform(timings, amplitudes, repeat),
                (VibrationEffectClass, "createWaveform", [long[] timings, int repeat]) => LocalVibrationEffect.Waveform(timings, null, repeat),
                (LocaleClass, "getDefault", []) => new LocalLocale(bridge, CultureInfo.CurrentCulture),
                _ => throw Missing(name, method, args),
            };
            return As<T>(value, name, method);
        }
    }

    private sealed class LocalActivity(LocalOsBridge bridge) : IOsObject
    {
        public string ClassName => "android.app.Activity";

        public T Call<T>(string method, params object?[] args)
        {
            bridge.Record("activity", method, args);
            // A service name other than "vibrator" gives null, while a null or non-string argument
            // matches neither pattern and throws.
            object? value = (method, args) switch
            {
                ("getSystemService", ["vibrator"]) => new LocalVibrator(bridge),
                ("getSystemService", [string]) => null,
                _ => throw Missing("activity", method, args),
            };
            return As<T>(value, "activity", method);
        }

        public void Call(string method, params object?[] args) => throw Missing("activity", method, args);

        /// <summary>
        /// Nothing to release, as the object holds only a managed reference to the bridge.
        /// </summary>
        public void Dispose()
        {
        }
    }

    private sealed class LocalLocale(LocalOsBridge bridge, CultureInfo culture) : IOsObject
    {
        public string ClassName => LocaleClass;

        public T Call<T>(string method, params object?[] args)
        {
            bridge.Record("locale", method, args);
            object? value = (method, args) switch
            {
                ("getLanguage", []) => culture.TwoLetterISOLanguageName == "iv" ? "" : culture.TwoLetterISOLanguageName,
                ("getCountry", []) => CountryOf(culture),
                _ => throw Missing("locale", method, args),
            };
            return As<T>(value, "locale", method);
        }

        public void Call(string method, params object?[] args) => throw Missing("locale", method, args);

        public void Dispose()
        {
        }

        private static string CountryOf(CultureInfo culture)
        {
            // A neutral culture such as "en" names a language without a country, and the invariant
            // culture has an empty name; neither has a region to look up.
            if (culture.IsNeutralCulture || culture.Name.Length == 0)
            {
                return "";
            }

            try
            {
                return new RegionInfo(culture.Name).TwoLetterISORegionName;
            }
            catch (ArgumentException)
            {
                return "";
            }
        }
    }
}
