/*
 * Checks that a diamond touched by two trigger volumes of the same collector in one physics step
 * counts once, plays one sound and disappears. The test sets up dispatcher, audio and diamond,
 * then moves the collector onto the diamond and counts what follows.
 */
using System.Numerics;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Track;

public class CollectableTests
{
    private sealed class Collector : Behaviour, CollectableDelegate
    {
        public int Count { get; private set; }

        /// <summary>
        /// Counts calls and not distinct items, so a diamond handed over twice would show as 2.
        /// </summary>
        public void onItemCollect(ICollectable collectable) => Count++;
    }

    [Fact]
    public void A_diamond_that_two_volumes_enter_in_one_step_is_collected_once()
    {
        using var host = new HostRunner();
        var backend = RecordingAudioBackend.AttachTo(host.Engine);
        SceneBasics.EnsureDispatcher();
        GameAudio.CreateAudioManager(GameAudio.CreateMixer());
        GameAudio.CreateAudioPlayer(GameSoundTable.Create());
        PickupTemplates.Diamond(new GameObject("Part").Transform, new Vector3(0, 0, 10));

        // Like the dragon's head and first body volume, which share a centre.
        var collector = new GameObject("Dragon").AddComponent<Collector>();
        foreach (var radius in new[] { 0.45f, 0.3f })
        {
            var volume = new GameObject("Volume", collector.Transform).AddComponent<SphereCollider>();
            volume.Radius = radius;
            volume.IsTrigger = true;
        }

        // The first step runs with the collector still at the origin, 10 units away from the
        // diamond. The move after it then brings both volumes in at once.
        host.Step();
        collector.Transform.Position = new Vector3(0, 0.8f, 10);
        host.Step(2);

        Assert.Equal(1, collector.Count);
        Assert.Single(backend.PlayedClips);
        Assert.Empty(host.Engine.FindObjectsOfType<DiamondCollectable>());
    }
}
