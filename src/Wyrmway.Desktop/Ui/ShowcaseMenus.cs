/*
 * Names the showcase's menus and binds the framework's generic manager and canvas to that enum;
 * the canvas leaves its appear and disappear hooks empty, so menus here only show their content.
 */
using Wyrmway.Framework.Presentation;

namespace Wyrmway.Desktop.Ui;

public enum ShowcaseMenu
{
    Main = 0,
    Shop = 1,
    Settings = 2,
}

/// <summary>The showcase's menu manager; all it needs is the framework's.</summary>
public sealed class ShowcaseUIManager : BaseUIManager<ShowcaseMenu>
{
}

public sealed class ShowcaseMenuCanvas : UIBaseMenuCanvas<ShowcaseMenu>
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
