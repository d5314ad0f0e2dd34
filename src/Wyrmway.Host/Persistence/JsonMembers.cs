using System.Text;
using System.Text.Json;

namespace Wyrmway.Host.Persistence;

/// <summary>
/// The top-level members of a record's JSON text, looked at before it is read into the record: which
/// keys it has, which come more than once (a text no writer of ours makes, so it is damage), and the
/// members that name no field of the record, kept as their exact text so that a save from a newer
/// build can be written back with them unchanged.
/// </summary>
public sealed class JsonMembers
{
    private static readonly JsonReaderOptions Options = new() { MaxDepth = 32 };

    private JsonMembers(List<string> keys, List<string> duplicates, List<string> unknown)
    {
        Keys = keys;
        Duplicates = duplicates;
        Unknown = unknown;
    }

    /// <summary>Every key, in the order of the text, each once.</summary>
    public IReadOnlyList<string> Keys { get; }

    /// <summary>The keys that come more than once.</summary>
    public IReadOnlyList<string> Duplicates { get; }

    /// <summary>The members whose keys name no saved field of the record, each as its text: "key":value.</summary>
    public IReadOnlyList<string> Unknown { get; }

    /// <summary>Throws an <see cref="InvalidDataException"/> when the text is not one JSON object.</summary>
    public static JsonMembers Scan(string json, Type recordType)
    {
        ArgumentNullException.ThrowIfNull(json);
        var bytes = Encoding.UTF8.GetBytes(json);
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in RecordShape.Of(recordType).Fields)
        {
            known.Add(field.Name);
        }

        var keys = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var duplicates = new List<string>();
        var unknown = new List<string>();
        try
        {
            var reader = new Utf8JsonReader(bytes, Options);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new InvalidDataException("The text is not a JSON object.");
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var start = (int)reader.TokenStartIndex;
                var key = reader.GetString()!;
                reader.Read();
                reader.Skip();
                var end = (int)reader.BytesConsumed;
                if (!seen.Add(key))
                {
                    if (!duplicates.Contains(key))
                    {
                        duplicates.Add(key);
                    }

                    continue;
                }

                keys.Add(key);
                if (!known.Contains(key))
                {
                    unknown.Add(Encoding.UTF8.GetString(bytes, start, end - start));
                }
            }

            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                throw new InvalidDataException("The text does not end where its JSON object ends.");
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("Not valid JSON: " + e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException("Not valid JSON: " + e.Message, e);
        }

        return new JsonMembers(keys, duplicates, unknown);
    }

    /// <summary><paramref name="json"/>, one object, with <paramref name="members"/> added at its end.</summary>
    public static string Append(string json, IReadOnlyList<string> members)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (members.Count == 0)
        {
            return json;
        }

        var end = json.LastIndexOf('}');
        if (end < 0)
        {
            throw new ArgumentException("Not a JSON object.", nameof(json));
        }

        var text = new StringBuilder(json.Length + 64).Append(json, 0, end);
        var empty = json.AsSpan(0, end).TrimEnd().EndsWith("{", StringComparison.Ordinal);
        foreach (var member in members)
        {
            if (!empty)
            {
                text.Append(',');
            }

            empty = false;
            text.Append(member);
        }

        return text.Append(json, end, json.Length - end).ToString();
    }
}
