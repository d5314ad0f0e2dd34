/*
 * Turns a record into JSON text by walking its type's fields and appending to one StringBuilder.
 * ToJson starts WriteObject on the record's runtime type; WriteObject takes the field list from
 * RecordShape, and WriteField picks the typed accessor that matches the field's kind. Arrays,
 * lists and nested records go on to WriteValue, which recurses by declared type and comes back to
 * WriteObject for nested records. Null does not reach the text: a null string becomes "", a null
 * collection [] and a null nested record the fields of a new instance.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Wyrmway.Host.Persistence;

/// <summary>
/// Writes a record in the compact JSON form of saved data: one object, no white space, one member
/// per serializable field in declaration order, the field name as key. Fields are read through
/// accessors compiled for each field, and numbers are formatted straight into the text.
/// </summary>
public static class JsonRecordWriter
{
    // What a string must have escaped: the quote, the backslash and the control characters.
    private static readonly SearchValues<char> NeedsEscape = SearchValues.Create("\"\\\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\b\t\n\u000B\f\r\u000E\u000F\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001A\u001B\u001C\u001D\u001E\u001F");

    /// <summary>
    /// Kept between calls so the grown buffer is reused; each thread has its own, so no lock is
    /// needed.
    /// </summary>
    [ThreadStatic]
    private static StringBuilder? _builder;

    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var sb = _builder ?? new StringBuilder(256);
        // Taken out of the field while in use: a constructor run by NewInstance could call ToJson
        // on this thread, and it must get another builder instead of clearing this one.
        _builder = null;
        try
        {
            // Cleared at the start because a call that threw put its builder back with half a
            // record in it.
            sb.Clear();
            WriteObject(sb, record, record.GetType());
            return sb.ToString();
        }
        finally
        {
            _builder = sb;
        }
    }

    private static void WriteObject(StringBuilder sb, object? value, Type type)
    {
        // The fields come from the type passed in, which for a nested record is the declared one,
        // so fields added by a derived class are not written there.
        value ??= NewInstance(type);
        sb.Append('{');
        var first = true;
        foreach (var field in RecordShape.Of(type).Fields)
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            WriteString(sb, field.Name);
            sb.Append(':');
            WriteField(sb, field, value);
        }

        sb.Append('}');
    }

    private static void WriteField(StringBuilder sb, RecordField field, object record)
    {
        switch (field.Kind)
        {
            case FieldKind.String:
                // Saved strings are never null; an unset one reads back as empty.
                WriteString(sb, field.GetString!(record) ?? "");
                break;
            case FieldKind.Bool:
                sb.Append(field.GetBool!(record) ? "true" : "false");
                break;
            case FieldKind.Single:
                WriteReal(sb, field.GetSingle!(record));
                break;
            case FieldKind.Double:
                WriteReal(sb, field.GetDouble!(record));
                break;
            case FieldKind.Integer:
                sb.Append(field.GetBits!(record));
                break;
            case FieldKind.UInt64:
                // GetBits hands over a ulong as a long with the same bits, and the cast undoes
                // that: ulong.MaxValue arrives as -1 and is written as 18446744073709551615.
                sb.Append(unchecked((ulong)field.GetBits!(record)));
                break;
            default:
                WriteValue(sb, field.GetObject(record), field.Field.FieldType);
                break;
        }
    }

    /// <summary>
    /// Chooses by declared type and not by the value, because a null must still get the form its
    /// type calls for. WriteField sends only collections and nested records here, so the scalar
    /// branches serve collection elements.
    /// </summary>
    private static void WriteValue(StringBuilder sb, object? value, Type type)
    {
        if (type == typeof(string))
        {
            WriteString(sb, (string?)value ?? "");
        }
        else if (type == typeof(bool))
        {
            sb.Append((bool)value! ? "true" : "false");
        }
        else if (type == typeof(float))
        {
            WriteReal(sb, (float)value!);
        }
        else if (type == typeof(double))
        {
            WriteReal(sb, (double)value!);
        }
        else if (type.IsEnum)
        {
            sb.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
        else if (type.IsPrimitive)
        {
            sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }
        else if (type.IsArray || typeof(IList).IsAssignableFrom(type))
        {
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            sb.Append('[');
            // A null collection fails this test and leaves just the brackets, the same text as an
            // empty one.
            if (value is IList list)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    if (i > 0)
                    {
                        sb.Append(',');
                    }

                    WriteValue(sb, list[i], element);
                }
            }

            sb.Append(']');
        }
        else
        {
            WriteObject(sb, value, type);
        }
    }

    // JSON has no token for these; they travel as strings that the reader turns back.
    private static void WriteReal(StringBuilder sb, float value)
    {
        if (float.IsFinite(value))
        {
            // "R" gives text that parses back to the same float. The float overload matters: 0.1f
            // is written as 0.1, but widened to double it would become 0.10000000149011612.
            sb.Append(CultureInfo.InvariantCulture, $"{value:R}");
        }
        else
        {
            WriteString(sb, value.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    private static void WriteReal(StringBuilder sb, double value)
    {
        if (double.IsFinite(value))
        {
            sb.Append(CultureInfo.InvariantCulture, $"{value:R}");
        }
        else
        {
            WriteString(sb, value.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Prefers a parameterless constructor, public or not, so that field initialisers run. A type
    /// without one, such as a plain struct, gets type defaults.
    /// </summary>
    internal static object NewInstance(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor is not null ? ctor.Invoke(null) : RecordFields.CreateDefault(type);
    }

    private static void WriteString(StringBuilder sb, string text)
    {
        sb.Append('"');
        var rest = text.AsSpan();
        int at;
        // Copies the stretch before each escaped character in one piece. For a"b the first pass
        // appends a and \", then rest is b, nothing more is found and the final Append writes it.
        while ((at = rest.IndexOfAny(NeedsEscape)) >= 0)
        {
            sb.Append(rest[..at]);
            var c = rest[at];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
            }

            rest = rest[(at + 1)..];
        }

        sb.Append(rest).Append('"');
    }
}
