using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Run;

/// <summary>
/// A short shake of the gameplay camera, added on top of the pose the camera controller computed: a
/// few wobbles on three unrelated frequencies that die away over the shake's time. A new shake never
/// weakens one that is running. With reduced motion chosen the camera does not shake.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private float _amplitude;
    private float _duration;
    private float _elapsed;

    public bool Shaking => _elapsed < _duration;

    /// <summary>Starts a shake of <paramref name="amplitude"/> world units that dies away over <paramref name="duration"/> seconds.</summary>
    public void Shake(float amplitude, float duration)
    {
        if (Settings.GameSettings.Of(Engine).ReduceMotion)
        {
            return;
        }

        var left = Shaking ? _amplitude * (1f - _elapsed / _duration) : 0f;
        _amplitude = MathF.Max(amplitude, left);
        _duration = MathF.Max(duration, 1e-3f);
        _elapsed = 0f;
    }

    /// <summary>Advances the shake by <paramref name="deltaTime"/> and returns the offset to add to the camera now.</summary>
    public Vector3 step(float deltaTime)
    {
        if (!Shaking)
        {
            return Vector3.Zero;
        }

        _elapsed += deltaTime;
        var strength = _amplitude * MathF.Max(0f, 1f - _elapsed / _duration);
        var t = _elapsed;
        return new Vector3(MathF.Sin(t * 71f), MathF.Sin(t * 53f + 1.3f), MathF.Sin(t * 37f + 2.1f) * 0.5f) * strength;
    }
}
