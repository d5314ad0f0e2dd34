/*
 * Installs itself as the base bridge's output and trace target on construction, so trace lines and
 * requested vibrations collect in lists that a test reads and empties with Clear.
 */
namespace Wyrmway.Host.Platform;

/// <summary>The local bridge with every call written down, and the vibrations it would play; for tests.</summary>
public sealed class RecordingOsBridge : LocalOsBridge, IVibrationOutput
{
    private readonly List<string> _calls = [];
    private readonly List<(VibrationStep[] Steps, int RepeatFrom)> _played = [];

    public RecordingOsBridge(int apiLevel = 30)
        : base(apiLevel)
    {
        Output = this;
        Trace = _calls.Add;
    }

    public IReadOnlyList<string> Calls => _calls;

    public IReadOnlyList<(VibrationStep[] Steps, int RepeatFrom)> Played => _played;

    public int Cancels { get; private set; }

    public bool IsAvailable { get; set; } = true;

    /// <summary>
    /// Leaves IsAvailable as the test set it.
    /// </summary>
    public void Clear()
    {
        _calls.Clear();
        _played.Clear();
        Cancels = 0;
    }

    /// <summary>
    /// Copies the steps, so later changes to the caller's list don't alter the record.
    /// </summary>
    void IVibrationOutput.Play(IReadOnlyList<VibrationStep> steps, int repeatFrom) => _played.Add((steps.ToArray(), repeatFrom));

    void IVibrationOutput.Cancel() => Cancels++;
}
