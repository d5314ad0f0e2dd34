using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Presentation;

/// <summary>A panel of the game's own screens.</summary>
public class GamePanelBase : Behaviour
{
    public virtual void show() => GameObject.SetActive(true);

    public virtual void hide() => GameObject.SetActive(false);
}
