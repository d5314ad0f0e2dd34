/*
 * Builds a playable run from code: one spline carries the road mesh, the stair block and the
 * tower's place, and the player and camera are then made from the run tuning. SandboxStarter takes
 * over once the scene runs. It puts the player on the spline, sends the play event on a tap or
 * after a short wait, and reloads the scene by name a few seconds after the run ends. The tower's
 * climb path and entrance are laid out to meet the end of the road, so moving one means checking
 * the others.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Scenes;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Showcase;

/// <summary>
/// A few hundred metres of curved, banked track with a stair block and a tower climb at the end: the run
/// on its own, to play and look at. A tap starts the run; taps climb the tower; the debug keys work.
/// </summary>
public static class RunSandboxScene
{
    public const string Name = "run-sandbox";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var engine = Engine.Current!;
        SceneBasics.EnsureDispatcher();
        var tuning = RunTuning.Load(ContentPaths.Tuning("run"));
        SceneBasics.Meadow(engine.Rendering.Settings);
        RunRig.CreateSun(new Vector3(50, -30, 0), new Color(1f, 0.96f, 0.88f), 1.05f);
        DragonRig.CreateGenerator();

        var track = new GameObject("Track");
        var spline = track.AddComponent<Spline>();
        // The road mesh, the stair and the tower all read this spline, so it has to be set before
        // any of them is built.
        spline.SetPoints(
        [
            new SplineControlPoint(new Vector3(0, 0, 0)),
            new SplineControlPoint(new Vector3(0, 0, 60)),
            new SplineControlPoint(new Vector3(12, 0, 120), 12),
            new SplineControlPoint(new Vector3(30, 2, 180), 8),
            new SplineControlPoint(new Vector3(22, 4, 240), -10),
            new SplineControlPoint(new Vector3(0, 2, 300)),
            new SplineControlPoint(new Vector3(-6, 0, 360)),
            new SplineControlPoint(new Vector3(-6, 0, 400)),
        ]);
        var road = track.AddComponent<MeshFilter>();
        road.Mesh = RoadMeshes.Build(spline);
        track.AddComponent<MeshRenderer>().SharedMaterials = TrackMaterials.Road(new Color(0.56f, 0.58f, 0.62f), new Color(0.95f, 0.3f, 0.25f), new Color(0.45f, 0.72f, 0.36f));

        Stair(spline, 150f, 20f, 2f);
        // The foot stands 6 beyond the last point: the road ends at (-6, 0, 400), so the tower is
        // at (-6, 0, 406).
        var tower = SandboxTower(spline.EvaluatePosition(1f) + new Vector3(0, 0, 6));

        // The player comes first, as the camera is created to follow it and the feedback needs
        // both.
        var player = RunRig.CreatePlayer(tuning);
        var camera = RunRig.CreateCamera(player, tuning);
        DragonFeedback.Create(player, camera);
        var starter = new GameObject("SandboxStarter").AddComponent<SandboxStarter>();
        starter.Player = player;
        starter.Spline = spline;
        starter.Tower = tower;
    }

    private static void Stair(Spline spline, float distance, float length, float height)
    {
        // Samples the spline at the block's middle, because the box is centred on its object: 150
        // + 20 / 2 = 160 along the road.
        var sample = SplineHelper.calculateNewPosition(spline, distance + length / 2, 0, 0);
        var go = new GameObject("Stair") { Layer = Layers.STAIR };
        go.Transform.Position = sample.position + new Vector3(0, height / 2, 0);
        // Turned along the road but kept upright with the world's up, so the block does not lean
        // with a banked curve.
        go.Transform.Rotation = MathX.LookRotation(sample.forward, MathX.Up);
        var box = go.AddComponent<BoxCollider>();
        // The same size as the mesh below; change both together or the visible block and the one
        // that is hit will differ.
        box.Size = new Vector3(8f, height, length);
        var mesh = new MeshBuilder { Color = new Color(0.85f, 0.7f, 0.45f) };
        mesh.Box(Vector3.Zero, new Vector3(8f, height, length));
        go.AddComponent<MeshFilter>().Mesh = mesh.ToMesh("stair");
        go.AddComponent<MeshRenderer>().SharedMaterial = SceneBasics.Lit("stair", Color.White);
    }

    private static FinalTower SandboxTower(Vector3 foot)
    {
        var go = new GameObject("Tower");
        go.Transform.Position = foot;
        var tower = go.AddComponent<FinalTower>();
        var climb = new GameObject("ClimbSpline", go.Transform);
        var spline = climb.AddComponent<Spline>();
        // Local to the tower's foot. The first point at z = -6 falls on the road's end, 0.6 above
        // it; the path then bends upwards and rises straight at z = -2.2, along the outer wall, to
        // y = 40 where the roof begins.
        spline.SetPoints(
        [
            new SplineControlPoint(new Vector3(0, 0.6f, -6)),
            new SplineControlPoint(new Vector3(0, 1.5f, -3)),
            new SplineControlPoint(new Vector3(0, 5f, -2.2f)),
            new SplineControlPoint(new Vector3(0, 40f, -2.2f)),
        ]);
        tower._spline = spline;
        var anchor = new GameObject("CameraAnchor", go.Transform);
        anchor.Transform.LocalPosition = new Vector3(0, 0f, -4f);
        tower._cameraPosition = anchor.Transform;

        var entrance = new GameObject("Entrance", go.Transform) { Layer = Layers.COMPLETE };
        // Lies 2 units before the road's end, z = 398 in the world, so the player crosses it while
        // still on the road.
        entrance.Transform.LocalPosition = new Vector3(0, 1, -8);
        var trigger = entrance.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(10, 4, 1);
        // A trigger reports the player without stopping it.
        trigger.IsTrigger = true;

        var body = new MeshBuilder { Color = new Color(0.8f, 0.78f, 0.74f) };
        for (var floor = 0; floor < 8; floor++)
        {
            body.Color = floor % 2 == 0 ? new Color(0.82f, 0.8f, 0.76f) : new Color(0.7f, 0.68f, 0.66f);
            // Eight floors of 5 make the 40 that the roof and the climb path rely on. Each narrows
            // from 2.2 to 2.0, which leaves a small ledge between floors.
            body.Frustum(new Vector3(0, floor * 5f, 0), 2.2f, 2.0f, 5f, 8);
        }

        body.Color = new Color(0.9f, 0.3f, 0.25f);
        body.Cone(new Vector3(0, 40f, 0), 2.8f, 4f, 8);
        go.AddComponent<MeshFilter>().Mesh = body.ToMesh("tower");
        go.AddComponent<MeshRenderer>().SharedMaterial = SceneBasics.Lit("tower", Color.White);
        return tower;
    }

    /// <summary>Stands in for the screens in the sandbox: the first tap starts the run; the finished run restarts the scene.</summary>
    private sealed class SandboxStarter : Behaviour
    {
        public PlayerController? Player;
        public Spline? Spline;
        public FinalTower? Tower;
        private const float StartPoints = 60f;
        private bool _started;
        /// <summary>
        /// Negative means the run has not ended yet.
        /// </summary>
        private float _endTime = -1f;

        protected override void Update()
        {
            if (Player is null || Spline is null)
            {
                return;
            }

            // No recorded positions means the player has not been put on the spline yet. This
            // comes before the start below, so the run has a path to follow.
            if (Player.lastPositions.Count == 0)
            {
                Player.init(Spline, 1f);
            }

            // The run also starts without a tap once the frame count passes 30, so the scene can
            // be watched unattended.
            var autoStart = Time.FrameCount > 30;
            if (!_started && (Input.PointerDown || autoStart))
            {
                // Lets the points and the play event go out only once, however many taps follow.
                _started = true;
                Player.DragonController?.addEvolvePoints(StartPoints, true);
                this.dispatchEvent(new Event<object?>(Events.UI_PLAY_PRESSED, null), false);
            }

            // The "or" joins the two states inside the pattern, so the time check applies to both
            // and only the first frame of the end is recorded.
            if (Player.state is PlayerState.COMPLETE or PlayerState.DEAD && _endTime < 0f)
            {
                _endTime = Time.GameTime;
            }

            // Leaves the end on screen for 3 seconds; the reload then builds a new starter with
            // its fields back at their initial values.
            if (_endTime >= 0f && Time.GameTime - _endTime > 3f)
            {
                Engine.Scenes.LoadScene(Name);
            }
        }
    }
}
