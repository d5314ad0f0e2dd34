using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Game.UI;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>Builds an enemy wall: armoured knights side by side across the road, each a jointed ragdoll.</summary>
public static class KnightTemplates
{
    private static readonly Lazy<AnimatorController> Controller = new(KnightPose.CreateController);

    public static EnemyWall Wall(Transform parent, EnemyWallDefinition d)
    {
        var root = TrackAssets.Child(parent, "EnemyWall", d.Position, d.Rotation);
        var wall = root.AddComponent<EnemyWall>();
        wall._type = d.Type;
        wall._evolveDamage = d.Damage;
        var ground = TrackAssets.Child(root.Transform, "Ground", Vector3.Zero);
        TrackAssets.Box(ground, new Vector3(0f, -0.25f, 4f), new Vector3(20f, 0.5f, 16f), trigger: false, TrackLayers.RAGDOLL);
        for (var i = 0; i < d.Healths.Count; i++)
        {
            var x = (i - (d.Healths.Count - 1) / 2f) * d.Spacing;
            wall._enemies.Add(Knight(root.Transform, new Vector3(x, 0f, 0f), d.Spacing, i));
            wall._randomHealths.Add(d.Healths[i]);
        }

        return wall;
    }

    /// <summary>How far in front of a knight its volume starts the attack.</summary>
    public const float AttackReach = 3.2f;

    /// <summary>One knight facing the oncoming dragon (-z), with a volume as wide as its place in the wall.</summary>
    public static Enemy Knight(Transform parent, Vector3 position, float width, int index)
    {
        var root = TrackAssets.Child(parent, "Knight" + index, position, new Vector3(0f, 180f, 0f));
        var enemy = root.AddComponent<Enemy>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller.Value;
        enemy._animator = animator;
        enemy._burnBurst = TrackEffects.FireBurst(root.Transform, "BurnBurst", count: 50, speed: 7f, size: 1.3f);
        root.AddComponent<EnemyHitFlash>()._enemy = enemy;

        // The volume stands out in front of the knight by the way the dragon still flies while it burns it
        // (attacking speed times the flame's hits), so the dragon stops short of the knight instead of flying through it.
        var volume = TrackAssets.Child(root.Transform, "Volume", Vector3.Zero);
        enemy._collider = TrackAssets.Box(volume, new Vector3(0f, 1.5f, AttackReach), new Vector3(width * 0.98f, 3f, 1.2f), trigger: true, Layers.ENEMY);
        enemy._attackTargetPosition = TrackAssets.Child(root.Transform, "AttackTarget", new Vector3(0f, 1.4f, 0f));
        enemy._attackStopPosition = TrackAssets.Child(root.Transform, "AttackStop", new Vector3(0f, 0f, 3f));
        enemy._explosionCenter = TrackAssets.Child(root.Transform, "ExplosionCenter", new Vector3(0f, 0.7f, 0.9f));

        var pose = root.AddComponent<KnightPose>();
        pose._animator = animator;
        pose._phase = index * 0.9f;
        var body = TrackAssets.Child(root.Transform, "Body", Vector3.Zero);
        pose._body = body.Transform;
        var torso = Piece(body.Transform, "Torso", KnightMeshes.Torso, new Vector3(0f, KnightMeshes.LegLength, 0f), new Vector3(0f, KnightMeshes.TorsoHeight / 2f, 0f), new Vector3(0.82f, KnightMeshes.TorsoHeight, 0.5f));
        pose._torso = torso.Transform;
        pose._head = Piece(torso.Transform, "Head", KnightMeshes.Head, new Vector3(0f, KnightMeshes.TorsoHeight, 0f), new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.56f, 0.52f)).Transform;
        var armLeft = Piece(torso.Transform, "ArmLeft", KnightMeshes.Arm, new Vector3(-0.53f, KnightMeshes.TorsoHeight - 0.1f, 0f), new Vector3(0f, -KnightMeshes.ArmLength / 2f, 0f), new Vector3(0.22f, KnightMeshes.ArmLength, 0.24f));
        var armRight = Piece(torso.Transform, "ArmRight", KnightMeshes.Arm, new Vector3(0.53f, KnightMeshes.TorsoHeight - 0.1f, 0f), new Vector3(0f, -KnightMeshes.ArmLength / 2f, 0f), new Vector3(0.22f, KnightMeshes.ArmLength, 0.24f));
        pose._armLeft = armLeft.Transform;
        pose._armRight = armRight.Transform;
        pose._legLeft = Piece(body.Transform, "LegLeft", KnightMeshes.Leg, new Vector3(-0.2f, KnightMeshes.LegLength, 0f), new Vector3(0f, -KnightMeshes.LegLength / 2f, 0f), new Vector3(0.3f, KnightMeshes.LegLength, 0.32f)).Transform;
        pose._legRight = Piece(body.Transform, "LegRight", KnightMeshes.Leg, new Vector3(0.2f, KnightMeshes.LegLength, 0f), new Vector3(0f, -KnightMeshes.LegLength / 2f, 0f), new Vector3(0.3f, KnightMeshes.LegLength, 0.32f)).Transform;

        // The sword rides in the right hand, blade pointing out along the forearm's front; the shield on the left forearm.
        enemy._sword = Piece(armRight.Transform, "Sword", KnightMeshes.Sword, new Vector3(0f, -KnightMeshes.ArmLength + 0.05f, 0.05f), new Vector3(0f, 0.7f, 0f), new Vector3(0.12f, 1.4f, 0.1f), new Vector3(100f, 0f, 0f));
        enemy._shield = Piece(armLeft.Transform, "Shield", KnightMeshes.Shield, new Vector3(-0.06f, -KnightMeshes.ArmLength * 0.6f, 0.22f), Vector3.Zero, new Vector3(0.72f, 0.88f, 0.1f), new Vector3(45f, 0f, 0f));
        // Just above the helmet: higher, the number drifts away from its knight when the camera is low and to the side.
        UIEnemyHealthBar.Attach(enemy, KnightMeshes.LegLength + KnightMeshes.TorsoHeight + 1.2f);
        return enemy;
    }

    private static GameObject Piece(Transform parent, string name, Mesh mesh, Vector3 localPosition, Vector3 colliderCenter, Vector3 colliderSize, Vector3? euler = null)
    {
        var piece = TrackAssets.MeshChild(parent, name, mesh, TrackMaterials.Plain, localPosition, euler);
        TrackAssets.Box(piece, colliderCenter, colliderSize, trigger: false, TrackLayers.RAGDOLL);
        var body = piece.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Drag = 0.4f;
        return piece;
    }
}
