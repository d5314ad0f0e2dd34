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
    private CombineInstance[] _entries = [];

    public float bodySize => _bodySize;

    public float headSize => _headSize;

    // Replaces the singleton's creation step: the generator is found by search, not registered.
    protected override void Awake()
    {
        _bodySize = _bodies.Count > 0 ? _bodies[0].Bounds.Size.Z : 0f;
        _headSize = _heads.Count > 0 ? _heads[0].Bounds.Size.Z : 0f;
    }

    /// <summary>A new mesh of its own on every call; the caller keeps it.</summary>
    public Mesh generateDragon(DragonType type, int evolutionLevel, int bodyCount, bool hasTail, bool hasHead) =>
        generateDragon(type, evolutionLevel, bodyCount, hasTail, hasHead, new Mesh("dragon"));

    /// <summary>
    /// Builds the dragon into <paramref name="into"/>, reusing its storage, and returns it: a body that rebuilds its
    /// mesh at every egg and cut keeps one mesh and makes no garbage doing so. The pieces, the cap and the shift by
    /// the head's length go through one combine: the cap is the second sub-mesh and the shift is part of every
    /// piece's translation.
    /// </summary>
    public Mesh generateDragon(DragonType type, int evolutionLevel, int bodyCount, bool hasTail, bool hasHead, Mesh into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var level = evolutionLevel;
        var missing = level < 0 || level >= _heads.Count || level >= _bodies.Count || level >= _tails.Count;
        Span<int> subMeshEnds = stackalloc int[2];
        if (missing)
        {
            Log.Error("No mesh for evolve level: " + level);
            level = System.Math.Clamp(level, 0, System.Math.Min(_heads.Count, System.Math.Min(_bodies.Count, _tails.Count)) - 1);
            if (level < 0)
            {
                into.CombineMeshes([], subMeshEnds);
                return into;
            }
        }

        var s = _bodySize;
        var z0 = _headSize;
        Scratch.Ensure(ref _entries, System.Math.Max(bodyCount, 0) + 3);
        var count = 0;
        if (hasHead)
        {
            _entries[count++] = new CombineInstance(_heads[level], Matrix4x4.CreateTranslation(0, 0, z0));
        }
        else if (_cutTail is not null)
        {
            _entries[count++] = new CombineInstance(_cutTail, Matrix4x4.CreateTranslation(0, 0, z0 - s));
        }

        for (var i = 0; i < bodyCount; i++)
        {
            _entries[count++] = new CombineInstance(_bodies[level], Matrix4x4.CreateTranslation(0, 0, z0 + s * i));
        }

        if (hasTail)
        {
            _entries[count++] = new CombineInstance(_tails[level], Matrix4x4.CreateTranslation(0, 0, z0 + s * bodyCount));
        }

        subMeshEnds[0] = count;
        if (_cutTail is not null)
        {
            _entries[count++] = new CombineInstance(_cutTail, Matrix4x4.CreateTranslation(0, 0, z0 + s * (bodyCount - 1)));
        }

        subMeshEnds[1] = count;
        into.CombineMeshes(_entries.AsSpan(0, count), subMeshEnds);
        _entries.AsSpan(0, count).Clear();
        Log.Debug("Generated new Dragon, vertices: " + into.VertexCount);
        return into;
    }

    public Material? getDragonMaterial(DragonType type)
    {
        var index = (int)type;
        return index >= 0 && index < _dragonMaterials.Count ? _dragonMaterials[index] : null;
    }

    protected override void OnDestroy()
    {
        Scratch.Return(ref _entries);
        base.OnDestroy();
    }
}
