/*
 * Flies a chain of trigger spheres back and forth past mixed colliders and measures one step of
 * the physics world. Setup places the colliders and the parts, then calls PhysicsStep itself to
 * warm up, so measuring goes on from the position and direction that left behind. TrackPoint gives
 * the path for both, and ContactCounter adds each trigger entry to Contacts.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;

namespace Wyrmway.Bench;

/// <summary>
/// One physics step of a level: 500 static colliders along a 2 km winding track and a dragon of 100 small
/// trigger spheres flying along it, each part with a behaviour that hears its contacts.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    private const int TrackColliders = 500;
    private const int DragonParts = 100;
    private const float Spacing = 4f;
    private const float PartSpacing = 0.3f;
    private const float Speed = 20f;
    private const float Step = 1f / 60f;

    private Engine _engine = null!;
    private PhysicsWorld _physics = null!;
    private readonly Transform[] _parts = new Transform[DragonParts];
    private float _distance;
    private float _direction = 1f;

    public int Contacts { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _physics = _engine.Physics;
        // The parts sit on layer 10 and overlap their neighbours, being 0.3 apart with a diameter
        // of 0.5. Without this the dragon's contacts with itself would be part of the step.
        _physics.IgnoreLayerCollision(10, 10);
        for (var i = 0; i < TrackColliders; i++)
        {
            // Colliders stand from 20 to 20 + 499 × 4 = 2,016 along the track.
            var s = 20f + i * Spacing;
            // Each of the five shapes gets its own layer: 15, 18, 21, 24 or 27.
            var go = new GameObject("track" + i) { Layer = 15 + i % 5 * 3 };
            go.Transform.Position = TrackPoint(s) + new Vector3(i % 3 - 1, 0, 0) * 1.5f;
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, TrackAngle(s));
            switch (i % 5)
            {
                case 0:
                    go.AddComponent<BoxCollider>().Size = new Vector3(6, 4, 0.5f);
                    break;
                case 1:
                    go.AddComponent<SphereCollider>().Radius = 0.6f;
                    break;
                case 2:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Height = 3f;
                    break;
                case 3:
                    go.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
                    break;
                default:
                    // Moved 8 to the side, clear of the parts' path; these are the solid ones, as
                    // the line after the switch makes the other four kinds triggers.
                    go.Transform.Position += new Vector3(8, 0, 0);
                    go.AddComponent<BoxCollider>().Size = new Vector3(1, 6, 3);
                    break;
            }

            go.GetComponent<Collider>()!.IsTrigger = i % 5 != 4;
        }

        for (var k = 0; k < DragonParts; k++)
        {
            var part = new GameObject("BodyCollider" + k) { Layer = 10 };
            part.AddComponent<SphereCollider>().Radius = 0.25f;
            part.GetComponent<SphereCollider>()!.IsTrigger = true;
            part.AddComponent<ContactCounter>().Owner = this;
            _parts[k] = part.Transform;
        }

        // Reach the steady state: every set and list has grown to what a long run needs.
        for (var i = 0; i < 6000; i++)
        {
            PhysicsStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void PhysicsStep()
    {
        _distance += _direction * Speed * Step;
        // Turning round happens after the limit is passed: at 2,000.2 the direction flips and the
        // next step gives about 1,999.9, back in range.
        if (_distance > TrackColliders * Spacing || _distance < 0f)
        {
            _direction = -_direction;
        }

        for (var k = 0; k < DragonParts; k++)
        {
            // The head runs 30 ahead of _distance and the last part 30 - 99 × 0.3 = 0.3 ahead, so
            // the whole chain fits in front of it.
            _parts[k].Position = TrackPoint(_distance + 30f - k * PartSpacing);
        }

        _physics.Step(Step);
    }

    private static Vector3 TrackPoint(float s) => new(30f * MathF.Sin(s / 100f), 2f * MathF.Sin(s / 37f), s);

    /// <summary>
    /// The heading follows from TrackPoint: the slope of 30 sin(s / 100) is 0.3 cos(s / 100).
    /// Change both together, or the colliders no longer face along the track; the rise and fall is
    /// left out.
    /// </summary>
    private static float TrackAngle(float s) => MathF.Atan(0.3f * MathF.Cos(s / 100f));

    private sealed class ContactCounter : Behaviour
    {
        /// <summary>
        /// Must be set before the first physics step, because OnTriggerEnter uses it without a null
        /// check.
        /// </summary>
        public PhysicsBenchmarks? Owner;

        protected override void OnTriggerEnter(Collider other) => Owner!.Contacts++;
    }
}
