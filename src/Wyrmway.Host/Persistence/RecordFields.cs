using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wyrmway.Host.Persistence;

/// <summary>
/// What of a record is saved, and access to its fields by name. A record's saved content is its
/// public instance fields plus those marked <see cref="SerializeFieldAttribute"/>, of the kinds the
/// JSON form can hold, base class fields first and each class's fields in declaration order.
/// </summary>
public static class RecordFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Serializable = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> Public = new();

    public static IReadOnlyList<FieldInfo> SerializableFields(Type type) => Serializable.GetOrAdd(type, Collect);

    /// <summary>The value of the record's public field <paramref name="fieldName"/> (exact case).</summary>
    public static object? Get(object record, string fieldName) => PublicField(record, fieldName).GetValue(record);

    /// <summary>Stores a value into the public field; numbers are converted to the field's type.</summary>
    public static void Set(object record, string fieldName, object? value)
    {
        var field = PublicField(record, fieldName);
        field.SetValue(record, Coerce(value, field.FieldType, fieldName));
    }

    /// <summary>A record of the type whose fields all hold their type defaults (no initialisers run).</summary>
    public static T CreateDefault<T>() where T : class => (T)CreateDefault(typeof(T));

    public static object CreateDefault(Type type) => RuntimeHelpers.GetUninitializedObject(type);

    internal static bool IsSupported(Type type)
    {
        if (type.IsPrimitive)
        {
            return type != typeof(IntPtr) && type != typeof(UIntPtr) && type != typeof(char);
        }

        if (type == typeof(string) || type.IsEnum)
        {
            return true;
        }

        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 && IsElementSupported(type.GetElementType()!);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsElementSupported(type.GetGenericArguments()[0]);
        }

        return IsNestedRecord(type);
    }

    internal static bool IsNestedRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsAbstract && !type.IsInterface && !type.IsPointer
        && !typeof(Delegate).IsAssignableFrom(type) && !type.IsGenericTypeDefinition
        && (type.IsClass || (type.IsValueType && !type.IsPrimitive && !type.IsEnum));

    // Collections of collections are not part of the record form.
    private static bool IsElementSupported(Type element) =>
        !element.IsArray
        && !(element.IsGenericType && element.GetGenericTypeDefinition() == typeof(List<>))
        && IsSupported(element);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(IsSerializable)
                .OrderBy(f => f.MetadataToken);
            result.AddRange(declared);
        }

        return result.ToArray();
    }

    private static bool IsSerializable(FieldInfo field) =>
        !field.IsInitOnly && !field.IsLiteral && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false)
        && (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false))
        && !field.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)
        && IsSupported(field.FieldType);

    private static FieldInfo PublicField(object record, string fieldName)
    {
        ArgumentNullException.ThrowIfNull(record);
        var fields = Public.GetOrAdd(record.GetType(), PublicFieldsByName);
        return fields.TryGetValue(fieldName, out var field)
            ? field
            : throw new KeyNotFoundException($"{record.GetType().Name} has no public field named '{fieldName}'.");
    }

    private static object? Coerce(object? value, Type target, string fieldName)
    {
        if (value is null || target.IsInstanceOfType(value))
        {
            return value;
        }

        try
        {
            if (target.IsEnum)
            {
                return Enum.ToObject(target, value);
            }

            if (target.IsPrimitive && value is IConvertible)
            {
                return Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            throw new ArgumentException($"Value {value} cannot be stored in field '{fieldName}' of type {target.Name}.", nameof(value), e);
        }

        throw new ArgumentException($"Value of type {value.GetType().Name} cannot be stored in field '{fieldName}' of type {target.Name}.", nameof(value));
    }

    // A field hidden with "new" in a derived class shadows the base one.
    private static Dictionary<string, FieldInfo> PublicFieldsByName(Type type)
    {
        var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!byName.TryGetValue(field.Name, out var known) || field.DeclaringType!.IsSubclassOf(known.DeclaringType!))
            {
                byName[field.Name] = field;
            }
        }

        return byName;
    }
}
