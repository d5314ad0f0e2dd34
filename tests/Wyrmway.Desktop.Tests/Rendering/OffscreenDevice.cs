using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Wyrmway.Desktop.Tests.Rendering;

/// <summary>A graphics device for tests, from a game that never shows a frame. Without a display SDL
/// falls back to its offscreen driver, so this works on CI machines with Mesa. SDL does not survive a
/// second game in one process, so every test that draws shares this one.</summary>
public sealed class OffscreenDevice : IDisposable
{
    private readonly Probe _game;

    public OffscreenDevice()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        }

        _game = new Probe();
        _game.RunOneFrame();
    }

    public GraphicsDevice GraphicsDevice => _game.GraphicsDevice;

    public void Dispose() => _game.Dispose();

    private sealed class Probe : Microsoft.Xna.Framework.Game
    {
        public Probe()
        {
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 64,
                PreferredBackBufferHeight = 64,
                GraphicsProfile = GraphicsProfile.HiDef,
            };
        }
    }
}

[CollectionDefinition(Name)]
public sealed class GraphicsDeviceCollection : ICollectionFixture<OffscreenDevice>
{
    public const string Name = "Graphics device";
}
