using Wyrmway.Host.Tweening;

namespace Wyrmway.Host.Core;

public sealed partial class Engine
{
    private TweenEngine? _tweens;

    /// <summary>This engine's tweens and delayed calls; they play after Update and the routines.</summary>
    public TweenEngine Tweens => _tweens ??= StartTweens();

    private TweenEngine StartTweens()
    {
        var tweens = new TweenEngine { IsTargetAlive = IsAlive };
        AddHook(FramePhase.AfterUpdate, _ => tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime));
        return tweens;
    }

    // Tweens of destroyed objects die with them instead of writing into dead transforms forever.
    private static bool IsAlive(object target) => target switch
    {
        Component component => !component.IsDestroyed,
        GameObject gameObject => !gameObject.IsDestroyed,
        _ => true,
    };
}
