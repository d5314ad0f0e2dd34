using System.Numerics;

namespace Wyrmway.Host.Rendering;

/// <summary>One camera-facing quad, <see cref="Size"/> world units across, turned <see cref="Rotation"/> degrees on screen.</summary>
public struct Billboard
{
    public Vector3 Position;
    public float Size;
    public float Rotation;
    public Color Color;
}

/// <summary>Billboards drawn together with one material; the back end reads <see cref="Count"/> entries.</summary>
public sealed class BillboardBatch
{
    public Material? Material { get; set; }
    public Billboard[] Billboards { get; set; } = [];
    public int Count { get; set; }
    public int Layer { get; set; }
}
