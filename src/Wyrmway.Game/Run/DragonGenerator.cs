using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Run;

/// <summary>Assembles the dragon's body mesh from its pieces and hands out the element materials.</summary>
public sealed class DragonGenerator : BaseSingleton<DragonGenerator>
{
    internal List<Mesh> _heads = [];
    internal List<Mesh> _bodies = [];
    internal List<Mesh> _tails = [];
    internal Mesh? _cutTail;
    internal List<Material> _dragonMaterials = [];

    private float _bodySize;
    private float _headSize;

    public float bodySize => _bodySize;

    public float headSize => _headSize;

    // Replaces the singleton's creation step: the generator is found by search, not registered.
    protected override void Awake()
    {
        _bodySize = _bodies.Count > 0 ? _bodies[0].Bounds.Size.Z : 0f;
        _headSize = _heads.Count > 0 ? _heads[0].Bounds.Size.Z : 0f;
    }

    public Mesh generateDragon(DragonType type, int evolutionLevel, int bodyCount, bool hasTail, bool hasHead)
    {
        var level = evolutionLevel;
        var missing = level < 0 || level >= _heads.Count || level >= _bodies.Count || level >= _tails.Count;
        if (missing)
        {
            Log.Error("No mesh for evolve level: " + level);
            level = System.Math.Clamp(level, 0, System.Math.Min(_heads.Count, System.Math.Min(_bodies.Count, _tails.Count)) - 1);
            if (level < 0)
            {
                return new Mesh("dragon");
            }
        }

        var s = _bodySize;
        var main = new List<CombineInstance>(bodyCount + 2);
        if (hasHead)
        {
            main.Add(new CombineInstance(_heads[level], Matrix4x4.Identity));
        }
        else if (_cutTail is not null)
        {
            main.Add(new CombineInstance(_cutTail, Matrix4x4.CreateTranslation(0, 0, -s)));
        }

        for (var i = 0; i < bodyCount; i++)
        {
            main.Add(new CombineInstance(_bodies[level], Matrix4x4.CreateTranslation(0, 0, s * i)));
        }

        if (hasTail)
        {
            main.Add(new CombineInstance(_tails[level], Matrix4x4.CreateTranslation(0, 0, s * bodyCount)));
        }

        var a = new Mesh("dragonMain");
        a.CombineMeshes(main, mergeSubMeshes: true);
        var b = new Mesh("dragonCap");
        if (_cutTail is not null)
        {
            b.CombineMeshes([new CombineInstance(_cutTail, Matrix4x4.CreateTranslation(0, 0, s * (bodyCount - 1)))], mergeSubMeshes: true);
        }

        var result = new Mesh("dragon");
        result.CombineMeshes([new CombineInstance(a, Matrix4x4.Identity), new CombineInstance(b, Matrix4x4.Identity)], mergeSubMeshes: false);
        var vertices = result.Vertices;
        var shift = new Vector3(0, 0, _headSize);
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] += shift;
        }

        result.Vertices = vertices;
        result.RecalculateBounds();
        Log.Debug("Generated new Dragon, vertices: " + result.VertexCount);
        return result;
    }

    public Material? getDragonMaterial(DragonType type)
    {
        var index = (int)type;
        return index >= 0 && index < _dragonMaterials.Count ? _dragonMaterials[index] : null;
    }
}
