using Wyrmway.Host.Tweening;

namespace Wyrmway.Host.Tests.Tweening;

internal static class TweenTestKit
{
    // Binary fractions keep the timeline exact, so tests can ask for values at exact times.
    public const float Step = 0.125f;

    public static void Run(this TweenEngine engine, float seconds, float step = Step, float timeScale = 1f)
    {
        for (var t = 0f; t < seconds; t += step)
        {
            engine.Update(step * timeScale, step);
        }
    }

    /// <summary>A float that tweens can read and write, with a record of what happened to it.</summary>
    public sealed class Box
    {
        public float Value;

        public Tweener<float> Tween(TweenEngine engine, float end, float duration) =>
            engine.To(() => Value, v => Value = v, end, duration);
    }
}
