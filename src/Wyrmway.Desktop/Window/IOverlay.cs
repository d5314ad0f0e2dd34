using Microsoft.Xna.Framework.Graphics;

namespace Wyrmway.Desktop.Window;

/// <summary>Something drawn over the 3D picture each frame (the interface canvases, statistics).</summary>
public interface IOverlay
{
    void Draw(GraphicsDevice device, int width, int height);
}
