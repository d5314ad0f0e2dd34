using Wyrmway.Framework.Core;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Run;
using Wyrmway.Game.Tests.Progress;
using Wyrmway.Game.Tests.Track;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Services.Ads;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tests.UI;

/// <summary>
/// The game scene's screens over a saved progress record: the progress holder, sound, a scripted advert
/// SDK, and a player and dragon that never move, so tests send the run's events themselves.
/// </summary>
public sealed class ScreensFixture : IDisposable
{
    private readonly SaveFixture _save = new();

    /// <param name="adverts">Settings of a real local advert network with its overlay; the scripted SDK when none.</param>
    public ScreensFixture(int diamonds = 40, AdSettings? adverts = null)
    {
        _save.Records.Add(new DataSO());
        Ads = new ScriptedAds(Host.Engine);
        if (adverts is null)
        {
            Advertising.Install(Ads, AdsFixture.Account);
        }
        else
        {
            Network = new LocalAdNetwork(Host.Engine, adverts, seed: 1);
            Advertising.Install(Network, adverts);
            Overlay = AdOverlay.Create(Network);
        }

        Audio = RecordingAudioBackend.AttachTo(Host.Engine);
        _save.ExtraScene = _ =>
        {
            Builds++;
            var mixer = GameAudio.CreateMixer();
            GameAudio.CreateAudioManager(mixer);
            GameAudio.CreateAudioPlayer(GameSoundTable.Create());
            Data = new GameObject("GameData").AddComponent<GameDataManager>();
            Data._saveData = _save.Progress;
            var playerObject = new GameObject("Player");
            playerObject.SetActive(false);
            Player = playerObject.AddComponent<PlayerController>();
            RunTuning.Shipped.ApplyTo(Player);
            Dragon = new GameObject("Dragon", playerObject.Transform).AddComponent<DragonController>();
            RunTuning.Shipped.ApplyTo(Dragon);
            Dragon._requiredPointsToEvolve = 10f;
            Player._dragonController = Dragon;
            Screens = GameScreens.Build(Player, _save.Progress);
            Probe = new GameObject("Probe").AddComponent<Probe>();
        };
        _save.Start();
        _save.Progress.diamondValue = diamonds;
        _save.Database!.saveGame();
        Host.Step();
        if (adverts is null)
        {
            Ads.RaiseInitialized();
        }
    }

    public HostRunner Host => _save.Host;

    public SaveFixture Save => _save;

    /// <summary>The scripted SDK; it answers nothing when the fixture runs the local network.</summary>
    public ScriptedAds Ads { get; }

    public LocalAdNetwork? Network { get; }

    public AdOverlay? Overlay { get; }

    public RecordingAudioBackend Audio { get; }

    public int Builds { get; private set; }

    public GameDataManager Data { get; private set; } = null!;

    public PlayerController Player { get; private set; } = null!;

    public DragonController Dragon { get; private set; } = null!;

    public GameScreens.Screens Screens { get; private set; } = null!;

    public Probe Probe { get; private set; } = null!;

    public UIController Flow => Screens.Controller!;

    public void Send(string name) => Probe.dispatchEvent(new Event<object?>(name, null), false);

    public void Send<T>(string name, T data) => Probe.dispatchEvent(new Event<T>(name, data), false);

    /// <summary>A tap at the middle of <paramref name="widget"/> as it is laid out on the screen now.</summary>
    public void TapOn(Component widget)
    {
        Canvas.ForceUpdateCanvases(Host.Engine);
        var corners = new System.Numerics.Vector3[4];
        RectTransform.Of(widget.GameObject).GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        Host.Tap(new System.Numerics.Vector2(centre.X, centre.Y));
    }

    /// <summary>Collects one diamond as the player does.</summary>
    public void CollectDiamond() => Player.onItemCollect(new Diamond());

    public void Dispose()
    {
        Advertising.Reset();
        _save.Dispose();
    }

    private sealed class Diamond : ICollectable
    {
        public CollectableType type => CollectableType.Diamond;
    }
}
