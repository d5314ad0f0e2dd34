namespace Wyrmway.Desktop.Window;

/// <summary>What a run measured: frames drawn, seconds of wall time for them, and the draw calls of the last frame.</summary>
public sealed record RunStats(int Frames, double Seconds, int DrawCalls, int MeshUploads)
{
    public double FramesPerSecond => Seconds > 0 ? Frames / Seconds : 0;
}
