using System.Numerics;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Showcase;

/// <summary>Turns its object at a steady rate.</summary>
internal sealed class Spin : Behaviour
{
    public Vector3 DegreesPerSecond;

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}

/// <summary>Floats its object up and down about where it started.</summary>
internal sealed class Bob : Behaviour
{
    public float Height = 0.1f;
    public float Period = 2.4f;
    private Vector3 _rest;
    private float _phase;

    protected override void Start()
    {
        _rest = Transform.Position;
        // Objects side by side should not bob in step.
        _phase = (_rest.X * 1.7f + _rest.Z * 0.9f) % MathF.Tau;
    }

    protected override void Update() =>
        Transform.Position = _rest + new Vector3(0f, MathF.Sin(Time.GameTime * MathF.Tau / Period + _phase) * Height, 0f);
}

/// <summary>Swings the camera slowly from side to side in front of the plaza, always looking at its middle.</summary>
internal sealed class CameraSway : Behaviour
{
    public float Swing = 2.2f;
    public float Period = 16f;

    protected override void LateUpdate()
    {
        var angle = MathF.Sin(Time.GameTime * MathF.Tau / Period) * Swing;
        // Looking down a little so the plaza sits above the menus, with the sky above the avenue.
        Transform.Position = new Vector3(angle, 2.7f, -12f);
        Transform.Rotation = MathX.LookRotation(new Vector3(angle * 0.3f, -2.5f, ShowcaseWorld.Focus.Z) - Transform.Position);
    }
}

/// <summary>Throws a burst of sparks out of the brazier now and then.</summary>
internal sealed class SparkBursts : Behaviour
{
    public ParticleSystem? System;
    public float Interval = 1.1f;
    public int Count = 24;
    private float _next = 0.4f;

    protected override void Update()
    {
        if (System is null || Time.GameTime < _next)
        {
            return;
        }

        _next = Time.GameTime + Interval;
        System.Emit(Count);
    }
}
