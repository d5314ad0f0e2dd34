/*
 * Draws radially filled images, whose wedge shapes the sprite batch's rectangles cannot form.
 * DrawRadial gets the fan's points in the unit square from ImageFill, turns them into triangles
 * through Vertex, ends the open batch and draws with a BasicEffect. The point list, the vertex
 * array and the effect are kept between calls, and the effect is created at the first fill and
 * released by the class's Dispose.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host.UI;
using HostRect = Wyrmway.Host.Rendering.Rect;
using Num = System.Numerics;

namespace Wyrmway.Desktop.UI;

public sealed partial class CanvasDrawer
{
    private readonly List<Num.Vector2> _fan = [];
    private BasicEffect? _fanEffect;
    /// <summary>
    /// Room for 16 triangles at first; it is replaced by a larger array when a fan needs more and
    /// does not shrink.
    /// </summary>
    private VertexPositionColorTexture[] _fanVertices = new VertexPositionColorTexture[48];

    /// <summary>A radial fill as a triangle fan from the rectangle's centre; the sprite batch pauses around it.</summary>
    private void DrawRadial(Texture2D texture, HostRect source, Image image, HostRect rect, Num.Matrix4x4 m, Color tint)
    {
        ImageFill.RadialFan(image.FillOrigin, image.FillAmount, image.FillClockwise, _fan);
        // Fewer than three points make no triangle. Returning here also leaves the open batch
        // unbroken.
        if (_fan.Count < 3)
        {
            return;
        }

        // Each triangle joins the first point to two neighbours, so 5 points give 3 triangles and
        // 9 vertices. Vertices left from a larger fan stay in the array, but the count passed to
        // the draw call leaves them out.
        var triangles = _fan.Count - 2;
        if (_fanVertices.Length < triangles * 3)
        {
            _fanVertices = new VertexPositionColorTexture[triangles * 3];
        }

        for (var i = 0; i < triangles; i++)
        {
            _fanVertices[i * 3] = Vertex(_fan[0], texture, source, rect, m, tint);
            _fanVertices[i * 3 + 1] = Vertex(_fan[i + 1], texture, source, rect, m, tint);
            _fanVertices[i * 3 + 2] = Vertex(_fan[i + 2], texture, source, rect, m, tint);
        }

        // The batch is deferred, so ending it draws the graphics queued so far and the fan lands
        // on top of them. The next Begin opens a new batch with its own states, so those set below
        // need no restoring.
        End();
        var viewport = _device.Viewport;
        _fanEffect ??= new BasicEffect(_device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
        _fanEffect.World = Matrix.Identity;
        _fanEffect.View = Matrix.Identity;
        // One unit is one viewport pixel with y = 0 at the top, which matches what ToBatch
        // returns.
        _fanEffect.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, 1);
        _fanEffect.Texture = texture;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in _fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _fanVertices, 0, triangles);
        }
    }

    private VertexPositionColorTexture Vertex(Num.Vector2 unit, Texture2D texture, HostRect source, HostRect rect, Num.Matrix4x4 m, Color tint)
    {
        var local = new Num.Vector3(rect.X + unit.X * rect.Width, rect.Y + unit.Y * rect.Height, 0f);
        var screen = ToBatch(Num.Vector3.Transform(local, m));
        // Texture coordinates run from 0 to 1 here, hence the division by the texture's size. The
        // unit square has y up but rows run down, so a unit y of 1 reads the source's top row.
        var u = (source.X + unit.X * source.Width) / texture.Width;
        var v = (source.Y + (1f - unit.Y) * source.Height) / texture.Height;
        return new VertexPositionColorTexture(new Vector3(screen.X, screen.Y, 0f), tint, new Vector2(u, v));
    }
}
