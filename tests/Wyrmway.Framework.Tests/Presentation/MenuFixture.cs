/*
 * Builds a scene with three menus on a test host and gathers their appear and disappear notices in
 * one shared list, so a test can check both the screen state and the order of notices. The
 * constructor registers a scene callback and then loads that scene; the callback creates the
 * manager and container and fills the canvas lookup, so these can be read once construction ends.
 * The manager is left uninitialised, and a test calls initalize itself before it moves between
 * menus.
 */
using System.Numerics;
using Wyrmway.Framework.Presentation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Tests.Presentation;

public enum TestMenu
{
    A,
    B,
    C,
}

public sealed class TestUIManager : BaseUIManager<TestMenu>
{
    public Stack<CanvasPresentation> Stack => _activeMenuStack;
}

public sealed class TestMenuCanvas : UIBaseMenuCanvas<TestMenu>
{
    /// <summary>
    /// Null until the fixture assigns it just after adding the component, so the null-conditional
    /// calls below drop a notice that comes earlier.
    /// </summary>
    public List<string>? Journal;

    public override void menuWillAppear() => Journal?.Add(_type + ".willAppear");

    public override void menuDidAppear() => Journal?.Add(_type + ".didAppear");

    public override void menuWillDisappear() => Journal?.Add(_type + ".willDisappear");

    public override void menuDidDisappear() => Journal?.Add(_type + ".didDisappear");
}

/// <summary>A scene with the menu container, the manager and three full-screen menus A, B and C, registered in that order.</summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture()
    {
        Host = new HostRunner(1080, 1920);
        Host.Engine.Scenes.Register("menus", _ =>
        {
            var container = new GameObject("Menus") { Tag = "UIParentTag" };
            Manager = new GameObject("UIManager").AddComponent<TestUIManager>();
            foreach (var type in new[] { TestMenu.A, TestMenu.B, TestMenu.C })
            {
                var go = new GameObject("Menu " + type);
                RectTransform.Of(go);
                // Starts well away from 0, 1 and 2, so a test that finds those values knows that
                // registration assigned them.
                go.AddComponent<Canvas>().SortingOrder = 99;
                go.AddComponent<CanvasScaler>();
                var canvas = go.AddComponent<TestMenuCanvas>();
                canvas._type = type;
                canvas.Journal = Journal;
                var root = new GameObject("Root", go.Transform);
                RectTransform.Of(root).Stretch();
                root.AddComponent<CanvasGroup>();
                Canvases[type] = canvas;
            }

            Container = container.Transform;
        });
        Host.Engine.Scenes.LoadScene("menus");
    }

    public HostRunner Host { get; }

    public TestUIManager Manager { get; private set; } = null!;

    public Transform Container { get; private set; } = null!;

    public List<string> Journal { get; } = [];

    public Dictionary<TestMenu, TestMenuCanvas> Canvases { get; } = [];

    public TestMenuCanvas this[TestMenu type] => Canvases[type];

    /// <summary>
    /// Local to the parent: a menu at rest reads 0, and one waiting off screen reads 1080 in X or
    /// 1920 in Y.
    /// </summary>
    public Vector3 MenuPosition(TestMenu type) => Canvases[type].menu!.Transform.LocalPosition;

    public float MenuAlpha(TestMenu type) => Canvases[type].menu!.GameObject.GetComponent<CanvasGroup>()!.Alpha;

    public bool IsActive(TestMenu type) => Canvases[type].GameObject.ActiveSelf;

    public void Dispose() => Host.Dispose();
}
