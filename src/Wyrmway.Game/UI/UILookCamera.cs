using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.UI;

/// <summary>Keeps a world-space element turned to the main camera.</summary>
public sealed class UILookCamera : Behaviour
{
    protected override void Update()
    {
        if (Engine.Rendering.MainCamera is { } camera)
        {
            Transform.LookAt(camera.Transform.Position, camera.Transform.Up);
        }
    }
}
