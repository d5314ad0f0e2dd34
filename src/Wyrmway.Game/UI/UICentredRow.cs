using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// Lays a row of interface objects side by side, centred as a group on its x, every frame: a text in the
/// row takes the width it needs, so "+12" and "+120" both leave the row centred under the screen's middle.
/// </summary>
public sealed class UICentredRow : Behaviour
{
    private readonly List<RectTransform> _items = [];

    internal float _gap = 24f;
    internal float _centreX;

    public void add(RectTransform item) => _items.Add(item);

    /// <summary>Width an item takes in the row: a text's inked width, anything else its rectangle's.</summary>
    public static float WidthOf(RectTransform item) =>
        item.GetComponent<Text>() is { } text ? text.GetPreferredWidth(text.FontSize) : item.Size.X;

    protected override void LateUpdate() => LayOut();

    public void LayOut()
    {
        var total = 0f;
        for (var i = 0; i < _items.Count; i++)
        {
            total += WidthOf(_items[i]) + (i > 0 ? _gap : 0f);
        }

        var left = _centreX - total / 2f;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var width = WidthOf(item);
            var ownWidth = item.Size.X;
            // A left-aligned text box starts where its text starts; other items are centred on their share.
            var x = item.GetComponent<Text>() is { Alignment: TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft }
                ? left + ownWidth * item.Pivot.X
                : left + width / 2f + (item.Pivot.X - 0.5f) * ownWidth;
            item.AnchoredPosition = item.AnchoredPosition with { X = x };
            left += width + _gap;
        }
    }
}
