/*
 * Converts definitions read from content into the objects a LevelGenerator is given. Levels
 * assembles each level's part list, adds the tower, works out how long the track must be and has
 * Path build it. Environments makes scene objects with their scenery templates, and Eggs makes
 * plain data objects. LevelBuilderFactory caches the result of Levels per engine and content, but
 * calls Environments and Eggs again for each generator it creates.
 */
using Wyrmway.Game.Content;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Track;

/// <summary>
/// Turns loaded content into what the level builder works with: level data with part and track
/// templates, the scene's environments, and the eggs to unlock.
/// </summary>
public static class LevelContentBuilder
{
    /// <summary>
    /// Returns one entry per slot, in slot order, so a level's index stays equal to its slot index
    /// even where a definition is null.
    /// </summary>
    public static List<LevelData> Levels(LoadedContent content, TrackAssets assets)
    {
        // Shared across the levels of this call: a part named by several levels, or twice in one,
        // is built once and the same LevelPart is added each time. Changing one through a level
        // therefore changes it for the others too.
        var parts = new Dictionary<string, LevelPart>(StringComparer.Ordinal);
        var levels = new List<LevelData>();
        var slots = content.LevelSlots;
        for (var slot = 0; slot < slots.Count; slot++)
        {
            // A level whose file is missing or broken keeps its place, as a level without a track.
            if (slots[slot] is not { } definition)
            {
                // Slots count from 0 and level numbers from 1, so slot 0 takes the name of level
                // 1.
                levels.Add(new LevelData { name = LevelNumbers.Name(slot + 1) });
                continue;
            }

            var level = new LevelData
            {
                name = definition.Name,
                _type1 = definition.Type1,
                _type2 = definition.Type2,
                _environmentIndex = definition.EnvironmentIndex,
                _mapForwardFactor = definition.MapForwardFactor,
                _playerMoveFactor = definition.PlayerMoveFactor,
                _knightHealthFactor = definition.KnightHealthFactor,
            };
            foreach (var name in definition.Parts)
            {
                if (!parts.TryGetValue(name, out var part))
                {
                    part = PartTemplates.Part(content.Parts[name], assets);
                    parts[name] = part;
                }

                level._levelParts.Add(part);
            }

            // The tower comes after the authored parts, so it ends the level. It is built per
            // level from its own definition and is not shared.
            level._levelParts.Add(PartTemplates.TowerPart(definition.Tower));
            // A part used twice counts twice. Parts of 40 and 60 with a factor of 1.5 need 150,
            // plus 1.5 times the tower's length.
            var needed = (definition.Parts.Sum(p => content.Parts[p].Length) + ContentLoader.TowerPartLength) * definition.MapForwardFactor;
            level._path = Path(definition, needed);
            levels.Add(level);
        }

        return levels;
    }

    /// <summary>The track template: its spline, from authored points or grown from the seed, and its road.</summary>
    public static LevelPath Path(LevelDefinition level, float neededLength)
    {
        var root = GameObject.CreateTemplate("Track " + level.Name);
        var path = root.AddComponent<LevelPath>();
        var spline = root.AddComponent<Spline>();
        // Only a seeded track takes neededLength into account, with 30 added to spare. Authored
        // points are used as they stand, whatever length they give.
        if (level.Track.Seed is { } seed)
        {
            spline.SetPoints(TrackGenerator.Generate(seed, neededLength + 30f, level.Track.Turns, level.Track.Hills));
        }
        else
        {
            // Banking may be shorter than the point list; points beyond its end lie flat. With
            // five points and three bankings, the last two get 0.
            spline.SetPoints(level.Track.Points.Select((p, i) => new SplineControlPoint(p, i < level.Track.Banking.Count ? level.Track.Banking[i] : 0f)));
        }

        path._path = spline;
        var road = root.AddComponent<RoadMesh>();
        // Path and road hold the same Spline component, so a change to its points concerns both.
        road._spline = spline;
        road._filter = root.AddComponent<MeshFilter>();
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [TrackMaterials.Plain, TrackMaterials.Plain, TrackMaterials.Plain];
        renderer.ReceiveShadows = true;
        return path;
    }

    /// <summary>One inactive environment per content file under <paramref name="parent"/>, in content order.</summary>
    public static List<LevelEnvironment> Environments(LoadedContent content, Transform parent)
    {
        var result = new List<LevelEnvironment>();
        foreach (var definition in content.Environments)
        {
            var go = new GameObject("Environment " + definition.Name, parent);
            // Switched off before the component is added, so that it does not wake while its
            // fields are still unset.
            go.SetActive(false);
            var environment = go.AddComponent<LevelEnvironment>();
            environment._generateLength = definition.GenerateLength;
            environment._randomZOffset = definition.RandomZOffset;
            environment._randomRoadOffset = definition.RandomRoadOffset;
            environment._randomHeight = definition.RandomHeight;
            environment._randomScale = definition.RandomScale;
            environment._randomEuler = definition.RandomEuler;
            environment._fogStartEnd = definition.FogStartEnd;
            environment._fogColor = definition.FogColor;
            // The sky is made from the fog colour, so changing FogColor in content alters both.
            environment._skybox = TrackMaterials.Sky(definition.FogColor);
            environment._roadMaterials = TrackMaterials.Road(definition.RoadColor, definition.RoadEdgeColor, definition.GroundColor);
            for (var i = 0; i < definition.Scenery.Count; i++)
            {
                var kind = definition.Scenery[i];
                // Colours repeat when there are fewer than scenery kinds: with two colours, five
                // kinds take 0, 1, 0, 1, 0. An empty list gives white, which also avoids a
                // remainder by zero.
                var tint = definition.SceneryColors.Count > 0 ? definition.SceneryColors[i % definition.SceneryColors.Count] : Color.White;
                var template = GameObject.CreateTemplate(kind.ToString());
                TrackAssets.AddMesh(template, SceneryMeshes.For(kind), TrackMaterials.Lit("scenery " + kind, tint));
                environment._prefab.Add(template);
            }

            result.Add(environment);
        }

        return result;
    }

    /// <summary>
    /// Content without an egg catalogue gives an empty array, not null, so a caller can loop over
    /// the result unchecked.
    /// </summary>
    public static UnlockDataSO[] Eggs(EggCatalog? catalog)
    {
        if (catalog is null)
        {
            return [];
        }

        // ToArray creates the eggs once, so the objects handed to EggPictures are the very ones
        // returned. A lazy query would make new ones on each pass.
        var eggs = catalog.Eggs.Select(e => new UnlockDataSO { _eggName = e.Name, _eggStyle = e.Style, _eggColor = e.Color }).ToArray();
        EggPictures.Apply(eggs);
        return eggs;
    }
}
