namespace Wyrmway.Host.Rendering;

/// <summary>
/// Everything one frame draws, gathered by the host and read by a back end. The lists are kept and
/// cleared between frames so that gathering does not allocate once they have grown.
/// </summary>
public sealed class RenderFrame
{
    public List<CameraView> Cameras { get; } = [];

    public List<DrawItem> Items { get; } = [];

    public List<BillboardBatch> Billboards { get; } = [];

    /// <summary>The sun; none lights with ambient only.</summary>
    public LightData? Light { get; set; }

    public RenderSettings Settings { get; set; } = new();

    public void Clear()
    {
        Cameras.Clear();
        Items.Clear();
        Billboards.Clear();
        Light = null;
    }
}
