using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host.Rendering;
using NVector3 = System.Numerics.Vector3;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// The sky as a screen-filling strip: each row takes the colour for the height above the horizon of the
/// view ray through it, from <c>_Color2</c> at the horizon (and below) to <c>_Color1</c> straight up.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private const int Rows = 24;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColor[] _strip = new VertexPositionColor[(Rows + 1) * 2];

    public SkyPass(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
            Projection = Matrix.Identity,
        };
    }

    public void Draw(Material sky, in CameraView camera)
    {
        var top = sky.GetColor(Material.Color1Property);
        var horizon = sky.GetColor(Material.Color2Property);
        // An orthographic camera's rays are all parallel: the whole sky is the colour straight ahead.
        var tanHalf = camera.Orthographic ? 0f : MathF.Tan(MathHelper.ToRadians(Math.Clamp(camera.FieldOfView, 0.01f, 179f)) * 0.5f);
        for (var row = 0; row <= Rows; row++)
        {
            var ndcY = 1f - 2f * row / Rows;
            var ray = NVector3.Transform(new NVector3(0f, camera.FrameNdcY(ndcY) * tanHalf, 1f), camera.Rotation);
            var elevation = MathF.Asin(Math.Clamp(ray.Y / ray.Length(), -1f, 1f)) / (MathF.PI * 0.5f);
            var t = Math.Clamp(elevation, 0f, 1f);
            var color = ColorConversion.ToXna(Wyrmway.Host.Color.LerpUnclamped(horizon, top, MathF.Sqrt(t)));
            _strip[row * 2] = new VertexPositionColor(new Vector3(-1f, ndcY, 0.5f), color);
            _strip[row * 2 + 1] = new VertexPositionColor(new Vector3(1f, ndcY, 0.5f), color);
        }

        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserPrimitives(PrimitiveType.TriangleStrip, _strip, 0, Rows * 2);
    }

    public void Dispose() => _effect.Dispose();
}
