/*
 * Starts a host, registers Build under a scene name and loads that scene, so each reload runs
 * Build again. Player, Body, Flame and Generator are replaced on every reload; read them from the
 * fixture each time, because a reference kept from before points at the old scene's objects. Host,
 * Content and Record belong to the fixture and outlast reloads, which is how progress carries from
 * one level to the next.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Game.Content;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tests.Content;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Track;

/// <summary>
/// A whole level from our content, headless, in a registered scene that the progress holder reloads:
/// the player with its dragon and flame, its centre volume and head volume reporting to it, the
/// progress record (kept across reloads) and the level builder.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public const string SceneName = "track-test";

    /// <summary>
    /// Loaded on first use and then shared by every fixture that is given no content of its own, so
    /// a test that changes it would affect the others.
    /// </summary>
    private static readonly Lazy<LoadedContent> OurContent = new(() => ContentLoader.Load(TestContent.Repository));

    public LevelFixture(int level = 0, LoadedContent? content = null)
    {
        Host = new HostRunner();
        var dispatcher = new GameObject("dispatcher");
        dispatcher.AddComponent<Dispatcher>();
        Content = content ?? OurContent.Value;
        // Must come before the scene loads, because Build hands this record to the progress holder
        // before it creates the level builder.
        Record.level = level;
        TrackLayers.Configure(Host.Engine.Physics);
        Host.Engine.Scenes.Register(SceneName, _ => Build());
        Host.Engine.Scenes.LoadScene(SceneName);
        Host.Step(2);
    }

    public HostRunner Host { get; }

    public LoadedContent Content { get; }

    /// <summary>The one progress record, as the save database keeps it across scene loads.</summary>
    public DataSO Record { get; } = new();

    public PlayerController Player { get; private set; } = null!;

    public DragonController Body { get; private set; } = null!;

    public FlameSpawner Flame { get; private set; } = null!;

    public LevelGenerator Generator { get; private set; } = null!;

    public T[] All<T>() where T : class => Host.Engine.FindObjectsOfType<T>().ToArray();

    /// <summary>
    /// Starts the run as the play button would, by event, and steps once so that the effects are
    /// there when it returns.
    /// </summary>
    public void Play()
    {
        new GameObject("sender").AddComponent<Sender>().Send(Events.UI_PLAY_PRESSED);
        Host.Step();
    }

    private void Build()
    {
        DragonRig.CreateGenerator();
        var playerObject = new GameObject("player");
        // Kept inactive until the dragon, volumes and flame are wired, so no component is enabled
        // with its references still null.
        playerObject.SetActive(false);
        Player = playerObject.AddComponent<PlayerController>();
        RunTuning.Shipped.ApplyTo(Player);
        Body = DragonRig.CreateBody(playerObject.Transform, out _);
        Player._dragonController = Body;
        // Gives the dragon's head a volume that reports to the same player as the centre volume
        // below, so one pickup can be touched by both.
        Body._dragonHeadColliderPrefab!.AddComponent<PlayerTriggerVolume>()._player = Player;

        var centre = new GameObject("centre", playerObject.Transform) { Layer = TrackLayers.PLAYER_VOLUME };
        var sphere = centre.AddComponent<SphereCollider>();
        sphere.Radius = 0.35f;
        sphere.IsTrigger = true;
        centre.AddComponent<PlayerTriggerVolume>()._player = Player;
        Player._collider = centre;

        var flame = new GameObject("flame", playerObject.Transform);
        Flame = flame.AddComponent<FlameSpawner>();
        Flame._dragon = Body;
        Flame._flameParticles = TrackEffects.Flames(flame.Transform);
        Player._flameSpawner = Flame;
        playerObject.SetActive(true);

        var progress = new GameObject("progress");
        // Inactive for the same reason: the holder must have the fixture's Record before it is
        // enabled, or it would start with a different one.
        progress.SetActive(false);
        progress.AddComponent<GameDataManager>()._saveData = Record;
        progress.SetActive(true);
        Generator = LevelBuilderFactory.Create(Content, Player);
    }

    public sealed class Sender : Behaviour
    {
        public void Send(string name) => this.dispatchEvent(new Event<object?>(name, null), false);
    }

    public void Dispose() => Host.Dispose();
}
