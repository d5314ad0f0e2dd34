using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Desktop.Window;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// The frame rate and the last frame's figures (draw calls, triangles, texture, effect and target switches,
/// the frame's own CPU time) in the top left corner, in the packaged interface font; F3 switches it on and off.
/// </summary>
internal sealed class StatsOverlay : IOverlay, IDisposable
{
    private readonly Func<string> _figures;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private FontSystem? _fonts;
    private SpriteBatch? _sprites;
    private int _frames;
    private string _text = "";

    public StatsOverlay(Func<string> figures)
    {
        _figures = figures;
    }

    public void Draw(GraphicsDevice device, int width, int height)
    {
        _fonts ??= PackagedFont.CreateFontSystem();
        _sprites ??= new SpriteBatch(device);
        _frames++;
        if (_clock.Elapsed.TotalSeconds >= 0.5 || _text.Length == 0)
        {
            var fps = _frames / System.Math.Max(_clock.Elapsed.TotalSeconds, 1e-6);
            _text = $"{fps:F0} FPS  {width}x{height}\n{_figures()}";
            _frames = 0;
            _clock.Restart();
        }

        var font = _fonts.GetFont(System.Math.Max(height / 40f, 12f));
        _sprites.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _sprites.DrawString(font, _text, new Vector2(9, 9), new Color(0, 0, 0, 160));
        _sprites.DrawString(font, _text, new Vector2(8, 8), Color.White);
        _sprites.End();
    }

    public void Dispose()
    {
        _sprites?.Dispose();
        _fonts?.Dispose();
    }
}
