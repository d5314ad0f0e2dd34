/*
 * Checks how pointer input finds UI graphics and what buttons, toggles, dropdowns and drag
 * handlers do with it. A test builds canvases on a 1080 x 1920 host and steps once so that layout
 * exists before any press. It then sends presses, moves and releases through the host and reads
 * journals filled by listeners. Hits are looked up in the draw list that UISystem builds, so what
 * is drawn on top is also hit first. The last test counts how often that list is rebuilt.
 */
using System.Numerics;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Host.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Middle of the 1080 x 1920 screen. With match 0 the canvas scale is 1 there, so offsets in
    /// canvas units can be added to it as pixels.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Hits_go_to_the_top_most_graphic_by_sorting_order_then_hierarchy_then_later_sibling()
    {
        using var host = new HostRunner(1080, 1920);
        var high = Ui.Canvas("high", sortingOrder: 5, match: 0f);
        var low = Ui.Canvas("low", sortingOrder: 1, match: 0f);
        // The images overlap only in part, which lets one point test one rule. The two low ones
        // cover x 340 to 740 and y 760 to 1160, highImage starts at x 640, and later starts at y
        // 1060.
        var lowFirst = Ui.Image(low, "lowFirst", Vector2.Zero, new Vector2(400, 400));
        var lowSecond = Ui.Image(low, "lowSecond", Vector2.Zero, new Vector2(400, 400));
        var highImage = Ui.Image(high, "highImage", new Vector2(300, 0), new Vector2(400, 400));
        var sameOrderLater = Ui.Canvas("sameOrderLater", sortingOrder: 1, match: 0f);
        var later = Ui.Image(sameOrderLater, "later", new Vector2(0, 300), new Vector2(400, 400));
        host.Step();
        Canvas.ForceUpdateCanvases(host.Engine);
        var events = UISystem.Of(host.Engine).Events;

        // Results run from the top down. At x 390 just the two siblings are hit, and the later one
        // comes first.
        Assert.Equal([lowSecond, lowFirst], events.RaycastAll(Centre - new Vector2(150, 0)));
        Assert.Equal([highImage, lowSecond, lowFirst], events.RaycastAll(Centre + new Vector2(150, 0)));
        // Both canvases have sorting order 1, so the one created later in the hierarchy wins at y
        // 1110.
        Assert.Equal([later, lowSecond, lowFirst], events.RaycastAll(Centre + new Vector2(0, 150)));

        // Graphics that take no hits, and groups that let hits through, are passed over.
        lowSecond.RaycastTarget = false;
        later.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // The update brings the list in line with the changed flags before the next raycast. With
        // lowSecond and later out of the way, lowFirst is what remains at that point.
        Canvas.ForceUpdateCanvases(host.Engine);
        Assert.Equal(lowFirst, events.Raycast(Centre + new Vector2(0, 150)));
        Assert.Null(events.Raycast(new Vector2(5, 5)));
    }

    [Fact]
    public void A_nested_canvas_that_overrides_sorting_draws_and_hits_in_its_own_place()
    {
        using var host = new HostRunner(1080, 1920);
        var root = Ui.Canvas("root", sortingOrder: 0, match: 0f);
        var popupHolder = Ui.Box(root, "holder", Vector2.Zero, new Vector2(400, 400));
        var nested = popupHolder.GameObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 10;
        // The image shares its object with the nested canvas, so it sorts with order 10 and not
        // with the root's 0.
        var popup = popupHolder.GameObject.AddComponent<Image>();
        var other = Ui.Canvas("other", sortingOrder: 5, match: 0f);
        var cover = Ui.Image(other, "cover", Vector2.Zero, new Vector2(1080, 1920));
        var under = Ui.Image(root, "under", Vector2.Zero, new Vector2(1080, 1920));
        host.Step();
        // The draw list runs from back to front, the reverse of a raycast. By hierarchy alone
        // popup would come before under; its own sorting order puts it last, even over the other
        // canvas.
        var list = UISystem.Of(host.Engine).BuildDrawList().Select(i => i.Graphic).ToList();

        Assert.Equal([under, cover, popup], list);
        Assert.Equal(popup, UISystem.Of(host.Engine).Events.Raycast(Centre));
    }

    [Fact]
    public void Button_clicks_when_released_over_itself_and_tints_while_pressed()
    {
        using var host = new HostRunner(1080, 1920);
        var canvas = Ui.Canvas(match: 0f);
        var button = Ui.Button(canvas, "b", Vector2.Zero, new Vector2(300, 100));
        var journal = new List<string>();
        button.OnDown.AddListener(() => journal.Add("down"));
        button.OnUp.AddListener(() => journal.Add("up"));
        button.OnClick.AddListener(() => journal.Add("click"));
        var image = button.GetComponent<Image>()!;
        host.Step();

        // The button covers x 390 to 690, so the centre is on it and 400 to the right is off it.
        host.Press(Centre);
        Assert.Equal(["down"], journal);
        Assert.True(host.Input.PointerOverUI);
        Assert.Equal(button.PressedColor, image.TintColor);
        host.Release();
        Assert.Equal(["down", "up", "click"], journal);
        Assert.Equal(button.NormalColor, image.TintColor);

        // Pressed on the button, released beside it: no click, and the tint goes when the pointer leaves.
        journal.Clear();
        host.Press(Centre);
        // Leaving the button takes away the pressed tint but not the press itself: the button
        // still hears the release, and just the click is withheld.
        host.MoveTo(Centre + new Vector2(400, 0));
        Assert.Equal(button.NormalColor, image.TintColor);
        host.Release();
        Assert.Equal(["down", "up"], journal);

        // Pressed beside it and released over it: nothing at all.
        journal.Clear();
        // A press belongs to what was under it when it began, so moving onto the button afterwards
        // gives it neither a down nor an up.
        host.Press(Centre + new Vector2(400, 0));
        Assert.False(host.Input.PointerOverUI);
        host.MoveTo(Centre);
        host.Release();
        Assert.Empty(journal);
    }

    [Fact]
    public void Presses_on_plain_pictures_or_non_interactable_widgets_stay_with_the_game()
    {
        using var host = new HostRunner(1080, 1920);
        var canvas = Ui.Canvas(match: 0f);
        Ui.Image(canvas, "background", Vector2.Zero, new Vector2(1080, 1920));
        var button = Ui.Button(canvas, "b", new Vector2(0, 500), new Vector2(300, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        // The background is hit but nothing on it handles a press, so the game keeps the pointer.
        // The button is 500 higher and not touched.
        host.Tap(Centre);
        Assert.False(host.Input.PointerOverUI);

        // A group on the canvas reaches the button below it: it shows the disabled tint, ignores
        // the tap and leaves the press to the game.
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        host.Press(Centre + new Vector2(0, 500));
        Assert.False(host.Input.PointerOverUI);
        Assert.Equal(button.DisabledColor, button.GetComponent<Image>()!.TintColor);
        host.Release();
        Assert.Equal(0, clicks);

        group.Interactable = true;
        host.Press(Centre + new Vector2(0, 500));
        Assert.True(host.Input.PointerOverUI);
        host.Release();
        Assert.Equal(1, clicks);
        // The flag is checked one frame after the release, when the press no longer holds the
        // pointer.
        host.Step();
        Assert.False(host.Input.PointerOverUI);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        using var host = new HostRunner(1080, 1920);
        var canvas = Ui.Canvas(match: 0f);
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var a = Ui.Image(canvas, "a", new Vector2(-200, 0), new Vector2(100, 100)).GameObject.AddComponent<Toggle>();
        var b = Ui.Image(canvas, "b", new Vector2(200, 0), new Vector2(100, 100)).GameObject.AddComponent<Toggle>();
        var check = Ui.Image(b, "check", Vector2.Zero, new Vector2(50, 50));
        // The check mark lies in the middle of the toggle, right where the test taps. Taking no
        // hits, it leaves the tap to the toggle's own image.
        check.RaycastTarget = false;
        b.Graphic = check;
        a.Group = group;
        // b is switched off before it joins, so a is the one that is on in the group. The
        // listeners come after this, so the setup leaves no entries in changes.
        b.IsOn = false;
        b.Group = group;
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add("a" + v));
        b.OnValueChanged.AddListener(v => changes.Add("b" + v));
        host.Step();
        Assert.Equal(0f, check.RendererAlpha);

        host.Tap(Centre + new Vector2(200, 0));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.Equal(1f, check.RendererAlpha);
        // The group switches the old toggle off before the new one reports that it is on.
        Assert.Equal(["aFalse", "bTrue"], changes);

        // The last toggle on stays on when switching off is not allowed.
        host.Tap(Centre + new Vector2(200, 0));
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        // With switching off allowed, the same tap that did nothing before now leaves the group
        // with no toggle on.
        host.Tap(Centre + new Vector2(200, 0));
        Assert.False(b.IsOn);
    }

    [Fact]
    public void Dropdown_opens_above_everything_and_a_click_on_an_option_chooses_it()
    {
        using var host = new HostRunner(1080, 1920);
        var canvas = Ui.Canvas(match: 0f);
        // The box is 80 tall around y 960, so its bottom edge is at 920 and the options are
        // centred at 880, 800 and 720.
        var box = Ui.Image(canvas, "dropdown", Vector2.Zero, new Vector2(400, 80));
        var dropdown = box.GameObject.AddComponent<Dropdown>();
        var caption = Ui.Box(box, "caption", Vector2.Zero, new Vector2(400, 80)).GameObject.AddComponent<Text>();
        caption.RaycastTarget = false;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(["Low", "Medium", "High"]);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        var cover = Ui.Canvas("cover", sortingOrder: 100, match: 0f);
        // The strip covers y 740 to 780, across the border of the second and third options, but
        // takes no hits, so it cannot swallow the tap.
        Ui.Image(cover, "strip", new Vector2(0, -200), new Vector2(1080, 40)).RaycastTarget = false;
        host.Step();
        Assert.Equal("Low", caption.Value);

        host.Tap(Centre);
        Assert.True(dropdown.IsExpanded);
        // Items are 80 tall below the box's bottom edge at 920: the third one's centre is at 920 - 200.
        host.Tap(new Vector2(540, 720));
        Assert.Equal([2], chosen);
        Assert.Equal("High", caption.Value);
        // One more frame runs before the test looks for the list object, which must then be gone
        // from the engine and not merely hidden.
        host.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Null(host.Engine.Find("Dropdown List"));

        // A click beside the open list closes it without a choice.
        host.Tap(Centre);
        // This point is outside both the box and its list. The tap must close the list without
        // calling the listener, so chosen still holds the one earlier pick.
        host.Tap(new Vector2(50, 50));
        host.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], chosen);
    }

    [Fact]
    public void Drag_handlers_hear_moves_of_a_press_that_began_on_them()
    {
        using var host = new HostRunner(1080, 1920);
        var canvas = Ui.Canvas(match: 0f);
        var pad = Ui.Image(canvas, "pad", Vector2.Zero, new Vector2(400, 400)).GameObject.AddComponent<DragRecorder>();
        host.Step();

        // The pad ends at x 740 and the drag at 1140, past the pad and even the screen edge. The
        // pad still gets one move for each of the three frames and the release, because the press
        // began on it.
        host.Drag(Centre, Centre + new Vector2(600, 0), frames: 3);

        Assert.Equal(3, pad.Moves.Count);
        Assert.Equal(Centre + new Vector2(600, 0), pad.Moves[^1]);
        Assert.Equal(["down", "up"], pad.Journal);
        Assert.Equal(Centre, pad.PressPosition);
    }

    /// <summary>
    /// Records what a handler on the pressed object is told. It is a plain behaviour and not a
    /// widget, so the test shows that the interfaces alone are enough to receive pointer events.
    /// </summary>
    private sealed class DragRecorder : Wyrmway.Host.Core.Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
    {
        public List<Vector2> Moves { get; } = [];

        public List<string> Journal { get; } = [];

        public Vector2 PressPosition { get; private set; }

        public void OnPointerDown(PointerEventData eventData)
        {
            Journal.Add("down");
            // Stored at the press, so the test can check that the drag's starting point was known
            // from the first event.
            PressPosition = eventData.PressPosition;
        }

        public void OnPointerUp(PointerEventData eventData) => Journal.Add("up");

        public void OnDrag(PointerEventData eventData) => Moves.Add(eventData.Position);
    }

    /// <summary>
    /// In the window the draw list is built for drawing after each frame, and the next frame's pointer handling
    /// uses that list: one build a frame while the pointer is held. Without drawing, or after the screen changed
    /// size, the pointer handling builds its own.
    /// </summary>
    [Fact]
    public void A_held_pointer_hits_the_list_drawn_after_the_last_frame()
    {
        using var host = new HostRunner(1080, 1920);
        var canvas = Ui.Canvas("canvas", match: 0f);
        var clicks = 0;
        Ui.Button(canvas, "button", Vector2.Zero, new Vector2(400, 400)).OnClick.AddListener(() => clicks++);
        var ui = UISystem.Of(host.Engine);
        host.Step();

        // Mimics a frame in the window. The step has to come first: its pointer handling then uses
        // the list from the previous frame, and the build after it supplies the next one.
        void DrawnFrame()
        {
            host.Step();
            ui.BuildDrawList();
        }

        host.Input.QueuePointerPress(Centre);
        DrawnFrame();
        // Counting starts after the press frame, so the ten frames measure nothing but a pointer
        // being held.
        var before = ui.Builds;
        for (var i = 0; i < 10; i++)
        {
            DrawnFrame();
        }

        // Ten builds for ten frames are the ones DrawnFrame makes itself; pointer handling added
        // none.
        Assert.Equal(10, ui.Builds - before);

        // The list was built for the old size, so pointer handling makes a new one, and drawing
        // makes the second of the two builds.
        host.Input.SetScreenSize(1080, 1800);
        before = ui.Builds;
        DrawnFrame();
        Assert.Equal(2, ui.Builds - before);

        // Undrawn frames: the first still has the list drawn before it, the next two build their own.
        before = ui.Builds;
        host.Step(3);
        Assert.Equal(2, ui.Builds - before);

        // The lower screen moves the button's centre to y 900, but it is 400 tall and reaches from
        // 700 to 1100. The release at 960 is therefore still over it, and the long press ends in
        // one click.
        host.Input.QueuePointerRelease(Centre);
        DrawnFrame();
        Assert.Equal(1, clicks);
    }
}
