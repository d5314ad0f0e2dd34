/*
 * Builds each billboard batch as world-space quads on the CPU and draws them with one shared
 * BasicEffect and a generated disc texture. Draw sets the camera and fog once; then, for each
 * batch the camera can see, Fill writes the shared vertex array and one draw call uses it. Depth
 * is tested but not written, so particles are hidden by what is already in the depth buffer but do
 * not hide each other. Opaque geometry therefore has to be drawn first.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host.Rendering;
using NVector3 = System.Numerics.Vector3;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// Camera-facing soft round quads, one draw per batch. A batch's material tints every particle with
/// its <c>_BaseColor</c>; a material float "_Additive" above 0 adds light instead of blending over.
/// </summary>
internal sealed class BillboardPass : IDisposable
{
    /// <summary>
    /// Both source factors are One because the vertex colours are already multiplied by alpha; the
    /// built-in additive state would multiply by source alpha again.
    /// </summary>
    private static readonly BlendState PremultipliedAdditive = new()
    {
        Name = "PremultipliedAdditive",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly Texture2D _disc;
    private readonly QuadIndices _indices = new();
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[256];

    public BillboardPass(GraphicsDevice device)
    {
        _device = device;
        _disc = GeneratedTextures.SoftDisc(device, 64, 0.35f);
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            Texture = _disc,
        };
    }

    /// <summary>Returns the draw calls made.</summary>
    public int Draw(RenderFrame frame, in CameraView camera, Matrix view, Matrix projection, RenderSettings settings)
    {
        // The camera's own axes in host space; Fill converts only the finished corners to
        // MonoGame's space.
        var right = NVector3.Transform(NVector3.UnitX, camera.Rotation);
        var up = NVector3.Transform(NVector3.UnitY, camera.Rotation);
        _effect.View = view;
        _effect.Projection = projection;
        _effect.World = Matrix.Identity;
        _effect.FogEnabled = settings.Fog;
        _effect.FogColor = ColorConversion.Rgb(settings.FogColor);
        _effect.FogStart = settings.FogStartDistance;
        _effect.FogEnd = MathF.Max(settings.FogEndDistance, settings.FogStartDistance + 1e-3f);

        var calls = 0;
        foreach (var batch in frame.Billboards)
        {
            // The layer picks one bit of the mask: layer 3 tests 1 << 3 = 8.
            if (batch.Count <= 0 || (camera.CullingMask & (1 << (batch.Layer & 31))) == 0)
            {
                continue;
            }

            var tint = batch.Material?.GetColor(Material.BaseColorProperty) ?? Host.Color.White;
            // Capped by the array's real length and by the quads the shared indices cover;
            // billboards beyond that are not drawn.
            var count = Math.Min(Math.Min(batch.Count, batch.Billboards.Length), QuadIndices.MaxQuads);
            Fill(batch.Billboards, count, tint, right, up);
            var additive = batch.Material is not null && batch.Material.GetFloat("_Additive") > 0f;
            _device.BlendState = additive ? PremultipliedAdditive : BlendState.AlphaBlend;
            _device.DepthStencilState = DepthStencilState.DepthRead;
            _device.RasterizerState = RasterizerState.CullNone;
            _device.SamplerStates[0] = SamplerState.LinearClamp;
            _effect.CurrentTechnique.Passes[0].Apply();
            // Four vertices and two triangles a quad: 10 billboards take 40 vertices and 20
            // triangles.
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, count * 4, _indices.For(count), 0, count * 2);
            calls++;
        }

        return calls;
    }

    private void Fill(Billboard[] billboards, int count, Host.Color tint, NVector3 right, NVector3 up)
    {
        // At least doubles, so slowly rising counts do not reallocate each time: 65 quads need 260
        // vertices and get 512.
        if (_vertices.Length < count * 4)
        {
            Array.Resize(ref _vertices, Math.Max(count * 4, _vertices.Length * 2));
        }

        for (var i = 0; i < count; i++)
        {
            ref readonly var b = ref billboards[i];
            var half = b.Size * 0.5f;
            var (sin, cos) = MathF.SinCos(b.Rotation * (MathF.PI / 180f));
            // Rotation turns the axes within the quad's plane: at 90 degrees r points along up and
            // u along minus right, each half the size long.
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            var color = ColorConversion.Premultiplied(b.Color * tint);
            var p = b.Position;
            var v = i * 4;
            _vertices[v] = new VertexPositionColorTexture(WorldSpace.ToXna(p - r - u), color, new Vector2(0, 1));
            _vertices[v + 1] = new VertexPositionColorTexture(WorldSpace.ToXna(p - r + u), color, new Vector2(0, 0));
            _vertices[v + 2] = new VertexPositionColorTexture(WorldSpace.ToXna(p + r + u), color, new Vector2(1, 0));
            _vertices[v + 3] = new VertexPositionColorTexture(WorldSpace.ToXna(p + r - u), color, new Vector2(1, 1));
        }
    }

    public void Dispose()
    {
        _effect.Dispose();
        _disc.Dispose();
    }
}
