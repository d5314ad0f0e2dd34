using System.Collections;
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Routines;

namespace Wyrmway.Framework.Services;

/// <summary>Small operations on scene objects: layer tests, child lists, delayed activation, simple motions.</summary>
public static partial class GameObjectHelper
{
    /// <summary>A sign for rotations.</summary>
    public enum Direction
    {
        left = 1,
        right = -1,
    }

    /// <summary>
    /// Whether the object's layer is in the mask. The test reads the masked bit as a signed number, so an object on
    /// layer 31 never counts, whatever the mask; callers rely on exactly this.
    /// </summary>
    public static bool IsInLayerMask(GameObject obj, int layerMask)
    {
        var bit = 1 << (obj.Layer % 32);
        return (layerMask & bit) > 0;
    }

    public static List<GameObject> GetChilds(GameObject obj)
    {
        var children = new List<GameObject>(obj.Transform.ChildCount);
        foreach (var child in obj.Transform.Children)
        {
            children.Add(child.GameObject);
        }

        return children;
    }

    /// <summary>Appends each direct child's first component of kind T, for the children that have one.</summary>
    public static List<T> GetChilds<T>(GameObject obj, List<T> list) where T : class
    {
        foreach (var child in obj.Transform.Children)
        {
            if (child.GameObject.GetComponent<T>() is { } component)
            {
                list.Add(component);
            }
        }

        return list;
    }

    /// <summary>A routine (start it on a behaviour) that sets the object's activation after <paramref name="duration"/> seconds of game time.</summary>
    public static IEnumerator EnableFalser(GameObject obj, bool value, float duration)
    {
        yield return new WaitForSeconds(duration);
        obj.SetActive(value);
    }

    /// <summary>Adds <paramref name="direction"/> × frame time × <paramref name="rotateSpeed"/> to the object's Euler angles.</summary>
    public static void RotateObject(GameObject obj, Vector3 direction, float rotateSpeed) =>
        obj.Transform.EulerAngles += direction * obj.Engine.Time.DeltaTime * rotateSpeed;

    /// <summary>Steps towards the target at <paramref name="followSpeed"/> units a second, then faces it.</summary>
    public static void FollowObject(GameObject obj, GameObject targetObj, float followSpeed)
    {
        var offset = targetObj.Transform.Position - obj.Transform.Position;
        if (offset.LengthSquared() > 0f)
        {
            obj.Transform.Position += Vector3.Normalize(offset) * obj.Engine.Time.DeltaTime * followSpeed;
        }

        obj.Transform.LookAt(targetObj.Transform);
    }

    /// <summary>Places <paramref name="orbitObj"/> on a horizontal circle around <paramref name="midObj"/>, by game time.</summary>
    public static void Orbiting(GameObject midObj, GameObject orbitObj, float rotatePerSecond, float radius)
    {
        var a = rotatePerSecond * MathF.PI * midObj.Engine.Time.GameTime;
        orbitObj.Transform.Position = midObj.Transform.Position + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
    }

    public static bool IsDefined<T>(string name) where T : struct, Enum => Enum.IsDefined(typeof(T), name);

    public static bool IsDefined<T>(T value) where T : struct, Enum => Enum.IsDefined(value);
}
