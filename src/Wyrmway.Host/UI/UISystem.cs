using System.Runtime.CompilerServices;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.UI;

/// <summary>One graphic to draw, with the canvas it sorts in and the canvas groups' effect on it.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, Canvas Canvas, GroupState Group);

/// <summary>
/// The interface of one engine: its enabled canvases and widgets, the draw list (every graphic in
/// draw order, bottom first) and the pointer dispatcher, which runs each frame right after input.
/// </summary>
public sealed class UISystem
{
    private static readonly ConditionalWeakTable<Engine, UISystem> Systems = new();

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Selectable> _selectables = [];
    private readonly List<UIDrawItem> _items = [];
    private readonly List<(Canvas Canvas, int[] Path)> _sorted = [];

    private UISystem(Engine engine)
    {
        _engine = engine;
        Events = new EventSystem(engine, this);
        engine.AddHook(FramePhase.EarlyUpdate, _ => Events.Process());
    }

    public static UISystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Systems.GetValue(engine, static e => new UISystem(e));
    }

    public EventSystem Events { get; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The draw list as last built.</summary>
    public IReadOnlyList<UIDrawItem> DrawList => _items;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Selectable selectable)
    {
        if (!_selectables.Contains(selectable))
        {
            _selectables.Add(selectable);
        }
    }

    internal void Unregister(Selectable selectable) => _selectables.Remove(selectable);

    /// <summary>
    /// Lays out every canvas for the current screen and lists their graphics in draw order: canvases by
    /// sorting order, then hierarchy order; inside a canvas, parents before children and later siblings
    /// after earlier ones, so what comes later is drawn on top.
    /// </summary>
    public IReadOnlyList<UIDrawItem> BuildDrawList()
    {
        _items.Clear();
        _sorted.Clear();
        foreach (var canvas in _canvases.ToArray())
        {
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            if (canvas.IsRootCanvas)
            {
                canvas.ApplyRootLayout();
                SyncTree(canvas.GameObject);
                if (canvas.IsBehindCamera)
                {
                    continue;
                }
            }
            else if (!canvas.OverrideSorting || canvas.RootCanvas.IsBehindCamera)
            {
                continue;
            }

            _sorted.Add((canvas, HierarchyPath(canvas.Transform)));
        }

        _sorted.Sort(static (a, b) =>
        {
            var order = a.Canvas.EffectiveSortingOrder.CompareTo(b.Canvas.EffectiveSortingOrder);
            return order != 0 ? order : ComparePaths(a.Path, b.Path);
        });

        foreach (var (canvas, _) in _sorted)
        {
            Collect(canvas.GameObject, canvas, CanvasGroup.StateAt(canvas.Transform.Parent), isSortRoot: true);
        }

        foreach (var selectable in _selectables.ToArray())
        {
            selectable.RefreshTint();
        }

        return _items;
    }

    private static void SyncTree(GameObject gameObject)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        gameObject.GetComponent<RectTransform>()?.Sync();
        foreach (var child in gameObject.Transform.Children)
        {
            SyncTree(child.GameObject);
        }
    }

    private void Collect(GameObject gameObject, Canvas canvas, GroupState state, bool isSortRoot)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!isSortRoot && gameObject.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true })
        {
            return;
        }

        if (gameObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            state = group.IgnoreParentGroups ? GroupState.Open.Through(group) : state.Through(group);
        }

        foreach (var component in gameObject.Components)
        {
            if (component is Graphic { IsActiveAndEnabled: true } graphic)
            {
                _items.Add(new UIDrawItem(graphic, canvas, state));
            }
        }

        foreach (var child in gameObject.Transform.Children)
        {
            Collect(child.GameObject, canvas, state, isSortRoot: false);
        }
    }

    private int[] HierarchyPath(Transform transform)
    {
        var path = new List<int>();
        for (var t = transform; t is not null; t = t.Parent)
        {
            path.Add(t.GetSiblingIndex());
        }

        var scene = transform.GameObject.Scene;
        var sceneIndex = 0;
        foreach (var loaded in _engine.Scenes.AllLoadedScenes())
        {
            if (loaded == scene)
            {
                break;
            }

            sceneIndex++;
        }

        path.Add(sceneIndex);
        path.Reverse();
        return path.ToArray();
    }

    private static int ComparePaths(int[] a, int[] b)
    {
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            if (a[i] != b[i])
            {
                return a[i].CompareTo(b[i]);
            }
        }

        return a.Length.CompareTo(b.Length);
    }
}
