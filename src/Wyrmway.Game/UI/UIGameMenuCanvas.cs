using Wyrmway.Framework.Presentation;

namespace Wyrmway.Game.UI;

/// <summary>The game's one menu canvas; it registers with the manager and needs none of the appearance notices.</summary>
public sealed class UIGameMenuCanvas : UIBaseMenuCanvas<UIMenuType>
{
    public override void menuWillAppear()
    {
    }

    public override void menuDidAppear()
    {
    }

    public override void menuWillDisappear()
    {
    }

    public override void menuDidDisappear()
    {
    }
}
