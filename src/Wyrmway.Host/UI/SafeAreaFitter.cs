using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Host.UI;

/// <summary>Which part of the screen a <see cref="SafeAreaFitter"/> keeps its rectangle to.</summary>
public enum ScreenArea
{
    /// <summary>What no inset (banner, system bar) covers.</summary>
    Safe,

    /// <summary>The safe area narrowed to the play column.</summary>
    Play,
}

/// <summary>
/// Keeps its rectangle on the screen's safe or play area. Its parent must cover the whole screen (a root
/// canvas, or a rectangle stretched over one); the anchors follow the area as the window is resized and as
/// a banner comes and goes, so what is anchored to its edges stays clear of both.
/// </summary>
public sealed class SafeAreaFitter : Behaviour
{
    private Action<int, int>? _onResize;
    private Action? _onInsets;

    public ScreenArea Area { get; set; } = ScreenArea.Play;

    protected internal override void OnEnable()
    {
        _onResize ??= (_, _) => Apply();
        _onInsets ??= Apply;
        Input.ScreenSizeChanged += _onResize;
        Input.SafeAreaChanged += _onInsets;
        Apply();
    }

    protected internal override void OnDisable()
    {
        Input.ScreenSizeChanged -= _onResize;
        Input.SafeAreaChanged -= _onInsets;
    }

    /// <summary>Moves the anchors onto the area now.</summary>
    public void Apply()
    {
        var width = (float)Math.Max(Input.ScreenWidth, 1);
        var height = (float)Math.Max(Input.ScreenHeight, 1);
        var area = Area == ScreenArea.Safe ? Input.SafeArea : Input.PlayArea;
        var rect = RectTransform.Of(GameObject);
        var min = new System.Numerics.Vector2(area.X / width, area.Y / height);
        var max = new System.Numerics.Vector2(area.XMax / width, area.YMax / height);
        if (rect.AnchorMin != min || rect.AnchorMax != max)
        {
            rect.AnchorMin = min;
            rect.AnchorMax = max;
            rect.OffsetMin = System.Numerics.Vector2.Zero;
            rect.OffsetMax = System.Numerics.Vector2.Zero;
            // Positions read back at once (a focus frame placed this frame) must already be the new ones.
            SyncTree(Transform);
        }
    }

    private static void SyncTree(Transform transform)
    {
        transform.GameObject.GetComponent<RectTransform>()?.Sync();
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SyncTree(children[i]);
        }
    }

    /// <summary>The area in screen pixels from the lower left.</summary>
    public Rect ScreenRect => Area == ScreenArea.Safe ? Input.SafeArea : Input.PlayArea;
}
