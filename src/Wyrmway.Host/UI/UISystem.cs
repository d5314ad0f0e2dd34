using System.Runtime.CompilerServices;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.UI;

/// <summary>One graphic to draw, with the canvas it sorts in and the canvas groups' effect on it.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, Canvas Canvas, GroupState Group);

/// <summary>
/// The interface of one engine: its enabled canvases and widgets, the draw list (every graphic in
/// draw order, bottom first) and the pointer dispatcher, which runs each frame right after input.
/// </summary>
public sealed partial class UISystem
{
    private static readonly ConditionalWeakTable<Engine, UISystem> Systems = new();

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Selectable> _selectables = [];
    private readonly List<UIDrawItem> _items = [];
    private readonly List<(Canvas Canvas, List<int> Path)> _sorted = [];

    // Reused every frame: the draw list is built each frame for hit testing and drawing and must not allocate.
    private readonly List<Canvas> _canvasPass = [];
    private readonly List<Selectable> _selectablePass = [];
    private readonly List<List<int>> _paths = [];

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

    /// <summary>Texts are drawn up to this many times their size (larger text), each as far as it still fits its rectangle.</summary>
    public float TextScale { get; set; } = 1f;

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

    /// <summary>The enabled widgets, in the order they were enabled.</summary>
    internal List<Selectable> Selectables => _selectables;

    internal void Register(Selectable selectable)
    {
        if (!_selectables.Contains(selectable))
        {
            _selectables.Add(selectable);
            Events.FocusMayHaveChanged();
        }
    }

    internal void Unregister(Selectable selectable)
    {
        if (_selectables.Remove(selectable))
        {
            Events.FocusMayHaveChanged();
        }
    }

    /// <summary>
    /// Lays out every canvas for the current screen and lists their graphics in draw order: canvases by
    /// sorting order, then hierarchy order; inside a canvas, parents before children and later siblings
    /// after earlier ones, so what comes later is drawn on top.
    /// </summary>
    public IReadOnlyList<UIDrawItem> BuildDrawList()
    {
        NoteBuilt();
        _items.Clear();
        _sorted.Clear();
        _canvasPass.Clear();
        _canvasPass.AddRange(_canvases);
        foreach (var canvas in _canvasPass)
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

            _sorted.Add((canvas, HierarchyPath(canvas.Transform, _sorted.Count)));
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

        _selectablePass.Clear();
        _selectablePass.AddRange(_selectables);
        foreach (var selectable in _selectablePass)
        {
            selectable.RefreshTint();
        }

        _canvasPass.Clear();
        _selectablePass.Clear();

        return _items;
    }

    private static void SyncTree(GameObject gameObject)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        gameObject.GetComponent<RectTransform>()?.Sync();
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SyncTree(children[i].GameObject);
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

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                _items.Add(new UIDrawItem(graphic, canvas, state));
            }
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject, canvas, state, isSortRoot: false);
        }
    }

    /// <summary>The scene's place among the loaded ones, then the sibling index at every level from the root down; written into the <paramref name="slot"/>-th kept list.</summary>
    private List<int> HierarchyPath(Transform transform, int slot)
    {
        if (slot == _paths.Count)
        {
            _paths.Add([]);
        }

        var path = _paths[slot];
        path.Clear();
        for (var t = transform; t is not null; t = t.Parent)
        {
            path.Add(t.GetSiblingIndex());
        }

        path.Add(_engine.Scenes.LoadOrderOf(transform.GameObject.Scene));
        path.Reverse();
        return path;
    }

    private static int ComparePaths(List<int> a, List<int> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (a[i] != b[i])
            {
                return a[i].CompareTo(b[i]);
            }
        }

        return a.Count.CompareTo(b.Count);
    }
}
