using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// A screen-space outline for materials with an <c>_OutlineColor</c> of some alpha: the sub-mesh is drawn
/// in that flat colour a few pixels off to each diagonal, depth-tested against the scene but writing no
/// depth, just before the sub-mesh itself draws over its own middle. What is left is a band of the
/// outline colour around the shape, wherever the shape is not hidden behind something. <c>_OutlineWidth</c>
/// is the band's width in pixels of a 960-pixel-high picture (2 by default), scaled with the picture.
/// </summary>
internal sealed class OutlinePass : IDisposable
{
    public const string ColorProperty = "_OutlineColor";
    public const string WidthProperty = "_OutlineWidth";
    private const float DefaultWidth = 2f;

    private static readonly DepthStencilState TestOnly = new() { DepthBufferEnable = true, DepthBufferWriteEnable = false, Name = "OutlineDepth" };
    private static readonly Vector2[] Offsets = [new(1, 1), new(-1, 1), new(1, -1), new(-1, -1)];

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _flat;

    public OutlinePass(GraphicsDevice device)
    {
        _device = device;
        _flat = new BasicEffect(device) { LightingEnabled = false, VertexColorEnabled = false, TextureEnabled = false };
    }

    public static bool Wants(Material material) =>
        material.Shader == ShaderKind.Lit && !material.Transparent && material.GetColor(ColorProperty).A > 0f;

    /// <summary>Draws the band of <paramref name="material"/>'s outline for one sub-mesh; returns the draw calls made.</summary>
    public int Draw(Material material, Matrix world, Matrix view, Matrix projection, Viewport viewport, RenderSettings settings, int startIndex, int primitiveCount)
    {
        var color = material.GetColor(ColorProperty);
        var width = material.HasProperty(WidthProperty) ? material.GetFloat(WidthProperty) : DefaultWidth;
        var pixels = MathF.Max(1f, width * viewport.Height / 960f);
        _flat.World = world;
        _flat.View = view;
        _flat.DiffuseColor = ColorConversion.Rgb(color);
        _flat.Alpha = 1f;
        _flat.FogEnabled = settings.Fog;
        _flat.FogColor = ColorConversion.Rgb(settings.FogColor);
        _flat.FogStart = settings.FogStartDistance;
        _flat.FogEnd = MathF.Max(settings.FogEndDistance, settings.FogStartDistance + 1e-3f);

        var keepDepth = _device.DepthStencilState;
        _device.DepthStencilState = TestOnly;
        _device.RasterizerState = RasterizerState.CullNone;
        foreach (var offset in Offsets)
        {
            _flat.Projection = projection * Shift(offset * pixels, viewport);
            _flat.CurrentTechnique.Passes[0].Apply();
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, startIndex, primitiveCount);
        }

        _device.DepthStencilState = keepDepth;
        return Offsets.Length;
    }

    /// <summary>Moves clip space by a number of pixels: x and y grow by the offset times w, so the shift is the same at every depth.</summary>
    private static Matrix Shift(Vector2 pixels, Viewport viewport)
    {
        var shift = Matrix.Identity;
        shift.M41 = 2f * pixels.X / viewport.Width;
        shift.M42 = 2f * pixels.Y / viewport.Height;
        return shift;
    }

    public void Dispose() => _flat.Dispose();
}
