using Wyrmway.Host;

namespace Wyrmway.Framework.Services;

/// <summary>The look of debug and tool overlays drawn straight to the screen.</summary>
public sealed record GuiSkin(string Name, int FontSize, Color TextColor)
{
    public static GuiSkin Default { get; } = new("GUISkin", 28, Color.White);
}
