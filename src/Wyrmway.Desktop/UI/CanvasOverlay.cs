using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Desktop.Window;
using Wyrmway.Host.Core;

namespace Wyrmway.Desktop.UI;

/// <summary>The canvases of one engine as a window overlay, drawn after the 3D picture.</summary>
public sealed class CanvasOverlay(Engine engine) : IOverlay, IDisposable
{
    private CanvasDrawer? _drawer;
    private SpriteBatch? _batch;

    public CanvasDrawer Drawer => _drawer ??= new CanvasDrawer();

    public void Draw(GraphicsDevice device, int width, int height)
    {
        _batch ??= new SpriteBatch(device);
        Drawer.Draw(device, _batch, engine);
    }

    public void Dispose()
    {
        _batch?.Dispose();
        _drawer?.Dispose();
    }
}
