using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Wyrmway.Host.Persistence;

/// <summary>
/// Writes a record in the compact JSON form of saved data: one object, no white space, one member
/// per serializable field in declaration order, the field name as key.
/// </summary>
public static class JsonRecordWriter
{
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var sb = new StringBuilder(128);
        WriteObject(sb, record, record.GetType());
        return sb.ToString();
    }

    private static void WriteObject(StringBuilder sb, object? value, Type type)
    {
        value ??= NewInstance(type);
        sb.Append('{');
        var first = true;
        foreach (var field in RecordFields.SerializableFields(type))
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            WriteString(sb, field.Name);
            sb.Append(':');
            WriteValue(sb, field.GetValue(value), field.FieldType);
        }

        sb.Append('}');
    }

    private static void WriteValue(StringBuilder sb, object? value, Type type)
    {
        if (type == typeof(string))
        {
            // Saved strings are never null; an unset one reads back as empty.
            WriteString(sb, (string?)value ?? "");
        }
        else if (type == typeof(bool))
        {
            sb.Append((bool)value! ? "true" : "false");
        }
        else if (type == typeof(float))
        {
            WriteReal(sb, (float)value!, ((float)value!).ToString("R", CultureInfo.InvariantCulture));
        }
        else if (type == typeof(double))
        {
            WriteReal(sb, (double)value!, ((double)value!).ToString("R", CultureInfo.InvariantCulture));
        }
        else if (type.IsEnum)
        {
            sb.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
        }
        else if (type.IsPrimitive)
        {
            sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }
        else if (type.IsArray || typeof(IList).IsAssignableFrom(type))
        {
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            sb.Append('[');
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
    private static void WriteReal(StringBuilder sb, double value, string text)
    {
        if (double.IsFinite(value))
        {
            sb.Append(text);
        }
        else
        {
            WriteString(sb, text);
        }
    }

    internal static object NewInstance(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor is not null ? ctor.Invoke(null) : RecordFields.CreateDefault(type);
    }

    private static void WriteString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20)
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        sb.Append('"');
    }
}
