using Wyrmway.Host.Core;

namespace Wyrmway.Game.UI;

/// <summary>Sets the frame rate again in every scene that holds it.</summary>
public sealed class ApplicationManager : Behaviour
{
    protected override void Start() => Engine.Application.TargetFrameRate = ApplicationInitializer.FrameRate;
}
