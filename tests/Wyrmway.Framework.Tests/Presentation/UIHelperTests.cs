/*
 * Checks three presentation helpers: the sprite animator, the aspect ratio fitter and the popup
 * manager with its popups. The animator and fitter tests build their objects inactive, set the
 * fields and then activate them, because the components act on those fields when they start. The
 * popup tests share a small scene with two popups that differ in whether the back action may close
 * them. Time passes only when a test steps its host, so the expected frames and scales follow from
 * the durations set here.
 */
using System.Numerics;
using Wyrmway.Framework.Presentation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;
using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Tests.Presentation;

public class UIHelperTests
{
    /// <summary>
    /// The sprites are compared by reference, so a test can tell exactly which of the four is
    /// showing.
    /// </summary>
    private static Sprite[] FourSprites() =>
        Enumerable.Range(0, 4).Select(i => Sprites.FromFunction(2, 2, (_, _) => new Wyrmway.Host.Color32((byte)i, 0, 0, 255), "s" + i)).ToArray();

    private static UIAnimator Animator(bool loop, Sprite[] sprites)
    {
        var go = new GameObject("anim");
        // Deactivated before the component is added, so the animator can't start until its image,
        // sprites and timing are in place.
        go.SetActive(false);
        var animator = go.AddComponent<UIAnimator>();
        animator._image = go.AddComponent<Image>();
        animator._sprites = sprites;
        // One second covers the whole set, so each of the four sprites gets 0.25 s.
        animator._animationCompleteTime = 1f;
        animator._loop = loop;
        go.SetActive(true);
        return animator;
    }

    [Fact]
    public void A_looping_animator_shows_each_of_four_sprites_for_a_quarter_second_and_starts_over()
    {
        using var host = new HostRunner();
        var sprites = FourSprites();
        var animator = Animator(loop: true, sprites);
        var shown = new List<Sprite?>();
        for (var frame = 0; frame < 75; frame++)
        {
            // Recorded before the step, so entry 0 is the picture shown before any time passes.
            // The 75 entries are five runs of 15: the four sprites and the first one again.
            shown.Add(animator._image!.Sprite);
            host.Step();
        }

        // 15 frames of 1/60 s per sprite, then around again.
        Assert.All(shown.Take(15), s => Assert.Same(sprites[0], s));
        Assert.All(shown.Skip(15).Take(15), s => Assert.Same(sprites[1], s));
        Assert.All(shown.Skip(45).Take(15), s => Assert.Same(sprites[3], s));
        Assert.All(shown.Skip(60).Take(15), s => Assert.Same(sprites[0], s));
    }

    [Fact]
    public void A_one_shot_animator_stops_on_its_last_sprite_even_when_enabled_again()
    {
        using var host = new HostRunner();
        var sprites = FourSprites();
        var animator = Animator(loop: false, sprites);
        // Twice the length of one run, so an animator that ignored the loop flag would have
        // started over.
        host.StepSeconds(2f);
        Assert.Same(sprites[3], animator._image!.Sprite);
        Assert.False(animator._animate);

        // Enabling the component again must not restart a finished run; one more second would
        // otherwise show other sprites.
        animator.Enabled = false;
        animator.Enabled = true;
        host.StepSeconds(1f);
        Assert.Same(sprites[3], animator._image.Sprite);
    }

    [Fact]
    public void Manual_frames_step_round_and_an_index_past_the_end_raises_the_bounds_error()
    {
        using var host = new HostRunner();
        var sprites = FourSprites();
        var go = new GameObject("anim");
        go.SetActive(false);
        var animator = go.AddComponent<UIAnimator>();
        animator._image = go.AddComponent<Image>();
        animator._sprites = sprites;
        animator._controlManually = true;
        go.SetActive(true);
        Assert.Same(sprites[0], animator._image.Sprite);

        // Starting at sprite 0, five calls visit 1, 2, 3, 0 and 1, so the wrap at the end is
        // covered.
        for (var i = 0; i < 5; i++)
        {
            animator.nextFrame();
        }

        Assert.Same(sprites[1], animator._image.Sprite);
        animator.setFrame(3);
        Assert.Same(sprites[3], animator._image.Sprite);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => animator.setFrame(4));
        // An exact match also means that the exception carries no parameter name, since .NET would
        // add that to the message.
        Assert.Equal("[UIAnimator::setFrame(int _)] index:4 is out of bounds.", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.setFrame(-1));
    }

    [Fact]
    public void The_fitter_narrows_a_wide_rectangle_to_a_square_sprite()
    {
        using var host = new HostRunner(1080, 1920);
        var canvas = new GameObject("c");
        RectTransform.Of(canvas);
        canvas.AddComponent<Canvas>();
        var go = new GameObject("picture", canvas.Transform);
        go.SetActive(false);
        var rect = RectTransform.Of(go);
        rect.SizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>().Sprite = Sprites.Circle(64);
        var fitter = go.AddComponent<UIAspectRatioFitter>();
        go.SetActive(true);

        // The height of 100 is kept and the width is cut from 200 to 100 to match the square
        // sprite. That gives a rate of 100/200 = 0.5 across and 1 down, while rectAspectRatio
        // still reports the 200/100 = 2 from before the change.
        Assert.Equal(new Vector2(100, 100), rect.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 1f), fitter.exchangeRate());
        Assert.Equal(2f, fitter.rectAspectRatio, 4);

        using var log = Log.Capture();
        // This object has no image, so the fitter has nothing to measure and warns with the
        // object's name.
        var bare = new GameObject("bare", canvas.Transform);
        bare.AddComponent<UIAspectRatioFitter>();
        Assert.True(log.Contains(LogLevel.Warning, "[UIAspectRatioFitter::Start] image is not active: bare"));
    }

    /// <summary>
    /// Holds a manager and two popups under the ids "shop" and "rate". Manager is null until the
    /// constructor's LoadScene call runs the callback, and the indexer needs an id that was
    /// registered.
    /// </summary>
    private sealed class PopupScene
    {
        public PopupScene(HostRunner host)
        {
            host.Engine.Scenes.Register("popups", _ =>
            {
                var managerObject = new GameObject("Popups");
                RectTransform.Of(managerObject);
                managerObject.AddComponent<Canvas>();
                Manager = managerObject.AddComponent<PopupManager>();
                foreach (var (id, closable) in new[] { ("shop", true), ("rate", false) })
                {
                    var go = new GameObject(id, managerObject.Transform);
                    var popup = go.AddComponent<Popup>();
                    popup.canAndroidBackClose = closable;
                    // Opening takes 0.3 s and closing 0.2 s, so tests step 0.35 s and 0.25 s to
                    // get just past each.
                    popup.animDuration = 0.3f;
                    popup.animClosedDuration = 0.2f;
                    popup.animOpening = Ease.OutBack;
                    popup.animClosing = Ease.InBack;
                    // The animation scales this child, while the popup's own object is what gets
                    // switched on and off.
                    popup.animContainer = RectTransform.Of(new GameObject("box", go.Transform));
                    Manager.popupInfos.Add(new PopupInfo { popupId = id, popup = popup });
                }
            });
            host.Engine.Scenes.LoadScene("popups");
        }

        public PopupManager Manager { get; private set; } = null!;

        public Popup this[string id] => Manager.GetPopupById(id)!;
    }

    [Fact]
    public void Popups_start_hidden_scale_in_report_their_closing_and_scale_out()
    {
        using var host = new HostRunner();
        var scene = new PopupScene(host);
        var shop = scene["shop"];
        Assert.False(shop.GameObject.ActiveSelf);

        var closed = new List<(bool, object[]?)>();
        scene.Manager.Show("shop", ["in"], (c, data) => closed.Add((c, data)));
        Assert.True(shop.GameObject.ActiveSelf);
        // Shop was created first, at index 0; showing it moves it to the last place, in front of
        // its sibling.
        Assert.Equal(1, shop.Transform.GetSiblingIndex());
        Assert.Equal(0.2f, shop.animContainer!.LocalScale.X);
        host.StepSeconds(0.35f);
        Assert.Equal(1f, shop.animContainer.LocalScale.X, 3);

        // The callback given to Show runs inside Hide, with the arguments of Hide and not the "in"
        // data. The popup also leaves the active list at once, but its object stays active until
        // the 0.2 s scale-out ends.
        shop.Hide(false, ["out"]);
        Assert.Single(closed);
        Assert.False(closed[0].Item1);
        Assert.Equal(["out"], closed[0].Item2!);
        Assert.True(shop.GameObject.ActiveSelf);
        Assert.Empty(scene.Manager.activePopups);
        host.StepSeconds(0.25f);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.Equal(0.1f, shop.animContainer.LocalScale.X, 3);
    }

    [Fact]
    public void The_active_list_keeps_repeats_and_the_back_action_closes_only_what_allows_it()
    {
        using var host = new HostRunner();
        var scene = new PopupScene(host);
        var manager = scene.Manager;
        manager.Show("shop");
        manager.Show("rate");
        manager.Show("shop");
        Assert.Equal([scene["shop"], scene["rate"], scene["shop"]], manager.activePopups);

        // The last entry is the one closed. Of shop, rate, shop only the final shop goes; removing
        // the first match instead would leave rate, shop.
        manager.CloseActivePopup();
        Assert.Equal([scene["shop"], scene["rate"]], manager.activePopups);
        // Rate is now last and doesn't allow the back action, so nothing closes, and the shop
        // beneath it isn't tried instead.
        manager.CloseActivePopup();
        Assert.Equal([scene["shop"], scene["rate"]], manager.activePopups);

        using var log = Log.Capture();
        manager.Show("missing");
        Assert.True(log.Contains(LogLevel.Error, "[PopupController] Popup with id missing does not exist"));
        Assert.Equal(2, manager.activePopups.Count);
    }

    [Fact]
    public void Showing_a_popup_again_while_it_scales_out_keeps_it_on_screen()
    {
        using var host = new HostRunner();
        var scene = new PopupScene(host);
        var shop = scene["shop"];
        scene.Manager.Show("shop");
        host.StepSeconds(0.35f);
        shop.Hide(true);
        // Halfway through the 0.2 s scale-out the popup is shown again. The 0.5 s that follow run
        // past both the old closing and the new opening, so a closing that was still alive would
        // have hidden the popup by then.
        host.StepSeconds(0.1f);
        scene.Manager.Show("shop");
        host.StepSeconds(0.5f);

        Assert.True(shop.GameObject.ActiveSelf);
        Assert.Equal(1f, shop.animContainer!.LocalScale.X, 3);
    }
}
