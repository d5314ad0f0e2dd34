/*
 * Wraps one JSON object and hands out typed values. Nearly every reader goes through TryGet, which
 * notes the name as read and reports a missing required field; the reader then checks kind and
 * range and falls back on failure. Object and Objects wrap nested objects with a longer path but
 * the same ProblemList, so one count covers the whole file. RejectUnknown compares the noted names
 * with those present, so it must be called last, and once for each wrapped object.
 */
using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Wyrmway.Host;

namespace Wyrmway.Game.Content;

/// <summary>
/// Reads the fields of one JSON object and records a problem, with the field's path, for every value
/// that is missing, of the wrong kind or out of range; the caller gets a fallback and goes on, so
/// one pass finds every problem of a file. Unknown field names are problems too: a misspelt field
/// would otherwise fall back to its default without a word.
/// </summary>
internal sealed class JsonFields
{
    private readonly JsonElement _element;
    /// <summary>
    /// Names asked for so far, whether or not the object has them. Each nested JsonFields keeps its
    /// own set.
    /// </summary>
    private readonly HashSet<string> _read = [];

    public JsonFields(JsonElement element, string path, ProblemList problems)
    {
        _element = element;
        Path = path;
        Problems = problems;
    }

    public string Path { get; }

    public ProblemList Problems { get; }

    /// <summary>
    /// The root has an empty path, so its field is just "fog", while "start" inside that object
    /// becomes "fog.start".
    /// </summary>
    public string FieldPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    /// <summary>
    /// Treats an explicit null as absent. It does not mark the name as read, so a field only tested
    /// here still counts as unknown.
    /// </summary>
    public bool Has(string name) => _element.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;

    public void Problem(string name, string reason) => Problems.Add(FieldPath(name), reason);

    /// <summary>
    /// Returns the value, or the fallback when it is missing or refused. The fallback itself is not
    /// checked against min and max.
    /// </summary>
    public float Float(string name, float fallback, float min = float.NegativeInfinity, float max = float.PositiveInfinity, bool required = false)
    {
        if (!TryGet(name, required, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || !double.IsFinite(number))
        {
            Problem(name, "must be a number");
            return fallback;
        }

        var f = (float)number;
        // A value such as 1e39 is finite as a double but overflows to infinity as a float, so the
        // test is repeated after the cast.
        if (!float.IsFinite(f))
        {
            Problem(name, $"{number.ToString("G", CultureInfo.InvariantCulture)} is too large for a number here");
            return fallback;
        }

        if (f < min || f > max)
        {
            Problem(name, $"must be between {Text(min)} and {Text(max)}, is {Text(f)}");
            return fallback;
        }

        return f;
    }

    public float Float(string name, float fallback, Bound bound, bool required = false) =>
        Float(name, fallback, bound.Min, bound.Max, required);

    public int Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue, bool required = false)
    {
        if (!TryGet(name, required, out var value))
        {
            return fallback;
        }

        // TryGetInt32 fails on fractions and on values beyond int, so 2.5 and 3000000000 both end
        // up here.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
        {
            Problem(name, "must be a whole number");
            return fallback;
        }

        if (number < min || number > max)
        {
            Problem(name, $"must be between {min} and {max}, is {number}");
            return fallback;
        }

        return number;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, false, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            Problem(name, "must be true or false");
            return fallback;
        }

        return value.GetBoolean();
    }

    public string? String(string name, bool required = false)
    {
        if (!TryGet(name, required, out var value))
        {
            return null;
        }

        // Blank text is a problem even for an optional field; only a missing or null field is
        // passed over in silence.
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            Problem(name, "must be a non-empty text");
            return null;
        }

        return value.GetString();
    }

    public T Enum<T>(string name, T fallback, bool required = false)
        where T : struct, System.Enum
    {
        var text = String(name, required);
        if (text is null)
        {
            return fallback;
        }

        // Case must match: "Striped" passes and "striped" does not. TryParse also accepts numbers,
        // so "1" would come out as the second member without the digit test, and IsDefined refuses
        // numbers that have no member. System.Enum is spelled out because Enum alone would mean
        // this method.
        if (System.Enum.TryParse<T>(text, ignoreCase: false, out var parsed) && System.Enum.IsDefined(parsed) && !char.IsDigit(text[0]))
        {
            return parsed;
        }

        Problem(name, $"'{text}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
        return fallback;
    }

    public Color Color(string name, Color fallback, bool required = false)
    {
        var text = String(name, required);
        if (text is null)
        {
            return fallback;
        }

        if (TryParseColor(text, out var color))
        {
            return color;
        }

        Problem(name, $"'{text}' is not a colour like #RRGGBB");
        return fallback;
    }

    /// <summary>
    /// A missing field gives an empty list. A bad entry is reported and left out, so the result can
    /// be shorter than the list in the file.
    /// </summary>
    public List<Color> Colors(string name)
    {
        var result = new List<Color>();
        var texts = Strings(name) ?? [];
        for (var i = 0; i < texts.Count; i++)
        {
            if (TryParseColor(texts[i], out var color))
            {
                result.Add(color);
            }
            else
            {
                Problems.Add($"{FieldPath(name)}[{i}]", $"'{texts[i]}' is not a colour like #RRGGBB");
            }
        }

        return result;
    }

    /// <summary>#RRGGBB or #RRGGBBAA.</summary>
    private static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdefABCDEF");

    public static bool TryParseColor(string text, out Color color)
    {
        color = default;
        // Length 7 is # with six digits, and 9 adds two for alpha. Checking every digit here is
        // what keeps int.Parse below from throwing.
        if (text.Length is not (7 or 9) || text[0] != '#' || text.AsSpan(1).ContainsAnyExcept(HexDigits))
        {
            return false;
        }

        // Reads two hex digits and scales 0-255 to 0-1. "#FF8000" gives 255/255 = 1, 128/255 =
        // about 0.502 and 0, with alpha 1 because no fourth pair is present.
        float Channel(int at) => int.Parse(text.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture) / 255f;
        color = new Color(Channel(1), Channel(3), Channel(5), text.Length == 9 ? Channel(7) : 1f);
        return true;
    }

    public Vector3 Vector3(string name, Vector3 fallback, bool required = false)
    {
        // Numbers returns either null or exactly three values, so the indexing is in range.
        var numbers = Numbers(name, 3, required);
        return numbers is null ? fallback : new Vector3(numbers[0], numbers[1], numbers[2]);
    }

    /// <summary>A [min, max] pair; a pair whose first value is larger is a problem.</summary>
    public Vector2 Range(string name, Vector2 fallback, float min = float.NegativeInfinity, float max = float.PositiveInfinity, bool required = false)
    {
        var numbers = Numbers(name, 2, required);
        if (numbers is null)
        {
            return fallback;
        }

        if (numbers[0] > numbers[1])
        {
            Problem(name, $"the first value ({Text(numbers[0])}) must not be larger than the second ({Text(numbers[1])})");
            return fallback;
        }

        // The pair is known to be in order here, so testing the first against min and the second
        // against max covers both values.
        if (numbers[0] < min || numbers[1] > max)
        {
            Problem(name, $"values must lie between {Text(min)} and {Text(max)}");
            return fallback;
        }

        return new Vector2(numbers[0], numbers[1]);
    }

    /// <summary>An array of numbers of any length (or exactly <paramref name="length"/>), or null after a problem.</summary>
    public float[]? Numbers(string name, int length = -1, bool required = false)
    {
        if (!TryGet(name, required, out var value))
        {
            return null;
        }

        return ReadNumbers(value, FieldPath(name), length, Problems);
    }

    /// <summary>
    /// Null means the field is missing or not a list; an empty list in the file stays an empty
    /// list. Bad entries are reported and dropped while the good ones are kept.
    /// </summary>
    public List<string>? Strings(string name, bool required = false)
    {
        if (!TryGet(name, required, out var value))
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            Problem(name, "must be a list of texts");
            return null;
        }

        var result = new List<string>();
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
            {
                Problems.Add($"{FieldPath(name)}[{i}]", "must be a non-empty text");
            }
            else
            {
                result.Add(item.GetString()!);
            }

            // Counts refused entries as well, so the index in a message is the entry's place in
            // the file.
            i++;
        }

        return result;
    }

    /// <summary>The raw value of a field, for fields that take more than one shape.</summary>
    public JsonElement? Raw(string name, bool required = false) => TryGet(name, required, out var value) ? value : null;

    public JsonFields? Object(string name, bool required = false)
    {
        if (!TryGet(name, required, out var value))
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            Problem(name, "must be an object");
            return null;
        }

        // Passing on the same ProblemList lets a problem deep inside count against the whole file.
        // The child notes its own reads, so the caller must call RejectUnknown on it separately.
        return new JsonFields(value, FieldPath(name), Problems);
    }

    /// <summary>
    /// Wraps each object in a list under an indexed path, so the name of the third egg is reported
    /// as "eggs[2].name". Items that are not objects are reported and left out.
    /// </summary>
    public List<JsonFields>? Objects(string name, bool required = false)
    {
        if (!TryGet(name, required, out var value))
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            Problem(name, "must be a list of objects");
            return null;
        }

        var result = new List<JsonFields>();
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            var path = $"{FieldPath(name)}[{i}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                Problems.Add(path, "must be an object");
            }
            else
            {
                result.Add(new JsonFields(item, path, Problems));
            }

            i++;
        }

        return result;
    }

    /// <summary>Reports every field of the object that no reader asked for; call after reading.</summary>
    public void RejectUnknown(params string[] alsoAllowed)
    {
        foreach (var property in _element.EnumerateObject())
        {
            // "note" is allowed in every object, as a place for free text. Names in alsoAllowed
            // pass without having been read. Matching is case-sensitive, so "Fog" is unknown where
            // "fog" was read.
            if (!_read.Contains(property.Name) && Array.IndexOf(alsoAllowed, property.Name) < 0 && property.Name != "note")
            {
                Problem(property.Name, "is not a known field here");
            }
        }
    }

    /// <summary>
    /// Takes a bare element and its path, so it also serves arrays that are not direct fields of an
    /// object. It is all or nothing: the first bad item ends the read with null, since dropping one
    /// would shift the numbers after it.
    /// </summary>
    internal static float[]? ReadNumbers(JsonElement value, string path, int length, ProblemList problems)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            problems.Add(path, length > 0 ? $"must be a list of {length} numbers" : "must be a list of numbers");
            return null;
        }

        var result = new List<float>();
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var number) || !float.IsFinite((float)number))
            {
                problems.Add(path, "must hold numbers only");
                return null;
            }

            result.Add((float)number);
        }

        // A length of zero or less, such as the default -1 of Numbers, means any count will do,
        // even none.
        if (length > 0 && result.Count != length)
        {
            problems.Add(path, $"must hold exactly {length} numbers, holds {result.Count}");
            return null;
        }

        return [.. result];
    }

    private bool TryGet(string name, bool required, out JsonElement value)
    {
        // Noted before the lookup, so a field that is present but refused is not also reported as
        // unknown.
        _read.Add(name);
        // An explicit null counts as missing: it is a problem if the field is required and
        // otherwise gives the fallback.
        if (_element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }

        if (required)
        {
            Problem(name, "is required");
        }

        return false;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine; at most three
    /// decimals are shown, so 0.05 prints as "0.05" and 60 as "60".
    /// </summary>
    private static string Text(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
