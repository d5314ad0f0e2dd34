using Wyrmway.Host.Rendering;

namespace Wyrmway.Host.Core;

public sealed partial class Engine
{
    private RenderWorld? _rendering;

    /// <summary>Cameras, renderers, lights and particle systems of this engine, and the scene-wide render settings.</summary>
    public RenderWorld Rendering => _rendering ??= new RenderWorld(this);
}
