using System.Numerics;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.UI;
using static Wyrmway.Game.UI.ScreenWidgets;

namespace Wyrmway.Game.UI;

/// <summary>
/// Passes over a level that cannot be built (its file is missing or broken) as the game scene wakes:
/// the progress moves on to the next level that can, before the start screen and the level builder read
/// it, and a line at the top of the screen says which level could not be loaded.
/// </summary>
public sealed class LevelSkipNotice : Behaviour
{
    public const string TextKey = "Level {0} could not be loaded";
    public const float ShownSeconds = 6f;

    internal IReadOnlyList<bool> _playable = [];
    internal DataSO? _progress;
    private GameObject? _content;
    private Text? _label;
    private float _shownFor;

    /// <summary>The players' numbers of the levels passed over as this scene woke.</summary>
    public List<int> Skipped { get; } = [];

    public bool IsShowing => _content is { ActiveSelf: true };

    public static LevelSkipNotice Create(IReadOnlyList<bool> playable, DataSO progress)
    {
        var go = new GameObject("LevelSkipNotice");
        go.SetActive(false);
        var canvas = ScreenCanvas("LevelSkipNoticeCanvas", SaveNotice.SortingOrder, go.Transform);
        var background = Image(canvas.Transform, "Background", null, new Color(0.55f, 0.08f, 0.08f, 0.85f), new Vector2(0.5f, 1f), new Vector2(0f, -345f), new Vector2(860f, 76f));
        background.RaycastTarget = false;
        var label = Label(background.Transform, "Text", string.Empty, 44, Color.White, TextAnchor.MiddleCenter);
        label.RaycastTarget = false;
        var notice = go.AddComponent<LevelSkipNotice>();
        notice._content = background.GameObject;
        notice._label = label;
        notice._playable = playable;
        notice._progress = progress;
        go.SetActive(true);
        return notice;
    }

    protected override void Awake()
    {
        if (_progress is not { } progress)
        {
            return;
        }

        var level = UnloadableLevels.FirstPlayable(_playable, progress.level, Skipped);
        foreach (var number in Skipped)
        {
            Log.Warning($"[LevelSkipNotice::Awake] Level {number} could not be loaded (its file is missing or has problems); playing level {level + 1}.");
        }

        progress.level = level;
        if (Skipped.Count > 0 && _label is not null)
        {
            _label.Value = TextFormat.Apply(Localization.localized(TextKey), string.Join(", ", Skipped));
        }

        _content?.SetActive(Skipped.Count > 0);
    }

    protected override void Update()
    {
        if (_content is not { ActiveSelf: true } content)
        {
            return;
        }

        _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor >= ShownSeconds)
        {
            content.SetActive(false);
        }
    }
}
