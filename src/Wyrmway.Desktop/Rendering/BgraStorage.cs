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
/// is drawn into it. A GL lookup gives a harmless stub for a name the driver does not know, so every call is
/// proved once, on a scratch texture, before any target is touched.
/// </summary>
internal sealed class BgraStorage
{
    private const int Texture2D = 0x0DE1;
    private const int TextureBinding2D = 0x8069;
    private const int Rgba = 0x1908;
    private const int Bgra = 0x80E1;
    private const int UnsignedByte = 0x1401;
    private const int TextureWidth = 0x1000;
    private const int TextureHeight = 0x1001;

    // Read-backs go by reference, not out: a stub that writes nothing must leave the value put in.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetIntegerCall(int name, ref int value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void BindTextureCall(int target, int texture);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetTexLevelParameterCall(int target, int level, int name, ref int value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void TexImage2DCall(int target, int level, int internalFormat, int width, int height, int border, int format, int type, IntPtr pixels);

    // MonoGame's own name for the texture's GL object; it offers no public way to it.
    private static readonly FieldInfo? TextureName = typeof(Texture).GetField("glTexture", BindingFlags.NonPublic | BindingFlags.Instance);

    private readonly GetIntegerCall _getInteger;
    private readonly BindTextureCall _bindTexture;
    private readonly TexImage2DCall _texImage2D;
    private readonly GetTexLevelParameterCall _getTexLevelParameter;
    private bool _failed;

    private BgraStorage(GetIntegerCall getInteger, BindTextureCall bindTexture, TexImage2DCall texImage2D, GetTexLevelParameterCall getTexLevelParameter)
    {
        _getInteger = getInteger;
        _bindTexture = bindTexture;
        _texImage2D = texImage2D;
        _getTexLevelParameter = getTexLevelParameter;
    }

    /// <summary>Null, said once in the log, where the GL calls or MonoGame's texture name cannot be had or do not
    /// do what they should. <paramref name="texImage2DName"/> lets tests ask for a call the driver does not have.</summary>
    public static BgraStorage? TryLoad(GraphicsDevice device, string texImage2DName = "glTexImage2D")
    {
        var getInteger = GlProcedures.Find<GetIntegerCall>("glGetIntegerv");
        var bindTexture = GlProcedures.Find<BindTextureCall>("glBindTexture");
        var texImage2D = GlProcedures.Find<TexImage2DCall>(texImage2DName);
        var getTexLevelParameter = GlProcedures.Find<GetTexLevelParameterCall>("glGetTexLevelParameteriv");
        if (getInteger is null || bindTexture is null || texImage2D is null || getTexLevelParameter is null || TextureName?.FieldType != typeof(int))
        {
            Log.Info("[BgraStorage::TryLoad] The scene's targets keep MonoGame's byte order: the GL calls or the texture's GL name are not reachable.");
            return null;
        }

        var storage = new BgraStorage(getInteger, bindTexture, texImage2D, getTexLevelParameter);
        if (!storage.Proves(device))
        {
            Log.Info("[BgraStorage::TryLoad] The scene's targets keep MonoGame's byte order: the GL calls did not do what they should on a scratch texture.");
            return null;
        }

        return storage;
    }

    /// <summary>Gives <paramref name="target"/> fresh blue-first storage of its size; the texture bound before is bound
    /// again after. Where that fails the target keeps MonoGame's storage, and later targets are left alone.</summary>
    public void Apply(RenderTarget2D target)
    {
        if (_failed || TextureName!.GetValue(target) is not int name || name <= 0)
        {
            return;
        }

        if (Store(name, target.Width, target.Height) != (target.Width, target.Height))
        {
            _failed = true;
            Log.Info("[BgraStorage::Apply] The scene's targets keep MonoGame's byte order from here: a target's storage was not replaced.");
        }
    }

    /// <summary>Each call once, on a scratch texture whose storage is made an odd size: a stub that does nothing
    /// leaves the size (and the read-back values) as they were.</summary>
    private bool Proves(GraphicsDevice device)
    {
        using var scratch = new Texture2D(device, 1, 1);
        if (TextureName!.GetValue(scratch) is not int name || name <= 0)
        {
            return false;
        }

        var before = -1;
        _getInteger(TextureBinding2D, ref before);
        var size = Store(name, 3, 5);
        var after = -1;
        _getInteger(TextureBinding2D, ref after);
        return before >= 0 && after == before && size == (3, 5);
    }

    /// <summary>Blue-first storage of this size for texture <paramref name="name"/>; returns the size it then has.</summary>
    private (int Width, int Height) Store(int name, int width, int height)
    {
        var bound = -1;
        _getInteger(TextureBinding2D, ref bound);
        _bindTexture(Texture2D, name);
        _texImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, IntPtr.Zero);
        int storedWidth = -1, storedHeight = -1;
        _getTexLevelParameter(Texture2D, 0, TextureWidth, ref storedWidth);
        _getTexLevelParameter(Texture2D, 0, TextureHeight, ref storedHeight);
        _bindTexture(Texture2D, Math.Max(bound, 0));
        return (storedWidth, storedHeight);
    }
}
