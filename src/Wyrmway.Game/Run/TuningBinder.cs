/*
 * Matches JSON names to members by reflection and converts each node to the member's type. Check
 * and Apply share Find and Convert, so a name or value resolves the same way when it is judged and
 * when it is written. Check has to come first, because Apply passes over unknown names and failed
 * conversions without reporting them. Nested objects recurse on both sides: Check descends through
 * Convert, Apply through itself.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Wyrmway.Host.Animation;

namespace Wyrmway.Game.Run;

/// <summary>
/// Writes a section of the tuning file onto a component: the value named "forwardSpeed" goes to the
/// authored field _forwardSpeed (or a field or settable property of that name), numbers to floats
/// and ints, arrays to vectors or, as (time, value) pairs, to curves, and objects into nested data
/// such as a camera setup. The same walk checks a section against a type before anything is built.
/// </summary>
internal static class TuningBinder
{
    /// <summary>
    /// Non-public members are included because the authored fields may be private; Find adds
    /// DeclaredOnly to look at one type at a time.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Every value of <paramref name="section"/> that <paramref name="target"/> cannot take, as "path: reason".</summary>
    public static void Check(JsonObject section, Type target, string path, List<string> problems)
    {
        foreach (var (name, node) in section)
        {
            var where = path + "." + name;
            if (Find(target, name) is not { } member)
            {
                problems.Add($"{where}: no such value");
                continue;
            }

            // Only the problems that Convert adds matter here, so the result is dropped. The loop
            // carries on after a bad value, so one pass lists the problems of the whole section.
            _ = Convert(node, TypeOf(member), where, problems);
        }
    }

    /// <summary>Writes every value of <paramref name="section"/> onto <paramref name="target"/>; the section was checked.</summary>
    public static void Apply(JsonObject section, object target)
    {
        // Convert needs a list to write to, but nothing reads this one: a value that does not
        // convert leaves its member as it was.
        var problems = new List<string>();
        foreach (var (name, node) in section)
        {
            if (Find(target.GetType(), name) is not { } member)
            {
                continue;
            }

            var type = TypeOf(member);
            if (node is JsonObject nested && !type.IsValueType)
            {
                // The object is merged into the instance the member already holds, so values the
                // section does not name survive. A null member gets a new instance, which works
                // because Convert accepts only types with a public parameterless constructor.
                var inner = Get(member, target) ?? Activator.CreateInstance(type)!;
                Apply(nested, inner);
                // Needed when inner was just created; for a property it also runs the setter once
                // the nested values are in place.
                Set(member, target, inner);
            }
            else if (Convert(node, type, name, problems) is { } value)
            {
                Set(member, target, value);
            }
        }
    }

    /// <summary>
    /// Walks from the type up through its bases, because reflection on a derived type does not
    /// return the private fields of a base. Within each type "forwardSpeed" is tried as the
    /// property ForwardSpeed, then the field _forwardSpeed, then the field forwardSpeed. The most
    /// derived type with a match wins, even if a base has a property of that name.
    /// </summary>
    private static MemberInfo? Find(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            // An engine type's public setter first, so that what it does on a change still happens.
            var pascal = char.ToUpperInvariant(name[0]) + name[1..];
            if (t.GetProperty(pascal, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly) is { CanWrite: true } property)
            {
                return property;
            }

            if (t.GetField("_" + name, Members | BindingFlags.DeclaredOnly) is { } underscored)
            {
                return underscored;
            }

            if (t.GetField(name, Members | BindingFlags.DeclaredOnly) is { } plain)
            {
                return plain;
            }
        }

        return null;
    }

    /// <summary>
    /// Find returns only fields and properties, so a member that is not a field can be cast to
    /// PropertyInfo.
    /// </summary>
    private static Type TypeOf(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    private static object? Get(MemberInfo member, object target) =>
        member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)member).GetValue(target);

    private static void Set(MemberInfo member, object target, object value)
    {
        if (member is FieldInfo f)
        {
            f.SetValue(target, value);
        }
        else
        {
            ((PropertyInfo)member).SetValue(target, value);
        }
    }

    /// <summary>
    /// Returns null only after adding at least one problem, so callers may take null as "already
    /// reported". The type of the member, not the shape of the JSON, decides which form is
    /// expected.
    /// </summary>
    private static object? Convert(JsonNode? node, Type type, string where, List<string> problems)
    {
        if (type == typeof(float) || type == typeof(int) || type == typeof(bool))
        {
            return Scalar(node, type, where, problems);
        }

        if (type == typeof(Vector2) || type == typeof(Vector3))
        {
            var n = type == typeof(Vector2) ? 2 : 3;
            if (Numbers(node, where, problems) is not { } v)
            {
                return null;
            }

            // The count must match exactly: a third number for a Vector2 is refused, not ignored.
            if (v.Length != n)
            {
                problems.Add($"{where}: needs {n} numbers");
                return null;
            }

            return n == 2 ? new Vector2(v[0], v[1]) : new Vector3(v[0], v[1], v[2]);
        }

        if (type == typeof(AnimationCurve))
        {
            if (Numbers(node, where, problems) is not { } pairs)
            {
                return null;
            }

            // At least one full pair is required. For example [0, 1, 0.5, 2] has four numbers and
            // gives the keys (0, 1) and (0.5, 2), while three numbers are refused.
            if (pairs.Length < 2 || pairs.Length % 2 != 0)
            {
                problems.Add($"{where}: needs pairs of (time, value)");
                return null;
            }

            var curve = new AnimationCurve();
            for (var i = 0; i < pairs.Length; i += 2)
            {
                curve.AddKey(pairs[i], pairs[i + 1]);
            }

            return curve;
        }

        // Structs are kept out here just as in Apply, so an object that passes the check is one
        // Apply will descend into.
        if (node is JsonObject nested && !type.IsValueType && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            // The list may already hold problems from earlier values, so only growth during this
            // call says that the nested object failed.
            var before = problems.Count;
            Check(nested, type, where, problems);
            // The node itself is returned as a sign of success; Apply handles such objects before
            // it calls Convert and fills the real instance there.
            return problems.Count == before ? nested : null;
        }

        problems.Add($"{where}: not a tuning value");
        return null;
    }

    private static object? Scalar(JsonNode? node, Type type, string where, List<string> problems)
    {
        // A JSON null arrives as a null node and is refused here, along with arrays and objects.
        if (node is not JsonValue value)
        {
            problems.Add($"{where}: needs a {Describe(type)}");
            return null;
        }

        // Only true and false are taken; a 0 or 1 falls through to the problem at the end.
        if (type == typeof(bool))
        {
            if (value.TryGetValue<bool>(out var flag))
            {
                return flag;
            }
        }
        else if (value.TryGetValue<double>(out var number) && double.IsFinite(number))
        {
            // Tested before the cast, because a finite double such as 1e39 would turn into
            // infinity as a float.
            if (type == typeof(float) && Math.Abs(number) <= float.MaxValue)
            {
                return (float)number;
            }

            // 3.0 passes as 3 and 3.5 is refused instead of being rounded. The range test keeps
            // the cast from overflowing.
            if (type == typeof(int) && number == Math.Floor(number) && number is >= int.MinValue and <= int.MaxValue)
            {
                return (int)number;
            }
        }

        problems.Add($"{where}: {value.ToJsonString()} is not a {Describe(type)}");
        return null;
    }

    /// <summary>
    /// Stops at the first bad element, so a list adds at most one problem, with the element's index
    /// in its path.
    /// </summary>
    private static float[]? Numbers(JsonNode? node, string where, List<string> problems)
    {
        if (node is not JsonArray array)
        {
            problems.Add($"{where}: needs a list of numbers");
            return null;
        }

        var numbers = new float[array.Count];
        for (var i = 0; i < array.Count; i++)
        {
            if (Scalar(array[i], typeof(float), string.Create(CultureInfo.InvariantCulture, $"{where}[{i}]"), problems) is not float f)
            {
                return null;
            }

            numbers[i] = f;
        }

        return numbers;
    }

    private static string Describe(Type type) =>
        type == typeof(int) ? "whole number" : type == typeof(bool) ? "true or false" : "number";
}
