namespace Wyrmway.Host.Tweening;

/// <summary>A zero-length step of a sequence that runs a callback when the sequence passes it.</summary>
internal sealed class CallbackStep : Tween
{
    internal CallbackStep(TweenEngine engine, Action callback)
        : base(engine)
    {
        OnCompleteCallback = callback;
    }

    internal override double LoopDuration => 0d;

    private protected override void Render(double playhead)
    {
    }

    private protected override void RenderStart()
    {
    }
}
