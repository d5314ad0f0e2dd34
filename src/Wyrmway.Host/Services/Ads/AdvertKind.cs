/*
 * Tells the two full-screen adverts apart in the network's shared code.
 */
namespace Wyrmway.Host.Services.Ads;

public enum AdvertKind
{
    Interstitial,
    Rewarded,
}
