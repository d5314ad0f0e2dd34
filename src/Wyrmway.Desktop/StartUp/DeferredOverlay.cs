using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Desktop.Window;

namespace Wyrmway.Desktop.StartUp;

/// <summary>Draws the game's overlay once the build is done; the window draws only after it took the game.</summary>
internal sealed class DeferredOverlay(StartUpThread startUp) : IOverlay
{
    public void Draw(GraphicsDevice device, int width, int height) =>
        startUp.Join().Overlay.Draw(device, width, height);
}
