using Wyrmway.Host.Rendering;

namespace Wyrmway.Desktop.Rendering;

/// <summary>One sub-mesh of one draw item with the material it is drawn with.</summary>
internal struct QueuedDraw
{
    public int Item;
    public int SubMesh;
    public Material Material;
    public int Queue;
    /// <summary>Distance along the camera's view direction to the item's bounds centre.</summary>
    public float Depth;
}

/// <summary>A reusable list of draws sorted in the order a camera draws them.</summary>
internal sealed class DrawQueue
{
    // Sorting through a comparer object makes a delegate of it on every sort; these are made once.
    private static readonly Comparison<QueuedDraw> NearFirst = new FrontToBack().Compare;
    private static readonly Comparison<QueuedDraw> FarFirst = new BackToFront().Compare;

    private QueuedDraw[] _draws = new QueuedDraw[256];

    public int Count { get; private set; }

    public ref QueuedDraw this[int index] => ref _draws[index];

    public void Clear() => Count = 0;

    public void Add(in QueuedDraw draw)
    {
        if (Count == _draws.Length)
        {
            Array.Resize(ref _draws, _draws.Length * 2);
        }

        _draws[Count++] = draw;
    }

    /// <summary>Opaque draws: lower queues first, then nearest first so depth testing rejects hidden pixels early.</summary>
    public void SortOpaque() => _draws.AsSpan(0, Count).Sort(NearFirst);

    /// <summary>Blended draws: lower queues first, then farthest first so nearer ones blend over them.</summary>
    public void SortTransparent() => _draws.AsSpan(0, Count).Sort(FarFirst);

    private sealed class FrontToBack : IComparer<QueuedDraw>
    {
        public int Compare(QueuedDraw a, QueuedDraw b)
        {
            var byQueue = a.Queue.CompareTo(b.Queue);
            if (byQueue != 0)
            {
                return byQueue;
            }

            var byDepth = a.Depth.CompareTo(b.Depth);
            return byDepth != 0 ? byDepth : a.Item.CompareTo(b.Item) * 8 + a.SubMesh.CompareTo(b.SubMesh);
        }
    }

    private sealed class BackToFront : IComparer<QueuedDraw>
    {
        public int Compare(QueuedDraw a, QueuedDraw b)
        {
            var byQueue = a.Queue.CompareTo(b.Queue);
            if (byQueue != 0)
            {
                return byQueue;
            }

            var byDepth = b.Depth.CompareTo(a.Depth);
            return byDepth != 0 ? byDepth : a.Item.CompareTo(b.Item) * 8 + a.SubMesh.CompareTo(b.SubMesh);
        }
    }
}
