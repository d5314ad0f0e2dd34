using System.Numerics;
using Wyrmway.Framework.Services;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;
using static Wyrmway.Game.UI.ScreenWidgets;

namespace Wyrmway.Game.UI;

/// <summary>
/// A short line at the foot of the screen while saves fail (a full disk, a read-only folder), so a
/// player knows before quitting that the progress lives only in memory. It goes away once a save
/// gets through.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string TextKey = "Progress could not be saved";
    public const int SortingOrder = 850;

    private GameObject? _content;
    private BaseDatabase? _database;

    public bool IsShowing => _content is { ActiveSelf: true };

    public static SaveNotice Create()
    {
        var go = new GameObject("SaveNotice");
        var canvas = ScreenCanvas("SaveNoticeCanvas", SortingOrder, go.Transform);
        // Along the bottom of the play column, above the banner: every screen keeps its title at the top.
        var area = PlayArea(canvas.Transform).Transform;
        var background = Image(area, "Background", null, new Color(0.55f, 0.08f, 0.08f, 0.85f), new Vector2(0.5f, 0f), new Vector2(0f, 42f), new Vector2(860f, 68f));
        background.RaycastTarget = false;
        var label = Label(background.Transform, "Text", "", 40, Color.White, TextAnchor.MiddleCenter).Localized(TextKey);
        label.RaycastTarget = false;
        var notice = go.AddComponent<SaveNotice>();
        notice._content = background.GameObject;
        notice._content.SetActive(false);
        return notice;
    }

    protected override void Start() => _database = BaseDatabase.instance;

    protected override void Update()
    {
        var failing = _database is { IsDestroyed: false } database && database.SaveFailing;
        if (_content is not null && _content.ActiveSelf != failing)
        {
            _content.SetActive(failing);
        }
    }
}
