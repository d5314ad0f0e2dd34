/*
 * Copies a template in two passes. CopyTree builds the objects, transforms and components and
 * records each source with its copy in a map; CopyFields runs only afterwards, because a field may
 * refer to something further on in the tree. TryRemap decides for each value whether to swap in a
 * copy, share it, duplicate a list or array, or leave the field alone. The root stays marked as
 * Constructing meanwhile, so nothing wakes until Clone has set fields, parent and pose and
 * refreshes the hierarchy.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Wyrmway.Host.Core;

/// <summary>
/// Copies a template tree: objects, transforms, components and their fields. References to objects or
/// components inside the copied tree point at the copies; references outside it, and shared data such as
/// meshes and materials, stay as they are. Lists and arrays are copied; delegates, dictionaries, sets and
/// fields marked [NonSerialized] keep the fresh component's own values.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static GameObject Clone(Engine engine, GameObject template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        // Compares by identity, so a component type with its own Equals cannot make two sources
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(engine, template, map);
        root.Name = template.Name + "(Clone)";

        foreach (var (source, copy) in map.ToArray())
        {
            // Objects and transforms are in the map so that references to them can be found;
            // CopyTree has already set their state.
            if (source is Component from && from is not Transform)
            {
                CopyFields(from, (Component)copy, map);
            }
        }

        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays);
        }

        // Applied after parenting, so that moving under the parent cannot alter the requested
        // pose.
        if (position is not null)
        {
            root.Transform.Position = position.Value;
        }

        if (rotation is not null)
        {
            root.Transform.Rotation = rotation.Value;
        }

        // Clearing the flag wakes nothing by itself; the refresh does, so on an active tree Awake
        // and OnEnable run before Clone returns.
        root.Constructing = false;
        engine.Lifecycle.RefreshHierarchy(root);
        return root;
    }

    private static GameObject CopyTree(Engine engine, GameObject source, Dictionary<object, object> map, Transform? parent = null)
    {
        var copy = new GameObject(source.Name, engine, template: false, constructing: parent is null)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        // Done before components are attached: beneath a root still under construction the child
        // is inactive, so AttachComponent wakes nothing.
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        var transform = copy.Transform;
        transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = transform;

        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            // Runs the type's constructor and field initialisers, which supply the values for
            // fields that CopyFields leaves alone.
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AttachComponent(clone);
            map[component] = clone;
        }

        foreach (var child in source.Transform.Children)
        {
            CopyTree(engine, child.GameObject, map, transform);
        }

        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        // Enabled is copied through its property because FieldsOf stops short of the fields
        // declared in Behaviour.
        if (from is Behaviour fromBehaviour && to is Behaviour toBehaviour)
        {
            toBehaviour.Enabled = fromBehaviour.Enabled;
        }

        foreach (var field in FieldsOf(from.GetType()))
        {
            var value = field.GetValue(from);
            if (TryRemap(value, field.FieldType, map, out var copied))
            {
                field.SetValue(to, copied);
            }
        }
    }

    /// <summary>
    /// A false result tells CopyFields to keep what the new component already holds.
    /// </summary>
    private static bool TryRemap(object? value, Type declaredType, Dictionary<object, object> map, out object? result)
    {
        result = null;
        switch (value)
        {
            case null:
                return !declaredType.IsValueType;
            case GameObject or Component:
                // A reference to a child of the template becomes that child's copy; an object
                // outside the tree is not in the map and is kept.
                result = map.TryGetValue(value, out var mapped) ? mapped : value;
                return true;
            case string:
                result = value;
                return true;
            case Delegate:
                return false;
            case Array array:
                // Taken from the array itself and not from the field, so a string array held in an
                // object[] field stays a string array. Elements follow the same rules, so an array
                // of template children becomes one of their copies.
                var elementType = array.GetType().GetElementType()!;
                var arrayCopy = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    TryRemap(array.GetValue(i), elementType, map, out var element);
                    arrayCopy.SetValue(element, i);
                }

                result = arrayCopy;
                return true;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            result = value;
            return true;
        }

        // Matches List itself only; a class derived from it falls through to the enumerable case
        // below and is not copied.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var elementType = type.GetGenericArguments()[0];
            foreach (var item in (IList)value)
            {
                TryRemap(item, elementType, map, out var element);
                list.Add(element);
            }

            result = list;
            return true;
        }

        if (value is IEnumerable)
        {
            // Dictionaries, sets and the like are run-time state: the copy keeps its own.
            return false;
        }

        result = value;
        return true;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs class by class, because reflection on a derived type does not return a base
        // class's private fields. It stops at Behaviour and Component, so lifecycle state such as
        // Awoken is not carried over from the template.
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Skips a field marked NonSerialized, and also a readonly collection, which keeps
                // the instance its constructor made. A readonly string is still copied, although
                // strings are enumerable.
                if (field.IsDefined(typeof(NonSerializedAttribute)) || field.IsInitOnly && field.FieldType.IsAssignableTo(typeof(IEnumerable)) && field.FieldType != typeof(string))
                {
                    continue;
                }

                fields.Add(field);
            }
        }

        return fields.ToArray();
    });
}
