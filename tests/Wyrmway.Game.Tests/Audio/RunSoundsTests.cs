using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Splines;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Audio;

/// <summary>
/// The run's sounds heard through a recording back end: the player flies a straight track, and the
/// door, eggs, diamonds and a blade it meets there are found by the physics, as in the game.
/// </summary>
public sealed class RunSoundsTests : IDisposable
{
    private readonly HostRunner _host = new();
    private readonly RecordingAudioBackend _backend;
    private readonly Spline _spline;
    private readonly PlayerController _player;

    public RunSoundsTests()
    {
        _backend = RecordingAudioBackend.AttachTo(_host.Engine);
        TrackLayers.Configure(_host.Engine.Physics);
        SceneBasics.EnsureDispatcher();
        GameAudio.CreateAudioManager(GameAudio.CreateMixer());
        GameAudio.CreateAudioPlayer(GameSoundTable.Create());
        GameAudio.CreateHapticManager();
        DragonRig.CreateGenerator();

        var track = new GameObject("Track");
        _spline = track.AddComponent<Spline>();
        _spline.SetPoints([new SplineControlPoint(Vector3.Zero), new SplineControlPoint(new Vector3(0, 0, 400))]);
        _player = RunRig.CreatePlayer(RunTuning.Load(ContentPaths.Tuning("run")));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The keys of the sounds started so far, in order; a clip's name tells its key.</summary>
    private AudioFX[] Heard() =>
        _backend.PlayedClips.Select(name => Enum.GetValues<AudioFX>().Single(key => SoundCatalog.Clips(key).Any(c => c.Name == name))).ToArray();

    /// <summary>Builds the track's objects as a level part would, from their definitions, along the straight track.</summary>
    private static void Build(params PartObjectDefinition[] items)
    {
        var stretch = new GameObject("Stretch");
        var assets = new TrackAssets();
        foreach (var item in items)
        {
            PartTemplates.Add(stretch.Transform, item, assets);
        }
    }

    private float HeadDistance => _player.DragonController!.headCollider!.Transform.Position.Z;

    [Fact]
    public void A_stretch_of_the_run_sounds_the_door_then_the_eggs_then_the_diamonds_then_the_cut()
    {
        // The right-hand lane of a door pair: the centre-line volume passes between the doors, the head
        // flies through the right one.
        const float lane = 2.3f;
        Build(
            new DoorDefinition(5f, true, 2f * lane) { Position = new Vector3(0, 0, 30) },
            new EggRowDefinition(EggType.ALLY, 5f, 2, 6f, 0f) { Position = new Vector3(lane, 0, 50) },
            new DiamondRowDefinition(3, 5f, 0f) { Position = new Vector3(lane, 0, 75) },
            new SawDefinition([new Vector3(0, 0.6f, 0)], 4f, 720f) { Position = new Vector3(lane, 0, 110), Type = ObstacleType.CUTTER, Damage = 0f });
        foreach (var door in _host.Engine.FindObjectsOfType<ElementDoor>())
        {
            door.init(door.Transform.Position.X > 0 ? DragonType.WATER : DragonType.FIRE);
        }

        // The head disables a blade it meets without harm; a blade cuts the body behind it. This one comes
        // out onto the road once the head is by.
        var saw = _host.Engine.FindObjectOfType<Saw>()!.GameObject;
        saw.SetActive(false);

        _host.Step();
        _player.init(_spline, 1f);
        _player.DragonController!.addEvolvePoints(60f, true);
        new GameObject("Starter").AddComponent<Starter>().Play();
        var from = _host.ScreenCenter;
        _host.Drag(from, from + new Vector2(lane * _host.Input.ScreenWidth / _player._slideSpeed, 0f));
        Assert.True(_host.StepUntil(() => HeadDistance > 112.5f, 1200));
        var partsBefore = _player.DragonController.partCount;
        saw.SetActive(true);
        Assert.True(_host.StepUntil(() => HeadDistance > 140f, 300));

        Assert.Equal(
            [AudioFX.DoorSelectSound, AudioFX.EggCollect, AudioFX.EggCollect, AudioFX.DiamondCollect, AudioFX.DiamondCollect, AudioFX.DiamondCollect, AudioFX.DragonCut],
            Heard());
        Assert.Equal(3, _player.GetDiamondCount);
        Assert.Equal(DragonType.WATER, _player.DragonController.dragonType);
        Assert.InRange(_player.DragonController.partCount, 1, partsBefore - 1);
    }

    private sealed class Starter : Behaviour
    {
        public void Play() => this.dispatchEvent(new Event<object?>(Events.UI_PLAY_PRESSED, null), false);
    }
}
