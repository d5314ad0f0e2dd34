using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Wyrmway.Host.Persistence;

/// <summary>
/// Overwrites a record from JSON text: only fields whose keys are present change, keys that name no
/// saved field are ignored. The whole text is checked before the first field is stored, so a bad
/// value leaves the record exactly as it was. Every problem is an <see cref="InvalidDataException"/>.
/// </summary>
public static class JsonRecordReader
{
    private static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 32 };

    public static void Overwrite(string json, object record)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(record);

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("Not valid JSON: " + e.Message, e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"Expected a JSON object, found {document.RootElement.ValueKind}.");
            }

            List<(FieldInfo Field, object? Value)> values;
            try
            {
                values = ReadMembers(document.RootElement, record.GetType(), record.GetType().Name, record);
            }
            catch (InvalidOperationException e)
            {
                // The parser accepts escapes such as a lone "\uD800" that no string can hold.
                throw new InvalidDataException("Text that no string can hold: " + e.Message, e);
            }

            foreach (var (field, value) in values)
            {
                field.SetValue(record, value);
            }
        }
    }

    /// <summary>
    /// The rescue of a save that no longer reads as a whole: each top-level field whose value reads is
    /// stored, each one that does not keeps its value and is named in the result. Throws an
    /// <see cref="InvalidDataException"/> when the text is not a JSON object at all.
    /// </summary>
    public static (List<string> Stored, List<string> Skipped) OverwriteWhatReads(string json, object record)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(record);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("Not valid JSON: " + e.Message, e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"Expected a JSON object, found {document.RootElement.ValueKind}.");
            }

            var stored = new List<string>();
            var skipped = new List<string>();
            var fields = RecordFields.SerializableFields(record.GetType());
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var field = fields.FirstOrDefault(f => member.NameEquals(f.Name));
                if (field is null)
                {
                    continue;
                }

                try
                {
                    field.SetValue(record, ReadValue(member.Value, field.FieldType, record.GetType().Name + "." + field.Name, field.GetValue(record)));
                    stored.Add(field.Name);
                }
                catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
                {
                    skipped.Add(field.Name);
                }
            }

            return (stored, skipped);
        }
    }

    private static List<(FieldInfo Field, object? Value)> ReadMembers(JsonElement obj, Type type, string path, object? current)
    {
        var fields = RecordFields.SerializableFields(type);
        var values = new List<(FieldInfo, object?)>();
        foreach (var member in obj.EnumerateObject())
        {
            FieldInfo? field = null;
            foreach (var f in fields)
            {
                if (member.NameEquals(f.Name))
                {
                    field = f;
                    break;
                }
            }

            if (field is not null)
            {
                var currentValue = current is null ? null : field.GetValue(current);
                values.Add((field, ReadValue(member.Value, field.FieldType, path + "." + field.Name, currentValue)));
            }
        }

        return values;
    }

    private static object? ReadValue(JsonElement element, Type type, string path, object? current)
    {
        if (type == typeof(string))
        {
            return element.ValueKind switch
            {
                JsonValueKind.String => element.GetString(),
                JsonValueKind.Null => "",
                _ => throw Mismatch(path, "a string", element),
            };
        }

        if (type == typeof(bool))
        {
            return element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Mismatch(path, "true or false", element),
            };
        }

        if (type == typeof(float) || type == typeof(double))
        {
            var real = ReadReal(element, path);
            return type == typeof(float) ? ToSingle(real, element, path) : (object)real;
        }

        if (type.IsEnum)
        {
            return Enum.ToObject(type, ReadInteger(element, Enum.GetUnderlyingType(type), path));
        }

        if (type.IsPrimitive)
        {
            return ReadInteger(element, type, path);
        }

        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            return ReadList(element, type, path);
        }

        return ReadNested(element, type, path, current);
    }

    private static object ReadList(JsonElement element, Type type, string path)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Mismatch(path, "an array", element);
        }

        var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        var count = element.GetArrayLength();
        IList list = type.IsArray ? Array.CreateInstance(elementType, count) : (IList)Activator.CreateInstance(type, count)!;
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            var value = ReadValue(item, elementType, $"{path}[{i}]", current: null);
            if (type.IsArray)
            {
                list[i] = value;
            }
            else
            {
                list.Add(value);
            }

            i++;
        }

        return list;
    }

    // A nested record is overwritten on a copy of its current value and stored back with the rest.
    private static object ReadNested(JsonElement element, Type type, string path, object? current)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Mismatch(path, "an object", element);
        }

        var target = current is not null ? CloneMethod.Invoke(current, null)! : JsonRecordWriter.NewInstance(type);
        foreach (var (field, value) in ReadMembers(element, type, path, target))
        {
            field.SetValue(target, value);
        }

        return target;
    }

    private static object ReadInteger(JsonElement element, Type type, string path)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Mismatch(path, "an integer", element);
        }

        try
        {
            if (type == typeof(ulong))
            {
                if (element.TryGetUInt64(out var u))
                {
                    return u;
                }
            }
            else if (element.TryGetInt64(out var l))
            {
                return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            }

            // Written by a generic number converter, an integer may come as 5.0 or 5e0.
            if (element.TryGetDecimal(out var d) && d == decimal.Truncate(d))
            {
                return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            }
        }
        catch (OverflowException)
        {
            throw new InvalidDataException($"{path}: {element.GetRawText()} does not fit a {type.Name}.");
        }

        throw new InvalidDataException($"{path}: {element.GetRawText()} is not a whole number that fits a {type.Name}.");
    }

    private static double ReadReal(JsonElement element, string path)
    {
        double value;
        if (element.ValueKind == JsonValueKind.Number)
        {
            if (!element.TryGetDouble(out value) || !double.IsFinite(value))
            {
                throw new InvalidDataException($"{path}: {element.GetRawText()} is out of range.");
            }
        }
        else if (element.ValueKind == JsonValueKind.String
                 && double.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
                 && !double.IsFinite(value))
        {
            // Only the non-finite values are written as strings.
        }
        else
        {
            throw Mismatch(path, "a number", element);
        }

        return value;
    }

    private static float ToSingle(double value, JsonElement element, string path)
    {
        if (double.IsFinite(value) && float.IsInfinity((float)value))
        {
            throw new InvalidDataException($"{path}: {element.GetRawText()} does not fit a Single.");
        }

        return (float)value;
    }

    private static InvalidDataException Mismatch(string path, string expected, JsonElement found) =>
        new($"{path}: expected {expected}, found {found.ValueKind}.");
}
