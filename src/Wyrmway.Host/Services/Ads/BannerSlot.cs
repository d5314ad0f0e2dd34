namespace Wyrmway.Host.Services.Ads;

/// <summary>The banner created for one unit: where it sits, its background and whether it shows.</summary>
public sealed class BannerSlot
{
    internal BannerSlot(string adUnitIdentifier, BannerPosition position)
    {
        AdUnitIdentifier = adUnitIdentifier;
        Position = position;
    }

    public string AdUnitIdentifier { get; }

    public BannerPosition Position { get; internal set; }

    public Color BackgroundColor { get; internal set; } = Color.Black;

    /// <summary>The network has filled the slot with content.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The game asked for the banner to be on screen.</summary>
    public bool IsShown { get; internal set; }

    public bool IsVisible => IsLoaded && IsShown;
}
