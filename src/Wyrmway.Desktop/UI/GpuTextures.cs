/*
 * Caches one GPU texture for each host texture object. Get looks a texture up, calls Upload when
 * the version differs and stamps the entry with the current frame; EndFrame advances that frame
 * count and uses the stamps to drop idle copies. The cache owns what Get returns, so callers ask
 * again at each draw instead of keeping or disposing it.
 */
using Microsoft.Xna.Framework.Graphics;
using HostTexture = Wyrmway.Host.UI.Texture;

namespace Wyrmway.Desktop.UI;

/// <summary>
/// GPU copies of host textures: uploaded when first drawn and again when their version moves on,
/// flipped to top-down rows and premultiplied; copies not drawn for a while are let go.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int FramesKeptUnused = 600;

    private readonly Dictionary<HostTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<HostTexture> _stale = [];
    /// <summary>
    /// Reused between uploads and resized only when the byte count changes, because SetData sends
    /// the whole array.
    /// </summary>
    private byte[] _scratch = [];
    private int _frame;

    public int Uploads { get; private set; }

    public Texture2D Get(GraphicsDevice device, HostTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry) || entry.Gpu.IsDisposed || entry.Gpu.GraphicsDevice != device)
        {
            // int.MinValue stands for "nothing uploaded yet", so the version check below fills the
            // new texture at once.
            entry = new Entry(new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color), int.MinValue);
            _entries[texture] = entry;
        }

        if (entry.Version != texture.Version)
        {
            Upload(entry.Gpu, texture);
            entry.Version = texture.Version;
        }

        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    /// <summary>Called once a frame: forgets textures nobody drew lately.</summary>
    public void EndFrame()
    {
        _frame++;
        // Sweeps only on every 120th frame, so a copy can outlive the limit: last used in frame
        // 10, it survives frame 600 (590 unused) and goes in frame 720 (710 unused).
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (var (texture, entry) in _entries)
        {
            if (_frame - entry.LastUsed > FramesKeptUnused)
            {
                _stale.Add(texture);
            }
        }

        foreach (var texture in _stale)
        {
            _entries[texture].Gpu.Dispose();
            _entries.Remove(texture);
        }

        _stale.Clear();
    }

    private void Upload(Texture2D gpu, HostTexture texture)
    {
        var source = texture.RawData;
        if (_scratch.Length != source.Length)
        {
            _scratch = new byte[source.Length];
        }

        var rowBytes = texture.Width * 4;
        for (var y = 0; y < texture.Height; y++)
        {
            // Row 0 of the target takes the last source row; with a height of 4, y = 0 reads row
            // 3.
            var from = (texture.Height - 1 - y) * rowBytes;
            var to = y * rowBytes;
            for (var x = 0; x < rowBytes; x += 4)
            {
                var a = source[from + x + 3];
                // Premultiplies with integer division that rounds down: colour 200 at alpha 128
                // becomes 25600 / 255 = 100.
                _scratch[to + x] = (byte)(source[from + x] * a / 255);
                _scratch[to + x + 1] = (byte)(source[from + x + 1] * a / 255);
                _scratch[to + x + 2] = (byte)(source[from + x + 2] * a / 255);
                _scratch[to + x + 3] = a;
            }
        }

        gpu.SetData(_scratch);
        Uploads++;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Gpu.Dispose();
        }

        _entries.Clear();
    }

    private sealed class Entry(Texture2D gpu, int version)
    {
        public Texture2D Gpu { get; } = gpu;

        public int Version { get; set; } = version;

        public int LastUsed { get; set; }
    }
}
