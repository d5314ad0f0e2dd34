/*
 * Fills an existing object's fields from JSON, either all or nothing (Overwrite) or field by field
 * (OverwriteWhatReads). Both encode the text into a pooled UTF-8 buffer, look up the RecordShape
 * of the object's type, match each key to a field and turn its value into a Pending, which Store
 * then writes through the field's accessor. Lists and nested records are read recursively and
 * finished before anything holds them. Problems in the text surface as InvalidDataException, with
 * the path of the field when a value is at fault.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Wyrmway.Host.Persistence;

/// <summary>
/// Overwrites a record from JSON text: only fields whose keys are present change, keys that name no
/// saved field are ignored. The whole text is checked before the first field is stored, so a bad
/// value leaves the record exactly as it was. Every problem is an <see cref="InvalidDataException"/>;
/// broken text is reported as such even where a bad value comes before the break.
/// </summary>
/// <remarks>
/// The text is read in one pass with a streaming reader; the values read are held until the end and
/// only then stored, through accessors compiled for each field.
/// </remarks>
public static class JsonRecordReader
{
    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection. The copy is shallow: objects
    /// the fields refer to stay shared with the source until Store replaces them.
    /// </summary>
    private static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Text nested deeper than 32 levels fails as broken JSON, which also bounds the recursion
    /// through ReadNested and ReadList.
    /// </summary>
    private static readonly JsonReaderOptions Options = new() { MaxDepth = 32 };

    // Refuses lone surrogates instead of turning them into replacement characters.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// One spare list per thread, kept so that repeated calls reuse its capacity. It is null before
    /// a thread's first call and while a call is using it.
    /// </summary>
    [ThreadStatic]
    private static List<Pending>? _topLevel;

    public static void Overwrite(string json, object record)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(record);

        var (bytes, length) = Encode(json);
        // The list is taken out of the field while in use, so another Overwrite started on this
        // thread in the meantime finds null and makes its own list instead of mixing its values
        // into this one.
        var values = _topLevel ?? [];
        _topLevel = null;
        try
        {
            var reader = new Utf8JsonReader(bytes.AsSpan(0, length), Options);
            var shape = RecordShape.Of(record.GetType());
            Read(ref reader, shape, record, values);
            // Reached only when Read has accepted the whole text. Values are stored in text order,
            // so of two equal keys the later one wins; for a nested record both start from the
            // record's old value, not from each other.
            foreach (var pending in values)
            {
                Store(pending, record);
            }
        }
        finally
        {
            // Clearing drops the references to the values read, so the spare list does not keep
            // them alive. The buffer goes back last because the reader and its error messages look
            // straight into it.
            values.Clear();
            _topLevel = values;
            ArrayPool<byte>.Shared.Return(bytes);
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

        var (bytes, length) = Encode(json);
        try
        {
            var reader = new Utf8JsonReader(bytes.AsSpan(0, length), Options);
            // The reader is a struct passed by value, so this one still stands before the first
            // token afterwards. With syntax and depth proved here, the loop below has only bad
            // values to deal with.
            CheckWhole(reader);
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new InvalidDataException($"Expected a JSON object, found {KindOf(reader.TokenType)}.");
            }

            var shape = RecordShape.Of(record.GetType());
            var stored = new List<string>();
            var skipped = new List<string>();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var index = Find(ref reader, shape.Fields, 0);
                reader.Read();
                // Keys without a field appear in neither result list. Skip passes over a whole
                // object or array, not just its first token.
                if (index < 0)
                {
                    reader.Skip();
                    continue;
                }

                var field = shape.Fields[index];
                // Copying the struct bookmarks the value's first token. A failure can leave the
                // reader deep inside: with a list of integers given as [1,"x"], it stops at "x",
                // and only a Skip from the opening bracket lands on the end of the value.
                var start = reader;
                try
                {
                    // ReadField finishes before Store begins, so a value that fails leaves its
                    // field untouched. One bad member inside a nested record or list therefore
                    // skips the entire top-level field. InvalidOperationException is caught too,
                    // since GetString throws it for escapes that form no valid text.
                    Store(ReadField(ref reader, field, shape.Type.Name, record), record);
                    stored.Add(field.Name);
                }
                catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
                {
                    // The text is whole, so the bad value can be stepped over from its start.
                    reader = start;
                    reader.Skip();
                    skipped.Add(field.Name);
                }
            }

            return (stored, skipped);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>
    /// The rented array may be longer than asked for, so callers must read only Length bytes, and
    /// must return the array to the pool. When encoding fails the caller never receives it, so it
    /// is returned here.
    /// </summary>
    private static (byte[] Bytes, int Length) Encode(string json)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(StrictUtf8.GetMaxByteCount(json.Length));
        try
        {
            return (bytes, StrictUtf8.GetBytes(json, bytes));
        }
        catch (EncoderFallbackException e)
        {
            ArrayPool<byte>.Shared.Return(bytes);
            throw new InvalidDataException("Not valid JSON: " + e.Message, e);
        }
    }

    /// <summary>Reads a copy of the reader through to the end: broken text is reported before anything is read.</summary>
    private static void CheckWhole(Utf8JsonReader reader)
    {
        try
        {
            if (!reader.Read())
            {
                throw new JsonException("The input does not contain any JSON tokens.");
            }

            // Advancing is the check itself: the reader throws on bad syntax, on truncated text,
            // on excess depth and on anything after the first value.
            while (reader.Read())
            {
            }
        }
        catch (JsonException e)
        {
            throw NotJson(e);
        }
    }

    /// <summary>
    /// Fills the list without touching the record, and decides which error wins when the text has
    /// several.
    /// </summary>
    private static void Read(ref Utf8JsonReader reader, RecordShape shape, object record, List<Pending> values)
    {
        try
        {
            if (!reader.Read())
            {
                throw new JsonException("The input does not contain any JSON tokens.");
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new InvalidDataException($"Expected a JSON object, found {KindOf(reader.TokenType)}.");
            }

            ReadMembers(ref reader, shape, shape.Type.Name, record, values);
            // Nothing may follow the closing brace: {} {} is reported as invalid JSON, although
            // the first object read well.
            if (reader.Read())
            {
                throw new JsonException("'" + (char)reader.ValueSpan[0] + "' is invalid after a single JSON value. Expected end of data.");
            }
        }
        catch (JsonException e)
        {
            throw NotJson(e);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            // A whole-text check comes first: broken text further on is what is reported.
            CheckRest(ref reader);
            if (e is InvalidOperationException)
            {
                // The parser accepts escapes such as a lone "\uD800" that no string can hold.
                throw new InvalidDataException("Text that no string can hold: " + e.Message, e);
            }

            throw;
        }
    }

    /// <summary>
    /// Continues from where a value was refused. In {"n":"x", with n an integer, the text breaks
    /// off after the bad value, so the syntax error replaces the mismatch; if the rest is whole,
    /// this returns and the caller reports the bad value.
    /// </summary>
    private static void CheckRest(ref Utf8JsonReader reader)
    {
        try
        {
            while (reader.Read())
            {
            }
        }
        catch (JsonException e)
        {
            throw NotJson(e);
        }
    }

    private static InvalidDataException NotJson(JsonException e) => new("Not valid JSON: " + e.Message, e);

    /// <summary>Reads the members of the object the reader stands on, up to its end, into <paramref name="values"/>.</summary>
    private static void ReadMembers(ref Utf8JsonReader reader, RecordShape shape, string path, object? current, List<Pending> values)
    {
        var fields = shape.Fields;
        // The guess for the next key. With fields a, b, c and keys a, c, the guess after a is b; c
        // is then found by the scan and the guess moves past the end, so a further key goes
        // straight to the scan. Unknown keys leave it unchanged.
        var next = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var index = Find(ref reader, fields, next);
            reader.Read();
            if (index < 0)
            {
                reader.Skip();
                continue;
            }

            next = index + 1;
            var field = fields[index];
            // The values are only collected here, and current is only read from; the caller stores
            // them once the whole object has been read.
            values.Add(ReadField(ref reader, field, path, current));
        }
    }

    // Saved files list the fields in declaration order, so the one after the last is tried first.
    private static int Find(ref Utf8JsonReader reader, RecordField[] fields, int next)
    {
        // Compares the key's unescaped text with the UTF-8 name without creating a string. The
        // match is exact, including case.
        if (next < fields.Length && reader.ValueTextEquals(fields[next].Utf8Name))
        {
            return next;
        }

        // Keys out of order or repeated are still found, at the cost of a scan; the guess already
        // tried is left out.
        for (var i = 0; i < fields.Length; i++)
        {
            if (i != next && reader.ValueTextEquals(fields[i].Utf8Name))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Expects the reader on the first token of the value and leaves it on the last. Path and name
    /// travel separately, so that for simple values the joined text is built only when an error
    /// needs it.
    /// </summary>
    private static Pending ReadField(ref Utf8JsonReader reader, RecordField field, string recordPath, object? current)
    {
        var pending = new Pending { Field = field };
        switch (field.Kind)
        {
            case FieldKind.String:
                pending.Object = ReadString(ref reader, recordPath, field.Name);
                break;
            case FieldKind.Bool:
                pending.Bits = ReadBool(ref reader, recordPath, field.Name) ? 1 : 0;
                break;
            case FieldKind.Single:
                pending.Real = ReadReal(ref reader, typeof(float), recordPath, field.Name);
                break;
            case FieldKind.Double:
                pending.Real = ReadReal(ref reader, typeof(double), recordPath, field.Name);
                break;
            case FieldKind.Integer:
            case FieldKind.UInt64:
                pending.Bits = ReadInteger(ref reader, field.NumberType, recordPath, field.Name);
                break;
            default:
                // Only a nested record starts from the field's current value; a list is always
                // rebuilt from the text. JSON null is refused for both, as neither an array nor an
                // object.
                var path = recordPath + "." + field.Name;
                var type = field.Field.FieldType;
                pending.Object = IsList(type)
                    ? ReadList(ref reader, type, path)
                    : ReadNested(ref reader, type, path, current is null ? null : field.GetObject(current));
                break;
        }

        return pending;
    }

    /// <summary>
    /// Must handle the same kinds as ReadField and look in the Pending member that ReadField
    /// filled. Each case relies on the field having the accessor for its kind.
    /// </summary>
    private static void Store(in Pending pending, object record)
    {
        var field = pending.Field;
        switch (field.Kind)
        {
            case FieldKind.String:
                field.SetString!(record, (string?)pending.Object);
                break;
            case FieldKind.Bool:
                field.SetBool!(record, pending.Bits != 0);
                break;
            case FieldKind.Single:
                // The narrowing cannot turn a finite number into infinity, because ReadReal has
                // already refused such values.
                field.SetSingle!(record, (float)pending.Real);
                break;
            case FieldKind.Double:
                field.SetDouble!(record, pending.Real);
                break;
            case FieldKind.Integer:
            case FieldKind.UInt64:
                field.SetBits!(record, pending.Bits);
                break;
            default:
                field.SetObject(record, pending.Object);
                break;
        }
    }

    private static bool IsList(Type type) => type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>
    /// The length is known only at the closing bracket, so elements are gathered boxed first and
    /// then copied into an array or list of that size.
    /// </summary>
    private static object ReadList(ref Utf8JsonReader reader, Type type, string path)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw Mismatch(path, "an array", reader.TokenType);
        }

        var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        var items = new List<object?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count before adding is the element's zero-based index, so errors name the place,
            // as in path[2] for the third element.
            items.Add(ReadBoxed(ref reader, elementType, $"{path}[{items.Count}]"));
        }

        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        // The count goes to the List constructor as its capacity; the list itself starts empty.
        // Add through IList demands elements of the exact type, which is why ReadBoxed returns
        // precisely typed boxes.
        var list = (IList)Activator.CreateInstance(type, items.Count)!;
        foreach (var item in items)
        {
            list.Add(item);
        }

        return list;
    }

    private static object? ReadBoxed(ref Utf8JsonReader reader, Type type, string path)
    {
        // Enums are read as numbers of their underlying type. A number that fits is accepted even
        // if no enum member has that value.
        var number = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        if (type == typeof(string))
        {
            return ReadString(ref reader, path, null);
        }

        if (type == typeof(bool))
        {
            return ReadBool(ref reader, path, null);
        }

        if (type == typeof(float))
        {
            // Without the cast the box would hold a double, which a list of float refuses.
            return (float)ReadReal(ref reader, type, path, null);
        }

        if (type == typeof(double))
        {
            return ReadReal(ref reader, type, path, null);
        }

        // Bool, float and double are primitive as well, so they must be dealt with before this
        // test.
        if (number.IsPrimitive)
        {
            var bits = ReadInteger(ref reader, number, path, null);
            // A ulong above long.MaxValue arrives as a negative long, which ChangeType would
            // reject: 18446744073709551615 comes as -1 and is reinterpreted instead. For the other
            // types ReadInteger has already checked the range.
            object value = number == typeof(ulong) ? unchecked((ulong)bits) : Convert.ChangeType(bits, number, CultureInfo.InvariantCulture);
            return type.IsEnum ? Enum.ToObject(type, value) : value;
        }

        // List elements have no earlier value to build on, so nested records in a list start from
        // a new instance and members missing from the text keep that instance's values.
        return IsList(type) ? ReadList(ref reader, type, path) : ReadNested(ref reader, type, path, current: null);
    }

    // A nested record is overwritten on a copy of its current value and stored back with the rest.
    private static object ReadNested(ref Utf8JsonReader reader, Type type, string path, object? current)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Mismatch(path, "an object", reader.TokenType);
        }

        // Working on a copy keeps the old object unchanged if a later value fails, while members
        // absent from the text keep their current values. A field that is null starts from a new
        // instance.
        var target = current is not null ? CloneMethod.Invoke(current, null)! : JsonRecordWriter.NewInstance(type);
        // A list of its own, because the per-thread one is still collecting the outer record's
        // values.
        var values = new List<Pending>();
        ReadMembers(ref reader, RecordShape.Of(type), path, target, values);
        foreach (var pending in values)
        {
            Store(pending, target);
        }

        return target;
    }

    /// <summary>
    /// JSON null becomes an empty string rather than an error, in fields and in list elements
    /// alike.
    /// </summary>
    private static string ReadString(ref Utf8JsonReader reader, string path, string? name) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString()!,
        JsonTokenType.Null => "",
        _ => throw Mismatch(Join(path, name), "a string", reader.TokenType),
    };

    private static bool ReadBool(ref Utf8JsonReader reader, string path, string? name) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Mismatch(Join(path, name), "true or false", reader.TokenType),
    };

    /// <summary>A whole number that fits <paramref name="type"/>, as 64 bits (a ulong's bits unchanged).</summary>
    private static long ReadInteger(ref Utf8JsonReader reader, Type type, string path, string? name)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw Mismatch(Join(path, name), "an integer", reader.TokenType);
        }

        // Unsigned 64-bit values get their own branch because the upper half of their range does
        // not fit a long.
        if (type == typeof(ulong))
        {
            if (reader.TryGetUInt64(out var u))
            {
                return unchecked((long)u);
            }
        }
        else if (reader.TryGetInt64(out var l))
        {
            return Fit(l, type, ref reader, path, name);
        }

        // Written by a generic number converter, an integer may come as 5.0 or 5e0.
        if (reader.TryGetDecimal(out var d) && d == decimal.Truncate(d))
        {
            // The range is tested before the cast, which would otherwise throw an
            // OverflowException that no caller here catches. For a byte, 300.0 gets this far as a
            // whole number and is then refused by Fit; for a ulong, -1 is refused here.
            if (type == typeof(ulong))
            {
                return d is >= 0m and <= ulong.MaxValue ? unchecked((long)(ulong)d) : throw DoesNotFit(ref reader, type, path, name);
            }

            return d is >= long.MinValue and <= long.MaxValue ? Fit((long)d, type, ref reader, path, name) : throw DoesNotFit(ref reader, type, path, name);
        }

        // Reached by fractions such as 2.5 and by numbers too large even for a decimal, such as
        // 1e30.
        throw new InvalidDataException($"{Join(path, name)}: {Raw(ref reader)} is not a whole number that fits a {type.Name}.");
    }

    private static long Fit(long value, Type type, ref Utf8JsonReader reader, string path, string? name)
    {
        var (min, max) = Range(type);
        return value >= min && value <= max ? value : throw DoesNotFit(ref reader, type, path, name);
    }

    /// <summary>
    /// Limits are widened to long so that one comparison serves all sizes. The last arm covers long
    /// itself; ulong never gets here, as ReadInteger returns or throws for it first.
    /// </summary>
    private static (long Min, long Max) Range(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
        TypeCode.Byte => (byte.MinValue, byte.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
        _ => (long.MinValue, long.MaxValue),
    };

    private static InvalidDataException DoesNotFit(ref Utf8JsonReader reader, Type type, string path, string? name) =>
        new($"{Join(path, name)}: {Raw(ref reader)} does not fit a {type.Name}.");

    /// <summary>
    /// Takes JSON numbers, plus strings that parse to NaN or an infinity. A string holding a finite
    /// number, such as "1.5", is a mismatch.
    /// </summary>
    private static double ReadReal(ref Utf8JsonReader reader, Type type, string path, string? name)
    {
        double value;
        if (reader.TokenType == JsonTokenType.Number)
        {
            // A literal beyond the range of double, such as 1e999, must not slip in as infinity.
            if (!reader.TryGetDouble(out value) || !double.IsFinite(value))
            {
                throw new InvalidDataException($"{Join(path, name)}: {Raw(ref reader)} is out of range.");
            }
        }
        else if (reader.TokenType == JsonTokenType.String
                 && double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
                 && !double.IsFinite(value))
        {
            // Only the non-finite values are written as strings.
        }
        else
        {
            throw Mismatch(Join(path, name), "a number", reader.TokenType);
        }

        // 1e39 is a finite double but becomes infinity as a float, so it is refused. NaN and the
        // infinities pass, and mere loss of precision is accepted.
        if (type == typeof(float) && double.IsFinite(value) && float.IsInfinity((float)value))
        {
            throw new InvalidDataException($"{Join(path, name)}: {Raw(ref reader)} does not fit a Single.");
        }

        return value;
    }

    /// <summary>
    /// A null name means the path is already complete, as it is for list elements.
    /// </summary>
    private static string Join(string path, string? name) => name is null ? path : path + "." + name;

    /// <summary>
    /// The number exactly as written in the text, so an error shows 5e400 rather than a converted
    /// value. It is called only while the reader stands on a number token.
    /// </summary>
    private static string Raw(ref Utf8JsonReader reader) => Encoding.UTF8.GetString(reader.ValueSpan);

    /// <summary>
    /// Meant for tokens that can begin a value; null is the only one of those left for the last
    /// arm.
    /// </summary>
    private static string KindOf(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => nameof(JsonValueKind.Object),
        JsonTokenType.StartArray => nameof(JsonValueKind.Array),
        JsonTokenType.String => nameof(JsonValueKind.String),
        JsonTokenType.Number => nameof(JsonValueKind.Number),
        JsonTokenType.True => nameof(JsonValueKind.True),
        JsonTokenType.False => nameof(JsonValueKind.False),
        _ => nameof(JsonValueKind.Null),
    };

    private static InvalidDataException Mismatch(string path, string expected, JsonTokenType found) =>
        new($"{path}: expected {expected}, found {KindOf(found)}.");

    /// <summary>A value read and not yet stored: numbers in place, anything else as an object.</summary>
    private struct Pending
    {
        /// <summary>
        /// Its Kind tells which of the other members holds the value.
        /// </summary>
        public RecordField Field;
        /// <summary>
        /// Integers of every size, a ulong by its bit pattern, and a bool as 1 or 0.
        /// </summary>
        public long Bits;
        /// <summary>
        /// A float also waits here as a double and is narrowed when stored.
        /// </summary>
        public double Real;
        public object? Object;
    }
}
