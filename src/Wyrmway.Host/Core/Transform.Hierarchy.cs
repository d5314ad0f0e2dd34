/*
 * Keeps the links between parents and children and moves a transform from one place to another. A
 * link is held at both ends, as Parent on the child and as an entry in the parent's list, while a
 * transform without a parent is ordered by its scene's root list. SetParent updates both ends,
 * then marks the cached world values stale and tells the GameObject.
 */
using System.Numerics;

namespace Wyrmway.Host.Core;

public sealed partial class Transform
{
    private readonly List<Transform> _children = [];

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    // The list itself, for walks inside the host: its enumerator is a struct, the interface's is boxed.
    internal List<Transform> ChildList => _children;

    public Transform Root => Parent is null ? this : Parent.Root;

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent is null
        ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0
        : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }

        var list = Parent._children;
        // Removal comes first, so the clamp works on the shortened list: with three siblings,
        // int.MaxValue becomes 2 and the transform goes last.
        list.Remove(this);
        list.Insert(System.Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Each path part is matched against direct children and the first with the name wins;
            // no other branch is tried if a later part fails.
            var next = current._children.FirstOrDefault(c => c.GameObject.Name == part);
            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as its own child; SetParent relies on that to
        // refuse itself as parent.
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (or to the scene root); keeps the world placement unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'.");
        }

        // Read before Parent changes, since these values are worked out through the old parent.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        var oldScene = GameObject.Scene;
        if (Parent is null)
        {
            oldScene?.RemoveRoot(GameObject);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            (oldScene ?? GameObject.Engine.Scenes.SceneForNewObjects()).AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale divided by the new parent's, axis by axis: 6 under 2 stores 3. A parent
            // axis of 0 stores 0 instead of dividing by zero.
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            MarkHierarchyChanged();
            Position = worldPosition;
            Rotation = worldRotation;
        }
        else
        {
            MarkHierarchyChanged();
        }

        GameObject.OnParentChanged();
    }

    /// <summary>
    /// Changes only the list end; the child's Parent still points here.
    /// </summary>
    internal void DetachChild(Transform child) => _children.Remove(child);

    internal void ClearParentForDestroy() => Parent = null;
}
