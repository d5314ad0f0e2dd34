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
    private const int MaxProblemLines = 8;

    private Text? _toast;
    private Image? _toastBack;
    private Text? _problems;
    private Image? _problemsBack;
    private float _toastLeft;

    public string ToastText => _toastBack is { GameObject.ActiveSelf: true } && _toast is { } toast ? toast.Value : "";

    public string ProblemsText => _problemsBack is { GameObject.ActiveSelf: true } && _problems is { } problems ? problems.Value : "";

    public static ReloadNotice Create()
    {
        var canvas = ScreenWidgets.ScreenCanvas("ReloadNotice", 1000);
        var notice = canvas.GameObject.AddComponent<ReloadNotice>();
        notice.DontDestroyOnLoad(canvas.GameObject);
        var root = canvas.GameObject.Transform;

        notice._toastBack = ScreenWidgets.Image(root, "ToastBack", null, new Color(0.05f, 0.2f, 0.1f, 0.85f),
            new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1000f, 100f));
        notice._toast = ScreenWidgets.Label(notice._toastBack.GameObject.Transform, "Toast", "", 48, new Color(1f, 1f, 1f, 1f), TextAnchor.MiddleCenter);
        Place(notice._toast, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 90f));
        notice._toastBack.GameObject.SetActive(false);

        // A band over the top of the screen: the game that keeps playing stays in view below it.
        notice._problemsBack = ScreenWidgets.Image(root, "ProblemsBack", null, new Color(0.45f, 0.03f, 0.06f, 0.9f),
            new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(1060f, 480f));
        notice._problems = ScreenWidgets.Label(notice._problemsBack.GameObject.Transform, "Problems", "", 36, new Color(1f, 0.95f, 0.9f, 1f), TextAnchor.UpperLeft);
        Place(notice._problems, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1010f, 440f));
        notice._problems.HorizontalOverflow = HorizontalWrapMode.Wrap;
        notice._problemsBack.GameObject.SetActive(false);
        return notice;
    }

    public void Toast(string text)
    {
        _toast!.Value = text;
        _toastBack!.GameObject.SetActive(true);
        _toastLeft = ToastSeconds;
    }

    public void ShowProblems(IReadOnlyList<string> lines)
    {
        // The band holds a handful of lines; the log has them all.
        var shown = lines.Count <= MaxProblemLines ? lines : [.. lines.Take(MaxProblemLines - 1), $"... and {lines.Count - MaxProblemLines + 1} more (see the log)"];
        _problems!.Value = "Not reloaded; the last good content keeps playing:\n" + string.Join("\n", shown);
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
            _toastBack!.GameObject.SetActive(false);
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
