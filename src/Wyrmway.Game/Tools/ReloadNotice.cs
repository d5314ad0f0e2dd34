using System.Numerics;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tools;

/// <summary>
/// What a watched run shows over the game: a short toast naming the file that was reloaded, and the
/// problems of an edit that was refused, which stay until an edit is taken. It outlives scene loads.
/// </summary>
public sealed class ReloadNotice : Behaviour
{
    private const float ToastSeconds = 3f;

    private Text? _toast;
    private Text? _problems;
    private Image? _problemsBack;
    private float _toastLeft;

    public string ToastText => _toast is { GameObject.ActiveSelf: true } toast ? toast.Value : "";

    public string ProblemsText => _problemsBack is { GameObject.ActiveSelf: true } && _problems is { } problems ? problems.Value : "";

    public static ReloadNotice Create()
    {
        var canvas = ScreenWidgets.ScreenCanvas("ReloadNotice", 1000);
        var notice = canvas.GameObject.AddComponent<ReloadNotice>();
        notice.DontDestroyOnLoad(canvas.GameObject);
        var root = canvas.GameObject.Transform;

        notice._toast = ScreenWidgets.Label(root, "Toast", "", 40, new Color(1f, 1f, 1f, 1f), TextAnchor.MiddleCenter);
        Place(notice._toast, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1000f, 80f));
        notice._toast.Outline = true;
        notice._toast.GameObject.SetActive(false);

        notice._problemsBack = ScreenWidgets.Image(root, "ProblemsBack", null, new Color(0.35f, 0.02f, 0.05f, 0.85f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 1500f));
        notice._problems = ScreenWidgets.Label(notice._problemsBack.GameObject.Transform, "Problems", "", 30, new Color(1f, 0.95f, 0.9f, 1f), TextAnchor.UpperLeft);
        Place(notice._problems, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980f, 1440f));
        notice._problems.HorizontalOverflow = HorizontalWrapMode.Wrap;
        notice._problemsBack.GameObject.SetActive(false);
        return notice;
    }

    public void Toast(string text)
    {
        _toast!.Value = text;
        _toast.GameObject.SetActive(true);
        _toastLeft = ToastSeconds;
    }

    public void ShowProblems(IReadOnlyList<string> lines)
    {
        _problems!.Value = "Content not reloaded, the last good content keeps playing:\n\n" + string.Join("\n", lines);
        _problemsBack!.GameObject.SetActive(true);
    }

    public void ClearProblems() => _problemsBack!.GameObject.SetActive(false);

    protected override void Update()
    {
        if (_toastLeft <= 0f)
        {
            return;
        }

        // Real time: the toast must go away even while the game is paused under it.
        _toastLeft -= Time.UnscaledDeltaTime;
        if (_toastLeft <= 0f)
        {
            _toast!.GameObject.SetActive(false);
        }
    }

    private static void Place(Text text, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Of(text.GameObject);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }
}
