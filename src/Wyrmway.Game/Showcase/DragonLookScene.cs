using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Scenes;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Showcase;

/// <summary>
/// The dragon on a straight road, for looking at and measuring: each evolution level from behind and from
/// the side, then every element from the side and on every environment's road from the running camera, each time logging
/// how well the dragon's outline stands out from the road around it; the guillotine's blade is measured on
/// each road too. <see cref="DragonLookTour"/> walks through it, <see cref="DragonLookTour.StageFrames"/>
/// frames a stage.
/// </summary>
public static class DragonLookScene
{
    public const string Name = "dragon-look";

    public static void Register(Engine engine, GameSession session) => engine.Scenes.Register(Name, _ => Build(engine, session));

    private static void Build(Engine engine, GameSession session)
    {
        engine.Application.TargetFrameRate = 60;
        SceneBasics.EnsureDispatcher();
        RunRig.CreateSun(new Vector3(50, -30, 0), new Color(1f, 0.96f, 0.88f), 1.05f);
        DragonRig.CreateGenerator();

        var track = new GameObject("Road");
        var spline = track.AddComponent<Spline>();
        spline.SetPoints([new SplineControlPoint(new Vector3(0, 0, -60)), new SplineControlPoint(new Vector3(0, 0, 240))]);
        track.AddComponent<MeshFilter>().Mesh = RoadMeshes.Build(spline);
        var road = track.AddComponent<MeshRenderer>();

        var holder = new GameObject("Dragon holder");
        var body = DragonRig.CreateBody(holder.Transform, out _, session.Tuning);
        var blade = new GameObject("Blade");
        blade.Transform.Position = new Vector3(0f, 3.2f, DragonLookTour.HeadZ + 14f);
        blade.AddComponent<MeshFilter>().Mesh = ObstacleMeshes.GuillotineBlade(8f);
        blade.AddComponent<MeshRenderer>().SharedMaterial = TrackMaterials.Blade;

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 600f;
        // The running camera's setup as the tuning gives it, read off a controller that never wakes.
        var setups = new GameObject("Camera setups");
        setups.SetActive(false);
        var controller = setups.AddComponent<CameraController>();
        session.Tuning.ApplyTo(controller);
        camera.FieldOfView = controller._gameplayCamera.fov;

        var shake = camera.GameObject.AddComponent<CameraShake>();
        UI.DragonFeedback.Create(body, shake);

        var tour = new GameObject("Tour").AddComponent<DragonLookTour>();
        tour.Body = body;
        tour.Road = road;
        tour.Blade = blade;
        tour.Camera = camera;
        tour.Shake = shake;
        tour.Environments = session.Content.Environments;
        tour.Running = controller._gameplayCamera;
    }
}
