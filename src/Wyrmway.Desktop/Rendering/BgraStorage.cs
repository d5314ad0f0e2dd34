using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// Stores a colour target's texels blue first, as the window stores its own. MonoGame keeps its colour
/// targets red first; a software rasteriser (Mesa's llvmpipe) copies or stretches a texture into the window
/// by its fast row-by-row path only when the texture is blue first. What the target holds reads the same
/// either way: only where the bytes sit changes. Must run right after the target is made, before anything
/// is drawn into it.
/// </summary>
internal sealed class BgraStorage
{
    private const int Texture2D = 0x0DE1;
    private const int TextureBinding2D = 0x8069;
    private const int Rgba = 0x1908;
    private const int Bgra = 0x80E1;
    private const int UnsignedByte = 0x1401;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetIntegerCall(int name, out int value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void BindTextureCall(int target, int texture);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void TexImage2DCall(int target, int level, int internalFormat, int width, int height, int border, int format, int type, IntPtr pixels);

    // MonoGame's own name for the texture's GL object; it offers no public way to it.
    private static readonly FieldInfo? TextureName = typeof(Texture).GetField("glTexture", BindingFlags.NonPublic | BindingFlags.Instance);

    private readonly GetIntegerCall _getInteger;
    private readonly BindTextureCall _bindTexture;
    private readonly TexImage2DCall _texImage2D;

    private BgraStorage(GetIntegerCall getInteger, BindTextureCall bindTexture, TexImage2DCall texImage2D)
    {
        _getInteger = getInteger;
        _bindTexture = bindTexture;
        _texImage2D = texImage2D;
    }

    /// <summary>Null, said once in the log, where the GL calls or MonoGame's texture name cannot be had.</summary>
    public static BgraStorage? TryLoad()
    {
        var getInteger = GlProcedures.Find<GetIntegerCall>("glGetIntegerv");
        var bindTexture = GlProcedures.Find<BindTextureCall>("glBindTexture");
        var texImage2D = GlProcedures.Find<TexImage2DCall>("glTexImage2D");
        if (getInteger is null || bindTexture is null || texImage2D is null || TextureName?.FieldType != typeof(int))
        {
            Log.Info("[BgraStorage::TryLoad] The scene's targets keep MonoGame's byte order: the GL calls or the texture's GL name are not reachable.");
            return null;
        }

        return new BgraStorage(getInteger, bindTexture, texImage2D);
    }

    /// <summary>Gives <paramref name="target"/> fresh blue-first storage of its size; the texture bound before is bound again after.</summary>
    public void Apply(RenderTarget2D target)
    {
        if (TextureName!.GetValue(target) is not int name || name <= 0)
        {
            return;
        }

        _getInteger(TextureBinding2D, out var bound);
        _bindTexture(Texture2D, name);
        _texImage2D(Texture2D, 0, Rgba, target.Width, target.Height, 0, Bgra, UnsignedByte, IntPtr.Zero);
        _bindTexture(Texture2D, bound);
    }
}
