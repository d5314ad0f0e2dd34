namespace Wyrmway.Host.Services.Ads;

/// <summary>The full-screen advert on screen now: what the overlay draws and its close button ends.</summary>
public sealed class ShowingAdvert
{
    internal ShowingAdvert(AdvertKind kind, string adUnitIdentifier, float duration)
    {
        Kind = kind;
        AdUnitIdentifier = adUnitIdentifier;
        Duration = duration;
        Remaining = duration;
    }

    public AdvertKind Kind { get; }

    public string AdUnitIdentifier { get; }

    public float Duration { get; }

    /// <summary>Seconds of the countdown still to run, in unscaled time.</summary>
    public float Remaining { get; internal set; }

    /// <summary>The countdown has run out: an interstitial was seen, a rewarded advert has paid.</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>Whole seconds left as the countdown shows them (3 for 2.1 s left).</summary>
    public int CountdownSeconds => (int)MathF.Ceiling(MathF.Max(0f, Remaining) - 1e-4f);
}
