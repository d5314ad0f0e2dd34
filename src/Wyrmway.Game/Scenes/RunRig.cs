using System.Numerics;
using Wyrmway.Framework.Presentation;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Scenes;

/// <summary>Composes the player side of a run: the player controller with its trigger volume and body, the camera, the light.</summary>
public static class RunRig
{
    public static PlayerController CreatePlayer(RunTuning tuning)
    {
        var go = new GameObject("Player");
        go.SetActive(false);
        var player = go.AddComponent<PlayerController>();
        tuning.ApplyTo(player);

        // The centre-line volume and the head volume both report what they touch to the player.
        var volume = new GameObject("PlayerTrigger", go.Transform) { Layer = TrackLayers.PLAYER_VOLUME };
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.Radius = 0.35f;
        sphere.IsTrigger = true;
        volume.AddComponent<PlayerTriggerVolume>()._player = player;
        player._collider = volume;

        var body = DragonRig.CreateBody(go.Transform, out _, tuning);
        body._dragonHeadColliderPrefab!.AddComponent<PlayerTriggerVolume>()._player = player;
        player._dragonController = body;

        var flame = new GameObject("Flame", go.Transform);
        var spawner = flame.AddComponent<FlameSpawner>();
        spawner._dragon = body;
        spawner._flameParticles = TrackEffects.Flames(flame.Transform);
        spawner._cone = FlameLooks.Create(flame.Transform);
        spawner._coneMaterials = FlameLooks.Materials();
        player._flameSpawner = spawner;
        go.SetActive(true);
        return player;
    }

    public static CameraController CreateCamera(PlayerController player, RunTuning tuning)
    {
        // The camera is the one rig under the parent the camera manager gathers its rigs from.
        var rigs = new GameObject("Cameras") { Tag = BaseCameraManager<CameraType>.CameraTag };
        var go = new GameObject("Main Camera", rigs.Transform) { Tag = Camera.MainCameraTag };
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        // Before the controller, which picks it up as it wakes.
        go.AddComponent<CameraShake>();
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 600f;
        // The road and the dragon sit above the advert banner where they would sit on a screen without one.
        camera.FramesSafeArea = true;
        var controller = go.AddComponent<CameraController>();
        controller._camera = camera;
        controller._player = player;
        tuning.ApplyTo(controller);
        go.AddComponent<FOVController>();
        go.AddComponent<MainCamera>()._type = CameraType.Transition;
        go.AddComponent<AttackOccluders>()._player = player;
        go.SetActive(true);
        return controller;
    }

    /// <summary>The scene's camera rig manager; create it after <see cref="CreateCamera"/>, whose rig parent it looks for as it wakes.</summary>
    public static CameraManager CreateCameraManager() => new GameObject("CameraManager").AddComponent<CameraManager>();

    public static Light CreateSun(Vector3 euler, Color color, float intensity = 1f)
    {
        var go = new GameObject("Sun");
        go.Transform.Rotation = MathX.Euler(euler);
        var light = go.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }
}
