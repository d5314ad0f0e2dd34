using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;
using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// Draws in one call every opaque sub-mesh that lies wholly past the fog's end. Linear fog paints such a
/// shape in the flat fog colour whatever its material and light, so all that shows of it is its outline
/// against what lies behind; one unlit draw of all their triangles, moved into the world here, gives the
/// same pixels as a draw for each. Far scenery (rocks and trees up to the far plane) is most of a level's
/// draws. Shapes drawn from both sides go in a second draw without culling.
/// </summary>
internal sealed class FogBatch : IDisposable
{
    private static readonly RasterizerState CullNone = new() { CullMode = CullMode.None, Name = "FogBatchCullNone" };

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private VertexPosition[] _vertices = new VertexPosition[4096];
    private int[] _culled = new int[8192];
    private int[] _doubleSided = new int[1024];
    private int _vertexCount;
    private int _culledCount;
    private int _doubleSidedCount;
    private Mesh? _lastMesh;
    private NMatrix _lastWorld;
    private int _lastBase;
    private DynamicVertexBuffer? _vertexBuffer;
    private DynamicIndexBuffer? _indexBuffer;

    public FogBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { LightingEnabled = false, VertexColorEnabled = false, FogEnabled = false, World = Matrix.Identity };
    }

    /// <summary>Whether a shape of these world bounds lies wholly past <paramref name="fogEnd"/> along the camera's
    /// <paramref name="forward"/>, the depth the fog is measured by.</summary>
    public static bool LiesPastFog(in Bounds bounds, NVector3 cameraPosition, NVector3 forward, float fogEnd)
    {
        var e = bounds.Extents;
        var nearest = NVector3.Dot(bounds.Center - cameraPosition, forward)
            - (MathF.Abs(forward.X) * e.X + MathF.Abs(forward.Y) * e.Y + MathF.Abs(forward.Z) * e.Z);
        return nearest > fogEnd;
    }

    public int Count => _culledCount + _doubleSidedCount;

    public void Clear()
    {
        _vertexCount = 0;
        _culledCount = 0;
        _doubleSidedCount = 0;
        _lastMesh = null;
    }

    /// <summary>Adds a sub-mesh's triangles, moved by <paramref name="world"/>; the mesh's vertices go in once for all its sub-meshes in a row.</summary>
    public void Add(Mesh mesh, int subMesh, in NMatrix world, bool doubleSided)
    {
        var indices = mesh.GetIndexSpan(subMesh);
        if (indices.Length == 0)
        {
            return;
        }

        if (!ReferenceEquals(mesh, _lastMesh) || world != _lastWorld)
        {
            var positions = mesh.VertexData[..mesh.VertexCount];
            Grow(ref _vertices, _vertexCount + positions.Length);
            for (var i = 0; i < positions.Length; i++)
            {
                var p = NVector3.Transform(positions[i], world);
                _vertices[_vertexCount + i] = new VertexPosition(new Vector3(p.X, p.Y, p.Z));
            }

            _lastMesh = mesh;
            _lastWorld = world;
            _lastBase = _vertexCount;
            _vertexCount += positions.Length;
        }

        ref var target = ref doubleSided ? ref _doubleSided : ref _culled;
        ref var count = ref doubleSided ? ref _doubleSidedCount : ref _culledCount;
        Grow(ref target, count + indices.Length);
        for (var i = 0; i < indices.Length; i++)
        {
            target[count + i] = _lastBase + indices[i];
        }

        count += indices.Length;
    }

    /// <summary>Draws what was added in the fog colour, depth tested and written; returns the draw calls made.</summary>
    public int Draw(Matrix view, Matrix projection, Vector3 fogColor)
    {
        if (Count == 0)
        {
            return 0;
        }

        EnsureBuffers(_vertexCount, Count);
        _vertexBuffer!.SetData(_vertices, 0, _vertexCount, SetDataOptions.Discard);
        _indexBuffer!.SetData(0, _culled, 0, _culledCount, SetDataOptions.Discard);
        if (_doubleSidedCount > 0)
        {
            _indexBuffer.SetData(_culledCount * sizeof(int), _doubleSided, 0, _doubleSidedCount, SetDataOptions.NoOverwrite);
        }

        _effect.View = view;
        _effect.Projection = projection;
        _effect.DiffuseColor = fogColor;
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.SetVertexBuffer(_vertexBuffer);
        _device.Indices = _indexBuffer;
        _effect.CurrentTechnique.Passes[0].Apply();
        var calls = 0;
        if (_culledCount > 0)
        {
            _device.RasterizerState = RasterizerState.CullCounterClockwise;
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, _culledCount / 3);
            calls++;
        }

        if (_doubleSidedCount > 0)
        {
            _device.RasterizerState = CullNone;
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, _culledCount, _doubleSidedCount / 3);
            calls++;
        }

        return calls;
    }

    private void EnsureBuffers(int vertices, int indices)
    {
        if (_vertexBuffer is null || _vertexBuffer.VertexCount < vertices)
        {
            _vertexBuffer?.Dispose();
            _vertexBuffer = new DynamicVertexBuffer(_device, VertexPosition.VertexDeclaration, Math.Max(vertices, _vertices.Length), BufferUsage.WriteOnly);
        }

        if (_indexBuffer is null || _indexBuffer.IndexCount < indices)
        {
            _indexBuffer?.Dispose();
            _indexBuffer = new DynamicIndexBuffer(_device, IndexElementSize.ThirtyTwoBits, Math.Max(indices, _culled.Length + _doubleSided.Length), BufferUsage.WriteOnly);
        }
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    public void Dispose()
    {
        _effect.Dispose();
        _vertexBuffer?.Dispose();
        _indexBuffer?.Dispose();
    }
}
