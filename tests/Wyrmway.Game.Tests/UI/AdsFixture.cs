/*
 * Sets up the advert manager against a scripted SDK, so that tests can play both sides: they raise
 * SDK callbacks through Sdk and send game events through Send. The constructor installs the SDK,
 * registers the scene, loads it and steps once, so a test starts with the manager already running.
 * Advertising is static, which is why Dispose resets it.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.Services.Ads;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.UI;

/// <summary>A "game" scene with the dispatcher and the advert manager over a scripted SDK.</summary>
public sealed class AdsFixture : IDisposable
{
    public static readonly AdSettings Account = new()
    {
        SdkKey = new string('S', AdSettings.SdkKeyLength),
        BannerAdUnitId = "000000000000000a",
        InterstitialAdUnitId = "000000000000000b",
        RewardedAdUnitId = "000000000000000c",
    };

    public AdsFixture()
    {
        Sdk = new ScriptedAds(Host.Engine);
        // Installed before the scene loads, because the manager is created during the load.
        Advertising.Install(Sdk, Account);
        Host.Engine.Scenes.Register("game", _ =>
        {
            new GameObject("Dispatcher").AddComponent<Dispatcher>();
            Manager = new GameObject("Ads").AddComponent<AdsManager>();
            Sender = new GameObject("Screen").AddComponent<Probe>();
        });
        Host.Engine.Scenes.LoadScene("game");
        Host.Step();
    }

    public HostRunner Host { get; } = new();

    public ScriptedAds Sdk { get; }

    /// <summary>
    /// Replaced on each load of the scene, so keep the old reference to look at an earlier manager.
    /// </summary>
    public AdsManager Manager { get; private set; } = null!;

    public Probe Sender { get; private set; } = null!;

    public void Send(string name) => Sender.dispatchEvent(new Event<object>(name, Sender), false);

    public void Dispose()
    {
        Advertising.Reset();
        Host.Dispose();
    }
}

/// <summary>A component that sends events and remembers the ones it listens for.</summary>
public sealed class Probe : Behaviour
{
    public List<(string Name, object? Data)> Heard { get; } = [];

    public void Listen(string name) => this.addListener<object>(name, (_, e) => Heard.Add((e.eventName, e.data)));
}
