/*
 * Runs the dragon look scene from one frame counter. Start queues the stages and lays out a fixed
 * trail of points. Update divides the counter by StageFrames to find the stage, has Apply dress
 * the scene when the stage changes, then feeds the trail to the body and places the camera anew
 * each frame. Measuring comes after both, so it captures the finished pose, and the ratios gather
 * in _table until LogTable prints them. DragonLookScene has to fill the internal fields before
 * Start runs, because the queue is built from Environments.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Showcase;

/// <summary>
/// Steps through the dragon look scene's stages, one every <see cref="StageFrames"/> frames: first each
/// evolution level from behind and from the side (fire, on the first environment), then for every
/// element a view from the side and each environment's road from the running camera, where it captures
/// the view with and without the dragon (and the blade) and logs the outline's contrast; after the last
/// stage it logs the whole table.
/// </summary>
public sealed class DragonLookTour : Behaviour
{
    /// <summary>
    /// Must stay above MeasureAt: inStage runs from 0 to 29, and a stage that ended before frame 24
    /// would never be measured.
    /// </summary>
    public const int StageFrames = 30;
    public const float HeadZ = 40f;
    private const float HeadHeight = 1.1f;
    // Past the damage flash a lower level starts, which would tint what is measured.
    private const int MeasureAt = 24;
    private const int CaptureWidth = 360;
    private const int CaptureHeight = 640;

    /// <summary>
    /// Update idles while Body or Camera is null. Once both are set, Blade must be too, and Road if
    /// there is any environment, since Apply uses them without a check.
    /// </summary>
    internal DragonController? Body;
    internal MeshRenderer? Road;
    internal GameObject? Blade;
    internal Camera? Camera;
    internal CameraShake? Shake;
    /// <summary>
    /// May be empty: no stage is measured then, Apply leaves road and fog alone, and the table
    /// stays empty.
    /// </summary>
    internal IReadOnlyList<EnvironmentDefinition> Environments = [];
    internal CameraData Running = new();

    private readonly List<SplinePoint> _history = [];
    private readonly List<Stage> _stages = [];
    private readonly Dictionary<(string Environment, string What), double> _table = [];
    private int _frame;
    /// <summary>
    /// Starts at -1 so that the first Update sees a change and applies stage 0.
    /// </summary>
    private int _stageIndex = -1;

    private enum Act
    {
        None,
        Gain,
        Cut,
    }

    /// <summary>
    /// Environment is an index into Environments. Apply tolerates one past the end but Measure does
    /// not, so only stages made in the environment loop set Measure.
    /// </summary>
    private readonly record struct Stage(string Title, int Level, DragonType Type, int Environment, bool Side, bool Measure, Act Act = Act.None);

    protected override void Start()
    {
        for (var level = 0; level < Run.Look.DragonPieces.Levels; level++)
        {
            _stages.Add(new Stage($"level {level} from behind", level, DragonType.FIRE, 0, false, false));
            _stages.Add(new Stage($"level {level} from the side", level, DragonType.FIRE, 0, true, false));
        }

        // The element changes every few stages only: the body ignores a second change within a second.
        foreach (var type in Enum.GetValues<DragonType>())
        {
            _stages.Add(new Stage($"{type} from the side", 1, type, 0, true, false));
            for (var e = 0; e < Environments.Count; e++)
            {
                _stages.Add(new Stage($"{type} on {Environments[e].Name}", 1, type, e, false, true));
            }
        }

        // Last, the feedback: a gain of a few eggs, then a saw's cut halfway down the body, on the meadow's road.
        var meadow = System.Math.Max(0, Environments.ToList().FindIndex(e => e.Name == "meadow"));
        // Without an environment named meadow, FindIndex gives -1 and the index becomes 0. Neither
        // act resets the points, so the cut works on the body the gain left.
        _stages.Add(new Stage("a gain of 8 points", 1, DragonType.GOLD, meadow, false, false, Act.Gain));
        _stages.Add(new Stage("a cut halfway down", 1, DragonType.GOLD, meadow, false, false, Act.Cut));

        Body?.init();
        for (var i = 0; i < 400; i++)
        {
            // A straight trail with the oldest point first, 0.15 apart: i = 0 lies at z = 40 - 60
            // = -20 and i = 399 at z = 39.85, just behind the head.
            _history.Add(new SplinePoint(new Vector3(0f, HeadHeight, HeadZ - (400 - i) * 0.15f), MathX.Forward, MathX.Up));
        }

        Log.Info($"[DragonLook] {_stages.Count} stages of {StageFrames} frames");
    }

    protected override void Update()
    {
        if (Body is null || Camera is null)
        {
            return;
        }

        var index = _frame / StageFrames;
        var inStage = _frame % StageFrames;
        _frame++;
        if (index >= _stages.Count)
        {
            // True for a single frame: with 50 stages, frame 1500 gives index 50 and inStage 0,
            // while frame 1501 gives inStage 1.
            if (index == _stages.Count && inStage == 0)
            {
                LogTable();
            }

            // Keeps the last stage on screen. It is not a measuring one, so nothing is captured
            // after the table.
            index = _stages.Count - 1;
        }
        else if (index != _stageIndex)
        {
            _stageIndex = index;
            Apply(_stages[index]);
        }

        Body.updatePoints(_history);
        PlaceCamera(_stages[index]);
        if (_stages[index].Measure && inStage == MeasureAt)
        {
            Measure(_stages[index]);
        }
    }

    private void Apply(Stage stage)
    {
        Log.Info($"[DragonLook] stage {_stageIndex} from frame {_frame}: {stage.Title}");
        if (stage.Type != Body!.dragonType)
        {
            Body.setDragonType(stage.Type, 0f);
        }

        switch (stage.Act)
        {
            case Act.Gain:
                Body.addEvolvePoints(8f, true);
                break;
            case Act.Cut:
                Body.cut(Body.partCount / 2);
                break;
            default:
                // Level 0 asks for 12 points, and each further level adds requiredPointsToEvolve.
                // The side view wants the same points as the view from behind, so the check below
                // can skip the second call.
                var points = stage.Level * Body.requiredPointsToEvolve + 12f;
                if (points != Body.evolvePoints)
                {
                    Body.setEvolvePoints(points, true);
                }

                break;
        }

        if (stage.Environment < Environments.Count)
        {
            var environment = Environments[stage.Environment];
            Road!.SharedMaterials = TrackMaterials.Road(environment.RoadColor, environment.RoadEdgeColor, environment.GroundColor);
            foreach (var type in Enum.GetValues<DragonType>())
            {
                // The outline is worked out from the road colour as well as the element, so each
                // environment needs the materials done again. Without a generator or a material
                // the element is skipped.
                if (Run.DragonGenerator.instance?.getDragonMaterial(type) is { } material)
                {
                    Run.Look.Outlines.Apply(material, Run.Look.DragonPalette.Of(type), environment.RoadColor);
                }
            }

            Run.Look.Outlines.Apply(TrackMaterials.Blade, TrackPalette.Steel, environment.RoadColor);
            var settings = Engine.Rendering.Settings;
            settings.Skybox = TrackMaterials.Sky(environment.FogColor);
            settings.Fog = true;
            settings.FogColor = environment.FogColor;
            settings.FogStartDistance = environment.FogStartEnd.X;
            settings.FogEndDistance = environment.FogStartEnd.Y;
        }

        Blade!.SetActive(stage.Measure);
    }

    private void PlaceCamera(Stage stage)
    {
        var head = new Vector3(0f, HeadHeight, HeadZ);
        var t = Camera!.Transform;
        if (stage.Side)
        {
            t.Position = head + new Vector3(-7.5f, 1.2f, -1.6f);
            t.LookAt(head + new Vector3(0f, -0.2f, -1.3f));
            return;
        }

        // Position and rotation are set afresh before the offsets are added, so neither the Euler
        // offset nor the shake builds up over frames. Side views return earlier and do not advance
        // the shake.
        t.Position = head + Running.offset;
        t.LookAt(head);
        t.EulerAngles += Running.eulerOffset;
        if (Shake is not null)
        {
            t.Position += Shake.step(Time.DeltaTime);
        }
    }

    private void Measure(Stage stage)
    {
        var environment = Environments[stage.Environment].Name;
        var dragon = Contrast(Body!.GameObject, hide: Blade!);
        if (dragon is { } d)
        {
            _table[(environment, stage.Type.ToString())] = d.Ratio;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"[DragonLook] contrast {stage.Type} on {environment}: {d.Ratio:F2} (outline {d.InsideLuminance:F3}, road {d.OutsideLuminance:F3}, {d.ShapePixels} px)"));
        }

        // The dragon is hidden here, so its element makes no difference and one measurement per
        // road, on the fire stages, is enough.
        if (stage.Type == DragonType.FIRE && Contrast(Blade!, hide: Body.GameObject) is { } b)
        {
            _table[(environment, "blade")] = b.Ratio;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"[DragonLook] contrast blade on {environment}: {b.Ratio:F2} (outline {b.InsideLuminance:F3}, road {b.OutsideLuminance:F3}, {b.ShapePixels} px)"));
        }
    }

    /// <summary>The view with and without <paramref name="shape"/>'s renderers, the other object's hidden and every shadow out of the way.</summary>
    private SilhouetteContrast.Result? Contrast(GameObject shape, GameObject hide)
    {
        var shown = shape.GetComponentsInChildren<MeshRenderer>();
        var others = hide.GetComponentsInChildren<MeshRenderer>();
        var shadows = shown.Select(r => r.CastShadows).ToArray();
        Show(others, false);
        foreach (var r in shown)
        {
            // A shadow left on would vanish together with the shape in the second picture and
            // could be counted as part of it.
            r.CastShadows = false;
        }

        var with = Engine.Rendering.CaptureCamera(Camera!, CaptureWidth, CaptureHeight);
        Show(shown, false);
        var without = Engine.Rendering.CaptureCamera(Camera!, CaptureWidth, CaptureHeight);
        // Runs before the captures are checked, so a failed one leaves nothing hidden. Shadows get
        // their remembered values back; renderers are simply enabled.
        Show(shown, true);
        Show(others, true);
        for (var i = 0; i < shown.Length; i++)
        {
            shown[i].CastShadows = shadows[i];
        }

        return with is null || without is null ? null : SilhouetteContrast.Measure(with, without);
    }

    private static void Show(MeshRenderer[] renderers, bool on)
    {
        foreach (var r in renderers)
        {
            r.Enabled = on;
        }
    }

    private void LogTable()
    {
        // MinBy below throws on an empty table, because its entries are a value type.
        if (_table.Count == 0)
        {
            return;
        }

        // These names double as lookup keys, so they must match what Measure writes: the element's
        // ToString and "blade".
        var columns = Enum.GetNames<DragonType>().Append("blade").ToArray();
        var text = new StringBuilder("[DragonLook] outline contrast (ratio, 1 = none, 21 = black on white)\n");
        text.Append("| road | ").AppendJoin(" | ", columns).Append(" |\n|---|").Append(string.Concat(Enumerable.Repeat("---|", columns.Length))).Append('\n');
        foreach (var environment in Environments)
        {
            text.Append("| ").Append(environment.Name);
            foreach (var column in columns)
            {
                text.Append(" | ").Append(_table.TryGetValue((environment.Name, column), out var ratio) ? ratio.ToString("F2", CultureInfo.InvariantCulture) : "-");
            }

            text.Append(" |\n");
        }

        var weakest = _table.MinBy(p => p.Value);
        text.Append(string.Create(CultureInfo.InvariantCulture, $"weakest: {weakest.Key.What} on {weakest.Key.Environment}, {weakest.Value:F2}"));
        Log.Info(text.ToString());
    }
}
