using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// Draws a texture over the whole viewport, filtered as the sampler says, with a pixel shader that does
/// nothing but sample it: no vertex colour, no matrix. A software rasteriser (Mesa's llvmpipe) runs such a
/// shader over an axis-aligned rectangle by its linear path, row by row, where a sprite batch's shader
/// (texture times vertex colour) takes the general path that gathers every texel; for the window-sized
/// stretch of the scene that is most of a frame's pixel work. MonoGame builds effects only with its
/// content tools, which need a Windows shader compiler, so this one is put together here in MonoGame's
/// effect format around the GLSL that its OpenGL backend compiles.
/// </summary>
internal sealed class TextureCopyEffect : IDisposable
{
    private const int EffectSignature = 0x5846474D; // "MGFX"
    private const byte EffectFormatVersion = 10;
    private const byte OpenGlProfile = 0;

    // Clip-space positions as they are; posFixup is the uniform MonoGame sets to flip the picture for
    // render targets and to apply its half-pixel offset.
    private const string VertexShader = """
        uniform vec4 posFixup;
        attribute vec4 vs_v0;
        attribute vec4 vs_v1;
        varying vec4 vTexCoord0;
        void main()
        {
            gl_Position = vs_v0;
            vTexCoord0 = vs_v1;
            gl_Position.y = gl_Position.y * posFixup.y;
            gl_Position.xy += posFixup.zw * gl_Position.ww;
        }
        """;

    private const string PixelShader = """
        uniform sampler2D ps_s0;
        varying vec4 vTexCoord0;
        void main()
        {
            gl_FragColor = texture2D(ps_s0, vTexCoord0.xy);
        }
        """;

    // The whole viewport as a strip: top left, top right, bottom left, bottom right.
    private static readonly VertexPositionTexture[] Quad =
    [
        new(new Vector3(-1f, 1f, 0f), new Vector2(0f, 0f)),
        new(new Vector3(1f, 1f, 0f), new Vector2(1f, 0f)),
        new(new Vector3(-1f, -1f, 0f), new Vector2(0f, 1f)),
        new(new Vector3(1f, -1f, 0f), new Vector2(1f, 1f)),
    ];

    private readonly GraphicsDevice _device;
    private readonly Effect _effect;
    private readonly EffectParameter _texture;

    private TextureCopyEffect(GraphicsDevice device, Effect effect)
    {
        _device = device;
        _effect = effect;
        _texture = effect.Parameters["Texture"];
    }

    /// <summary>Null, said once in the log, where this MonoGame does not read the effect.</summary>
    public static TextureCopyEffect? TryCreate(GraphicsDevice device) => TryCreate(device, PixelShader);

    /// <summary>The same with another pixel shader: lets tests hand in one that compiles but does not link.</summary>
    internal static TextureCopyEffect? TryCreate(GraphicsDevice device, string pixelShader)
    {
        try
        {
            return new TextureCopyEffect(device, new Effect(device, EffectCode(pixelShader)));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Info($"[TextureCopyEffect::TryCreate] The scene is stretched by the sprite batch: MonoGame did not take the copy effect ({e.Message}).");
            return null;
        }
    }

    /// <summary>Draws <paramref name="source"/> over the current viewport, opaque, with no depth test. Throws on
    /// first use where the driver does not compile or link the shaders.</summary>
    public void Draw(Texture2D source, SamplerState sampler)
    {
        _texture.SetValue(source);
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = sampler;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserPrimitives(PrimitiveType.TriangleStrip, Quad, 0, 2);
    }

    public void Dispose() => _effect.Dispose();

    /// <summary>MonoGame's effect format (version 10, OpenGL): no constant buffers, the two shaders, the
    /// texture parameter, one technique of one pass that leaves the device's states as they are.</summary>
    internal static byte[] EffectCode() => EffectCode(PixelShader);

    private static byte[] EffectCode(string pixelShader)
    {
        using var body = new MemoryStream();
        using (var writer = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(0); // constant buffers
            writer.Write(2); // shaders
            WriteShader(writer, vertex: true, VertexShader, samplesTexture: false, [("vs_v0", VertexElementUsage.Position), ("vs_v1", VertexElementUsage.TextureCoordinate)]);
            WriteShader(writer, vertex: false, pixelShader, samplesTexture: true, []);

            writer.Write(1); // parameters
            writer.Write((byte)EffectParameterClass.Object);
            writer.Write((byte)EffectParameterType.Texture2D);
            writer.Write("Texture");
            writer.Write(string.Empty); // semantic
            writer.Write(0); // annotations
            writer.Write((byte)0); // rows
            writer.Write((byte)0); // columns
            writer.Write(0); // elements
            writer.Write(0); // struct members

            writer.Write(1); // techniques
            writer.Write("Copy");
            writer.Write(0); // annotations
            writer.Write(1); // passes
            writer.Write("Copy");
            writer.Write(0); // annotations
            writer.Write(0); // vertex shader
            writer.Write(1); // pixel shader
            writer.Write(false); // no blend state
            writer.Write(false); // no depth-stencil state
            writer.Write(false); // no rasterizer state
            writer.Write(EffectSignature); // closes the body
        }

        var code = body.ToArray();
        using var file = new MemoryStream();
        using (var writer = new BinaryWriter(file))
        {
            writer.Write(EffectSignature);
            writer.Write(EffectFormatVersion);
            writer.Write(OpenGlProfile);
            // MonoGame caches effects by this key; the body's hash keeps it apart from every other effect.
            writer.Write(Fnv1a(code));
            writer.Write(code);
        }

        return file.ToArray();
    }

    private static void WriteShader(BinaryWriter writer, bool vertex, string glsl, bool samplesTexture, (string Name, VertexElementUsage Usage)[] attributes)
    {
        writer.Write(vertex);
        var code = Encoding.ASCII.GetBytes(glsl);
        writer.Write(code.Length);
        writer.Write(code);
        writer.Write((byte)(samplesTexture ? 1 : 0));
        if (samplesTexture)
        {
            writer.Write((byte)0); // a 2D sampler
            writer.Write((byte)0); // texture slot
            writer.Write((byte)0); // sampler slot
            writer.Write(false); // no sampler state of its own: the device's is used
            writer.Write("ps_s0");
            writer.Write((byte)0); // the texture parameter
        }

        writer.Write((byte)0); // constant buffers
        writer.Write((byte)attributes.Length);
        foreach (var (name, usage) in attributes)
        {
            writer.Write(name);
            writer.Write((byte)usage);
            writer.Write((byte)0); // usage index
            writer.Write((short)0); // location, looked up when linked
        }
    }

    private static int Fnv1a(byte[] data)
    {
        var hash = 2166136261u;
        foreach (var b in data)
        {
            hash = (hash ^ b) * 16777619u;
        }

        return unchecked((int)hash);
    }
}
