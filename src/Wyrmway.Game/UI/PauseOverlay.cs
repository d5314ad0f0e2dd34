using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Services;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;
using static Wyrmway.Game.UI.ScreenWidgets;

namespace Wyrmway.Game.UI;

/// <summary>
/// The "Paused" overlay of a run that stops while its window is in the background. The host does not
/// step while paused, so the overlay follows the focus notices, which still arrive.
/// </summary>
public sealed class PauseOverlay : SingletonDontDestroy<PauseOverlay>
{
    public const int SortingOrder = 900;

    private GameObject? _content;

    public bool IsShowing => _content is { ActiveSelf: true };

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed || GameObject.IsDestroyed)
        {
            return;
        }

        var canvas = ScreenCanvas("PauseCanvas", SortingOrder, Transform);
        var content = Stretched(canvas.Transform, "Content");
        Cover(content.Transform, "Dim", new Color(0.02f, 0.02f, 0.06f, 0.7f));
        var label = Label(content.Transform, "Paused", Localization.localized("Paused"), 140, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 200f));
        label.Bold = true;
        label.Outline = true;
        label.OutlineColor = Ink;
        label.OutlineWidth = 6f;
        _content = content.GameObject;
        _content.SetActive(Engine.Application.IsPaused);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (Engine.Application.PauseOnFocusLoss)
        {
            _content?.SetActive(!hasFocus);
        }
    }
}
