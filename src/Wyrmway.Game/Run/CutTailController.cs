using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Ropes;

namespace Wyrmway.Game.Run;

/// <summary>Shows the piece an obstacle cut off: a headless mesh on a second rope, dropped where the segments were.</summary>
public sealed class CutTailController : Behaviour
{
    internal Rope? _rope;
    internal RopeCursor? _ropeCursor;
    internal RopeMeshRenderer? _ropeMeshRenderer;
    internal RopePathSmoother? _pathSmoother;
    internal float _ropeLengthFactor;
    internal float _cutVelocity = 2f;
    internal MeshRenderer? _meshRenderer;

    // One piece is shown at a time: every cut rebuilds this mesh in place.
    private readonly Mesh _mesh = new("cut tail", pooledStorage: true);

    public void updateMesh(DragonType type, int evolutionLevel, int cutCount, bool hasTail, Vector3[] partPositions, int offset)
    {
        var generator = DragonGenerator.instance;
        if (generator is null)
        {
            return;
        }

        var mesh = generator.generateDragon(type, evolutionLevel, cutCount, hasTail, false, _mesh);
        changeLength(mesh.Bounds.Size.Z);
        _rope?.ResetParticles();
        if (_ropeMeshRenderer is not null)
        {
            _ropeMeshRenderer.SourceMesh = mesh;
        }

        if (_rope is not null && partPositions.Length > 0)
        {
            // The piece's particles take the body's positions from the cut backwards, in chain order.
            var chain = _rope.Chain;
            for (var i = 0; i < _rope.ActiveParticleCount; i++)
            {
                var source = System.Math.Clamp(offset + i, 0, partPositions.Length - 1);
                _rope.Teleport(chain[i], partPositions[source]);
            }
        }

        var material = generator.getDragonMaterial(type);
        if (_meshRenderer is not null && material is not null)
        {
            _meshRenderer.SharedMaterial = material;
        }
    }

    /// <summary>A falling piece the camera has left behind is never seen again: its rope stops until the next cut.</summary>
    protected override void LateUpdate()
    {
        if (_rope is not { IsAsleep: false, ActiveParticleCount: > 0 } rope || Camera.Main is not { } camera)
        {
            return;
        }

        var chain = rope.Chain;
        for (var i = 0; i < chain.Length; i++)
        {
            var view = camera.WorldToViewportPoint(rope.GetPosition(chain[i]));
            if (view.Z > 0f && view.X is > -0.25f and < 1.25f && view.Y is > -0.25f and < 1.25f)
            {
                return;
            }
        }

        rope.Sleep();
    }

    protected override void OnDestroy()
    {
        _mesh.Release();
        base.OnDestroy();
    }

    public void changeLength(float length) => _ropeCursor?.ChangeLength(_ropeLengthFactor * length);
}
