/*
 * Collects one ground quad per shadow-casting item and blends them all over the scene in a single
 * indexed draw. Draw filters the casters, takes each one's ground height from the item or from
 * FindGround, and writes four world-space vertices into an array that is kept between frames and
 * enlarged by Grow. NaN stands for "no ground" throughout, and such casters get no disc. Device
 * states are set and left changed, so a later pass has to set its own.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// Soft dark discs on the ground under items that cast shadows, all in one draw. The ground is the
/// item's <see cref="DrawItem.ShadowGroundY"/>, or else the highest top of an opaque non-casting item
/// whose bounds lie under the caster's centre. Discs fade as the caster rises above the ground.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>
    /// Raises the disc off the ground so that the two surfaces don't fight in the depth test.
    /// </summary>
    private const float Lift = 0.03f;
    /// <summary>
    /// Alpha factor of a caster touching its ground; fading only lowers it.
    /// </summary>
    private const float Strength = 0.45f;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly Texture2D _disc;
    private readonly QuadIndices _indices = new();
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[64];

    public ShadowPass(GraphicsDevice device)
    {
        _device = device;
        _disc = GeneratedTextures.SoftDisc(device, 64, 0.2f);
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            Texture = _disc,
            DiffuseColor = Vector3.Zero,
        };
    }

    /// <summary>Returns the draw calls made (0 or 1).</summary>
    public int Draw(RenderFrame frame, int cullingMask, Matrix view, Matrix projection, RenderSettings settings)
    {
        var quads = 0;
        var items = frame.Items;
        // Casters beyond MaxQuads get no disc, in list order.
        for (var i = 0; i < items.Count && quads < QuadIndices.MaxQuads; i++)
        {
            var caster = items[i];
            if (!caster.CastShadows || caster.Mesh is null || (cullingMask & (1 << (caster.Layer & 31))) == 0)
            {
                continue;
            }

            var bounds = caster.WorldBounds;
            // NaN in ShadowGroundY means the item names no ground, so the other items are
            // searched.
            var ground = float.IsNaN(caster.ShadowGroundY) ? FindGround(items, bounds) : caster.ShadowGroundY;
            if (float.IsNaN(ground))
            {
                continue;
            }

            // A caster sunk into its ground counts as resting on it.
            var height = MathF.Max(bounds.Min.Y - ground, 0f);
            var reach = MathF.Max(MathF.Max(bounds.Extents.X, bounds.Extents.Z), 0.05f);
            // Wider casters keep their shadow to a greater height. With a reach of 0.5 the range
            // is 0.5 * 6 + 1 = 4, so a height of 2 gives a fade of 0.5 and a height of 4 or more
            // gives no disc.
            var fade = Math.Clamp(1f - height / (reach * 6f + 1f), 0f, 1f);
            if (fade <= 0f)
            {
                continue;
            }

            var a = Strength * fade;
            // The disc is white premultiplied by its alpha; a black diffuse keeps only the darkening alpha.
            var tint = new Color(a, a, a, a);
            var c = bounds.Center;
            var ex = bounds.Extents.X * 1.15f;
            var ez = bounds.Extents.Z * 1.15f;
            var y = ground + Lift;
            // Must come before the writes below, which index up to quads * 4 + 3.
            Grow(quads + 1);
            var v = quads * 4;
            _vertices[v] = new VertexPositionColorTexture(new Vector3(c.X - ex, y, c.Z - ez), tint, new Vector2(0, 0));
            _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(c.X - ex, y, c.Z + ez), tint, new Vector2(0, 1));
            _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(c.X + ex, y, c.Z + ez), tint, new Vector2(1, 1));
            _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(c.X + ex, y, c.Z - ez), tint, new Vector2(1, 0));
            quads++;
        }

        if (quads == 0)
        {
            return 0;
        }

        _effect.View = view;
        _effect.Projection = projection;
        _effect.World = Matrix.Identity;
        _effect.FogEnabled = settings.Fog;
        // Black fog leaves the black discs black, so distance adds no colour to them.
        _effect.FogColor = Vector3.Zero;
        _effect.FogStart = settings.FogStartDistance;
        // Keeps the fog's end past its start even when the settings make them equal or swap them.
        _effect.FogEnd = MathF.Max(settings.FogEndDistance, settings.FogStartDistance + 1e-3f);
        _device.BlendState = BlendState.AlphaBlend;
        // Nearer geometry hides the discs, but they write no depth themselves.
        _device.DepthStencilState = DepthStencilState.DepthRead;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, quads * 4, _indices.For(quads), 0, quads * 2);
        return 1;
    }

    /// <summary>
    /// Scans the whole list for each caster that names no ground, and returns NaN when nothing lies
    /// below it.
    /// </summary>
    private static float FindGround(List<DrawItem> items, Host.Bounds caster)
    {
        var c = caster.Center;
        var best = float.NaN;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.CastShadows || item.Mesh is null)
            {
                continue;
            }

            var b = item.WorldBounds;
            var min = b.Min;
            var max = b.Max;
            // The 0.01 tolerance still accepts a floor that the caster's base dips into slightly,
            // such as a top at 1.005 under a base at 1.
            if (c.X < min.X || c.X > max.X || c.Z < min.Z || c.Z > max.Z || max.Y > caster.Min.Y + 0.01f)
            {
                continue;
            }

            if (float.IsNaN(best) || max.Y > best)
            {
                best = max.Y;
            }
        }

        return best;
    }

    private void Grow(int quads)
    {
        if (_vertices.Length < quads * 4)
        {
            // Resizing keeps the quads already written this frame. The initial 64 vertices hold 16
            // discs; the 17th needs 68, so the array doubles to 128.
            Array.Resize(ref _vertices, Math.Max(quads * 4, _vertices.Length * 2));
        }
    }

    public void Dispose()
    {
        _effect.Dispose();
        _disc.Dispose();
    }
}
