namespace Wyrmway.Game.Track;

/// <summary>
/// The frame time of every frame of a level so far, by frame number, kept as runs of equal times (a headless
/// run is one run), so something that sat out frames can take the steps it missed with the times it would have had.
/// </summary>
public sealed class FrameTimes
{
    private readonly List<(int FirstFrame, float DeltaTime)> _runs = [];

    /// <summary>The last frame recorded; -1 before the first.</summary>
    public int LastFrame { get; private set; } = -1;

    public void Record(int frame, float deltaTime)
    {
        if (frame <= LastFrame)
        {
            return;
        }

        // BitConverter compares the stored bits, so a -0 or NaN time starts a run of its own rather than merging.
        if (_runs.Count == 0 || frame != LastFrame + 1 || BitConverter.SingleToInt32Bits(_runs[^1].DeltaTime) != BitConverter.SingleToInt32Bits(deltaTime))
        {
            _runs.Add((frame, deltaTime));
        }

        LastFrame = frame;
    }

    /// <summary>Calls <paramref name="step"/> with the time of every recorded frame after <paramref name="afterFrame"/>, in order.</summary>
    public void Replay<TState>(int afterFrame, ref TState state, StepAction<TState> step)
    {
        for (var i = 0; i < _runs.Count; i++)
        {
            var (first, deltaTime) = _runs[i];
            var last = i + 1 < _runs.Count ? _runs[i + 1].FirstFrame - 1 : LastFrame;
            for (var frame = System.Math.Max(first, afterFrame + 1); frame <= last; frame++)
            {
                step(ref state, deltaTime);
            }
        }
    }

    /// <summary>The summed time of the recorded frames after <paramref name="afterFrame"/>.</summary>
    public float SumAfter(int afterFrame)
    {
        var sum = 0f;
        Replay(afterFrame, ref sum, static (ref float s, float dt) => s += dt);
        return sum;
    }

    public delegate void StepAction<TState>(ref TState state, float deltaTime);
}
