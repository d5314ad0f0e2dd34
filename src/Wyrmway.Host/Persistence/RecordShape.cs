/*
 * Prepares, once per record type, what is needed to read and write its saved fields without
 * inspecting the type again. RecordShape.Of looks the type up in a shared cache and on a miss
 * wraps each field from RecordFields.SerializableFields in a RecordField. That constructor sorts
 * the field into a FieldKind and builds the delegates for it, so code that walks the fields
 * switches on Kind and then calls the matching accessor. Integers of different widths and enums
 * share one path, as 64 bits in a long.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Text;

namespace Wyrmway.Host.Persistence;

/// <summary>How a field's value travels: which reader and writer it takes and which typed accessor serves it.</summary>
internal enum FieldKind
{
    String,
    Bool,
    Single,
    Double,
    /// <summary>
    /// Integral types other than ulong, and enums over them; their values fit a long.
    /// </summary>
    Integer,
    /// <summary>
    /// Kept apart because values above long.MaxValue would come out negative if the carried long
    /// were printed as it is.
    /// </summary>
    UInt64,
    /// <summary>
    /// Arrays, lists and nested records, reached through GetObject and SetObject.
    /// </summary>
    Other,
}

/// <summary>
/// One saved field with accessors compiled for its type, so reading and writing a record neither boxes its
/// numbers nor goes through reflection for each value. Fields of structs keep reflection: a compiled setter
/// would write into a copy.
/// </summary>
internal sealed class RecordField
{
    public RecordField(FieldInfo field)
    {
        Field = field;
        Name = field.Name;
        Utf8Name = Encoding.UTF8.GetBytes(field.Name);
        var type = field.FieldType;
        // An enum is classified by its underlying type, so an enum over byte becomes an Integer
        // with the range 0 to 255.
        NumberType = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        // Bool, float, double and ulong are primitive too, so they must be tested before
        // IsPrimitive.
        Kind = NumberType == typeof(string) ? FieldKind.String
            : NumberType == typeof(bool) ? FieldKind.Bool
            : NumberType == typeof(float) ? FieldKind.Single
            : NumberType == typeof(double) ? FieldKind.Double
            : NumberType == typeof(ulong) ? FieldKind.UInt64
            : NumberType.IsPrimitive ? FieldKind.Integer
            : FieldKind.Other;
        if (Kind == FieldKind.Integer)
        {
            (Min, Max) = IntegerRange(NumberType);
        }

        // Looks at the type that declares the field, not at the field's own type: a struct held in
        // a class field still gets compiled accessors.
        var compiled = field.DeclaringType is { IsValueType: false };
        GetObject = compiled ? Getter<object?>(field) : field.GetValue;
        SetObject = compiled ? Setter<object?>(field) : field.SetValue;
        // Fills only the typed pair that belongs to Kind; the others stay null, so a caller must
        // check Kind before using one.
        switch (Kind)
        {
            case FieldKind.String:
                GetString = compiled ? Getter<string?>(field) : o => (string?)field.GetValue(o);
                SetString = compiled ? Setter<string?>(field) : (o, v) => field.SetValue(o, v);
                break;
            case FieldKind.Bool:
                GetBool = compiled ? Getter<bool>(field) : o => (bool)field.GetValue(o)!;
                SetBool = compiled ? Setter<bool>(field) : (o, v) => field.SetValue(o, v);
                break;
            case FieldKind.Single:
                GetSingle = compiled ? Getter<float>(field) : o => (float)field.GetValue(o)!;
                SetSingle = compiled ? Setter<float>(field) : (o, v) => field.SetValue(o, v);
                break;
            case FieldKind.Double:
                GetDouble = compiled ? Getter<double>(field) : o => (double)field.GetValue(o)!;
                SetDouble = compiled ? Setter<double>(field) : (o, v) => field.SetValue(o, v);
                break;
            case FieldKind.Integer:
            case FieldKind.UInt64:
                GetBits = compiled ? Getter<long>(field) : o => ToBits(field.GetValue(o)!);
                // Reflection does not narrow a boxed long into an int field, so the bits are first
                // turned into a box of the field's own type.
                SetBits = compiled ? Setter<long>(field) : (o, v) => field.SetValue(o, FromBits(v, field.FieldType));
                break;
        }
    }

    public FieldInfo Field { get; }

    public string Name { get; }

    public byte[] Utf8Name { get; }

    public FieldKind Kind { get; }

    /// <summary>The field's type, or an enum's underlying type: what its number must fit.</summary>
    public Type NumberType { get; }

    /// <summary>
    /// Lowest value an Integer field can hold. Min and Max both stay 0 for the other kinds, so they
    /// mean something only when Kind is Integer.
    /// </summary>
    public long Min { get; }

    public long Max { get; }

    public Func<object, object?> GetObject { get; }

    public Action<object, object?> SetObject { get; }

    public Func<object, string?>? GetString { get; }

    public Action<object, string?>? SetString { get; }

    public Func<object, bool>? GetBool { get; }

    public Action<object, bool>? SetBool { get; }

    public Func<object, float>? GetSingle { get; }

    public Action<object, float>? SetSingle { get; }

    public Func<object, double>? GetDouble { get; }

    public Action<object, double>? SetDouble { get; }

    /// <summary>Integers and enums as 64 bits (a ulong's bits unchanged).</summary>
    public Func<object, long>? GetBits { get; }

    /// <summary>
    /// Check the value against Min and Max first for an Integer field: the compiled setter narrows
    /// without an overflow check, so 300 put into a byte field is stored as 44.
    /// </summary>
    public Action<object, long>? SetBits { get; }

    private static (long Min, long Max) IntegerRange(Type type) => type switch
    {
        _ when type == typeof(sbyte) => (sbyte.MinValue, sbyte.MaxValue),
        _ when type == typeof(byte) => (byte.MinValue, byte.MaxValue),
        _ when type == typeof(short) => (short.MinValue, short.MaxValue),
        _ when type == typeof(ushort) => (ushort.MinValue, ushort.MaxValue),
        _ when type == typeof(int) => (int.MinValue, int.MaxValue),
        _ when type == typeof(uint) => (uint.MinValue, uint.MaxValue),
        _ => (long.MinValue, long.MaxValue),
    };

    /// <summary>
    /// Convert.ToInt64 throws for a ulong above long.MaxValue, so a boxed ulong is reinterpreted
    /// instead: ulong.MaxValue becomes -1.
    /// </summary>
    private static long ToBits(object value) => value is ulong u ? unchecked((long)u) : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Reverses ToBits for the reflection path. Unlike the compiled setter, ChangeType throws an
    /// OverflowException when the number does not fit.
    /// </summary>
    private static object FromBits(long bits, Type type)
    {
        var number = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        object value = number == typeof(ulong) ? unchecked((ulong)bits) : Convert.ChangeType(bits, number, System.Globalization.CultureInfo.InvariantCulture);
        return type.IsEnum ? Enum.ToObject(type, value) : value;
    }

    /// <summary>
    /// Builds target =&gt; (T)((DeclaringType)target).field. An enum read as long goes through its
    /// underlying type; read as object it skips that step and is boxed as the enum itself.
    /// </summary>
    private static Func<object, T> Getter<T>(FieldInfo field)
    {
        var target = Expression.Parameter(typeof(object), "target");
        Expression value = Expression.Field(Expression.Convert(target, field.DeclaringType!), field);
        if (field.FieldType.IsEnum && typeof(T) == typeof(long))
        {
            value = Expression.Convert(value, Enum.GetUnderlyingType(field.FieldType));
        }

        return Expression.Lambda<Func<object, T>>(Expression.Convert(value, typeof(T)), target).Compile();
    }

    /// <summary>
    /// Builds the matching assignment. With T as object the value is unboxed, so it must already
    /// have the field's type: a boxed int is refused by a long field.
    /// </summary>
    private static Action<object, T> Setter<T>(FieldInfo field)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(T), "value");
        Expression converted = value;
        if (field.FieldType.IsEnum && typeof(T) == typeof(long))
        {
            converted = Expression.Convert(converted, Enum.GetUnderlyingType(field.FieldType));
        }

        converted = Expression.Convert(converted, field.FieldType);
        // The cast of target to a class only changes the reference's type, so the assignment
        // reaches the caller's object.
        var assign = Expression.Assign(Expression.Field(Expression.Convert(target, field.DeclaringType!), field), converted);
        return Expression.Lambda<Action<object, T>>(assign, target, value).Compile();
    }
}

/// <summary>The saved fields of a record type, in saved order, with their accessors; made once per type.</summary>
internal sealed class RecordShape
{
    /// <summary>
    /// Compiling accessors is costly, so shapes are kept. Threads racing on a new type may each
    /// build one, but GetOrAdd stores a single shape and returns it to them all.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, RecordShape> Shapes = new();

    private RecordShape(Type type)
    {
        Type = type;
        // The order given by SerializableFields is kept, as it decides the order of keys in the
        // saved text.
        Fields = [.. RecordFields.SerializableFields(type).Select(f => new RecordField(f))];
    }

    public Type Type { get; }

    public RecordField[] Fields { get; }

    public static RecordShape Of(Type type) => Shapes.GetOrAdd(type, static t => new RecordShape(t));
}
