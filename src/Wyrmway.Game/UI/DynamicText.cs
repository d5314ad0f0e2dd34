using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>Lays out a text and a flag picture side by side, centred together, for texts whose width changes.</summary>
public sealed class DynamicText : Behaviour
{
    public Text? textBox;
    public RectTransform? flag;
    public float offset;

    /// <summary>The width the text takes in its own rectangle, wrapped by its own rules, at the size its best-fit layout uses now.</summary>
    public float calculateSize() => textBox is null ? 0f : textBox.GetPreferredWidth(textBox.ResolvedFontSize, textBox.RectTransform.Size);

    public void update()
    {
        Canvas.ForceUpdateCanvases(Engine);
        var w = calculateSize();
        var h = (flag?.SizeDelta.X ?? 0f) / 2f;
        var shift = offset * Input.ScreenWidth / 2f;
        if (flag is not null)
        {
            flag.AnchoredPosition = new Vector2(h - w / 2f, 0f);
            flag.Transform.Position -= new Vector3(shift, 0f, 0f);
        }

        if (textBox is not null)
        {
            textBox.RectTransform.AnchoredPosition = new Vector2(h, 0f);
            textBox.Transform.Position += new Vector3(shift, 0f, 0f);
        }
    }
}
