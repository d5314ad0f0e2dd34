using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>
/// One look of the world: road materials, sky, fog, and scenery scattered at random on both sides of
/// the road. Only the active environment starts, so only it sets the sky and fog.
/// </summary>
public class LevelEnvironment : Behaviour
{
    public const string ChildsName = "Childs";
    public const string FogColorProperty = "_Color_Fog";

    internal List<GameObject> _prefab = [];
    internal int _generateLength = 1200;
    internal Vector2 _randomZOffset = new(6f, 14f);
    internal Vector2 _randomRoadOffset = new(10f, 40f);
    internal Vector2 _randomHeight = Vector2.Zero;
    internal Vector2 _randomScale = Vector2.One;
    internal Vector2 _randomEuler = new(0f, 360f);
    internal Vector2 _fogStartEnd = new(60f, 250f);
    internal Color _fogColor = new(0.75f, 0.85f, 0.95f, 1f);
    internal Material? _skybox;
    internal Material[] _roadMaterials = [];
    internal Material? _skinMaterial;
    internal GameObject? _randomChildsParent;

    public Material[] roadMaterials => _roadMaterials;

    protected override void Start()
    {
        _randomChildsParent = new GameObject(ChildsName, Transform);
        var settings = Engine.Rendering.Settings;
        settings.Skybox = _skybox;
        settings.Fog = true;
        settings.FogStartDistance = _fogStartEnd.X;
        settings.FogEndDistance = _fogStartEnd.Y;
        updateFogColor();
        matchOutlines();
        generateRandomChilds();
        if (_roadMaterials.Length > 2)
        {
            GroundHorizon.Create(Transform, _roadMaterials[2]);
        }
    }

    /// <summary>The dragon's and the blade's outlines take the colour that stands out on this road.</summary>
    private void matchOutlines()
    {
        if (_roadMaterials.Length == 0)
        {
            return;
        }

        var road = _roadMaterials[0].Color;
        var generator = Run.DragonGenerator.instance;
        if (generator is not null)
        {
            foreach (var type in Enum.GetValues<DragonType>())
            {
                if (generator.getDragonMaterial(type) is { } material)
                {
                    Run.Look.Outlines.Apply(material, Run.Look.DragonPalette.Of(type), road);
                }
            }
        }

        // The blade's material is one for the whole process, and engines side by side (the difficulty report)
        // start their levels at the same moments: one at a time writes its outline.
        lock (TrackMaterials.Blade)
        {
            Run.Look.Outlines.Apply(TrackMaterials.Blade, TrackPalette.Steel, road);
        }
    }

    public void updateFogColor()
    {
        // Fog and both sky colours get the same value, so distant scenery fades into the sky
        // without a visible edge.
        Engine.Rendering.Settings.FogColor = _fogColor;
        _skybox?.SetColor(Material.Color1Property, _fogColor);
        _skybox?.SetColor(Material.Color2Property, _fogColor);
        _skinMaterial?.SetColor(FogColorProperty, _fogColor);
    }

    public void generateRandomChilds()
    {
        // Clearing first makes a repeated call replace the scenery instead of doubling it.
        clearChilds();
        if (_prefab.Count == 0 || _generateLength <= 0 || _randomChildsParent is null)
        {
            return;
        }

        scatter(1f);
        scatter(-1f);
    }

    public void clearChilds()
    {
        if (_randomChildsParent is null)
        {
            return;
        }

        // Walks a copy, since destroying a child may change the list during the loop.
        foreach (var child in _randomChildsParent.Transform.Children.ToArray())
        {
            Destroy(child.GameObject);
        }
    }

    /// <summary>
    /// Side is 1 or -1 and becomes the sign of x; each call draws its own random values, so the two
    /// sides do not mirror each other.
    /// </summary>
    private void scatter(float side)
    {
        var z = 0f;
        // At least one piece is placed, and the last may stand past the length: from z = 1195 a
        // step of 10 puts it at 1205. The loop ends only because z grows, so _randomZOffset must
        // give positive steps. The default 6 to 14 makes roughly 120 pieces a side.
        do
        {
            var step = GameRandom.Range(_randomZOffset.X, _randomZOffset.Y);
            var road = GameRandom.Range(_randomRoadOffset.X, _randomRoadOffset.Y);
            var height = GameRandom.Range(_randomHeight.X, _randomHeight.Y);
            var yaw = GameRandom.Range(_randomEuler.X, _randomEuler.Y);
            var scale = GameRandom.Range(_randomScale.X, _randomScale.Y);
            var template = _prefab[GameRandom.Range(0, _prefab.Count)];
            var piece = Instantiate(template, _randomChildsParent!.Transform);
            z += step;
            piece.Transform.Position = new Vector3(side * road, height, z);
            piece.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            piece.Transform.LocalScale = new Vector3(scale);
        }
        while (z < _generateLength);
    }
}
