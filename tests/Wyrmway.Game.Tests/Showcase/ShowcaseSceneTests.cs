/*
 * Loads the showcase scene and checks it from three sides: what is drawn at first, what animates
 * by itself, and what the scripted tour does until it reloads the scene. Assertions read the live
 * objects, the UI draw list, the render settings and the captured log. The tour test follows the
 * tour's own elapsed time, so its checkpoints must stay in the order of the script. A final test
 * shows that a player's tap ends the tour.
 */
using System.Numerics;
using Wyrmway.Framework.Presentation;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Showcase;
using Wyrmway.Host;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tests.Showcase;

/// <summary>The showcase is what CI screenshots; these keep it whole: every widget kind present, the tour's steps working.</summary>
public sealed class ShowcaseSceneTests : IDisposable
{
    private readonly HostRunner _host = new(540, 960);
    /// <summary>
    /// Capture starts before the constructor loads the scene, so the checks for an empty error list
    /// cover loading as well.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();

    public ShowcaseSceneTests()
    {
        ShowcaseScene.Register(_host.Engine);
        _host.Engine.Scenes.LoadScene(ShowcaseScene.Name);
        _host.Step(2);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Queries the scene at the moment of the call, so after a reload it returns the new scene's
    /// objects. Menu below is the lookup that also asks for inactive ones.
    /// </summary>
    private List<T> All<T>() where T : class => _host.Engine.FindObjectsOfType<T>();

    /// <summary>
    /// Built again on each call, so values read after stepping time are current.
    /// </summary>
    private IReadOnlyList<UIDrawItem> DrawList() => UISystem.Of(_host.Engine).BuildDrawList();

    [Fact]
    public void The_first_screen_shows_one_of_every_widget_kind_over_a_lit_fogged_world()
    {
        var images = DrawList().Select(d => d.Graphic).OfType<Image>().ToList();
        Assert.Contains(images, i => i.Sprite is null && i.Type == ImageType.Simple);
        Assert.Contains(images, i => i.Type == ImageType.Sliced);
        Assert.Contains(images, i => i.Sprite == InterfaceKit.Disc);
        foreach (var method in new[] { FillMethod.Horizontal, FillMethod.Vertical, FillMethod.Radial360 })
        {
            Assert.Contains(images, i => i.Type == ImageType.Filled && i.FillMethod == method);
        }

        var texts = DrawList().Select(d => d.Graphic).OfType<Text>().ToList();
        Assert.Contains(texts, t => t.Outline && t.Value == "WYRMWAY");
        Assert.Contains(texts, t => t.Shadow);
        // The names are filtered and sorted before comparing, so the order of discovery doesn't
        // matter, but a missing or duplicate button fails.
        Assert.Equal(["Menu", "Popup", "Reload"], All<Button>().Select(b => b.GameObject.Name).Where(n => n is "Menu" or "Popup" or "Reload").Order(StringComparer.Ordinal));
        Assert.Single(All<Toggle>());
        Assert.Single(All<Dropdown>());
        Assert.Contains(All<Canvas>(), c => c.RenderMode == CanvasRenderMode.WorldSpace);

        var settings = _host.Engine.Rendering.Settings;
        Assert.True(settings.Fog);
        Assert.Equal(ShaderKind.Sky, settings.Skybox?.Shader);
        Assert.NotNull(_host.Engine.Rendering.MainCamera);
        var materials = _host.Engine.Rendering.Renderers.SelectMany(r => r.SharedMaterials).OfType<Material>().ToList();
        Assert.Contains(materials, m => m.Transparent);
        Assert.Contains(materials, m => m.GetColor(Material.EmissionColorProperty).G > 0.3f);
        Assert.True(_host.Engine.Rendering.Renderers.Count(r => r.CastShadows) >= 4);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Fills_the_spinner_and_the_canvas_group_move_on_their_own()
    {
        var images = DrawList().Select(d => d.Graphic).OfType<Image>().ToList();
        // Stores each filled image with its amount at this moment. The key stays the live image,
        // so the later check compares old value and new value for the same object.
        var fills = images.Where(i => i.Type == ImageType.Filled).ToDictionary(i => i, i => i.FillAmount);
        var spinner = All<UIAnimator>().Single()._image!;
        var spinnerSprite = spinner.Sprite;
        var group = All<CanvasGroup>().Single(g => g.GameObject.Name == "Fading card");
        var alpha = group.Alpha;

        _host.StepSeconds(0.5f);

        Assert.All(fills, f => Assert.NotEqual(f.Value, f.Key.FillAmount));
        Assert.NotSame(spinnerSprite, spinner.Sprite);
        Assert.NotEqual(alpha, group.Alpha);
        Assert.Contains(DrawList().Select(d => d.Graphic).OfType<Text>(), t => t.Value.EndsWith('%') && t.Value != "0%");
    }

    [Fact]
    public void The_tour_pushes_and_pops_the_menu_opens_the_popup_and_reloads_behind_the_cover_with_the_next_sky()
    {
        // Taken before the tour acts, as the baseline for the count after the reload.
        var tweensAtRest = _host.Engine.Tweens.ActiveCount;
        // This reference is kept because the reload replaces the tour; a fresh lookup would then
        // find the second one.
        var firstTour = All<ShowcaseTour>().Single();

        // The result of the wait is not checked here; if the time were never reached, the
        // assertions after it would fail.
        _host.StepUntil(() => firstTour.Elapsed >= 4.5f);
        Assert.True(_log.Contains(LogLevel.Info, "[Showcase] Menu Materials did appear"));
        Assert.True(_log.Contains(LogLevel.Info, "[Showcase] Menu Widgets did disappear"));
        Assert.True(Menu(ShowcaseMenu.Materials).GameObject.ActiveSelf);
        Assert.False(Menu(ShowcaseMenu.Widgets).GameObject.ActiveSelf);

        _host.StepUntil(() => firstTour.Elapsed >= 7.5f);
        Assert.True(Menu(ShowcaseMenu.Widgets).GameObject.ActiveSelf);
        Assert.False(Menu(ShowcaseMenu.Materials).GameObject.ActiveSelf);
        // Looked up while the popup is open and then kept, so its closed state can be read later
        // without another search.
        var popup = All<Popup>().Single();
        Assert.True(popup.GameObject.ActiveInHierarchy);

        _host.StepUntil(() => firstTour.Elapsed >= 10f);
        Assert.False(popup.GameObject.ActiveInHierarchy);
        Assert.True(All<Dropdown>().Single().IsExpanded);

        _host.StepUntil(() => firstTour.Elapsed >= 13.45f);
        // The same agent is read before and after the reload, because the cover has to outlive the
        // scene it hides.
        var agent = TransitionAgent.instance!;
        Assert.True(agent._transitionImage!.Enabled);

        _host.StepSeconds(0.9f);
        Assert.True(agent._loadingBar!.Enabled);
        // The bar is sampled partway through loading, so a range is accepted instead of an exact
        // amount.
        Assert.InRange(agent._loadingBar.FillAmount, 0.3f, 1f);

        // Either sign shows that the old scene is gone, and the limit of 600 turns a stuck reload
        // into a failure.
        Assert.True(_host.StepUntil(() => !firstTour.IsAttached || firstTour.IsDestroyed, 600));
        var secondTour = All<ShowcaseTour>().Single();
        // The new tour can exist while loading is still under way, so wait for the end before
        // expecting the cover to be off.
        _host.StepUntil(() => !SceneManager.instance!.IsLoading, 600);
        Assert.False(agent._transitionImage.Enabled);
        // The dropdown picked dusk; the reload moved on to night.
        Assert.Equal(SkyLook.Night.Overhead, _host.Engine.Rendering.Settings.Skybox!.GetColor(Material.Color1Property));
        Assert.Equal("Sky: Night", All<Dropdown>().Single().CaptionText!.Value);
        // The old scene's endless fills went with it, so a second visit runs as many tweens as the first.
        Assert.Equal(tweensAtRest, _host.Engine.Tweens.ActiveCount);
        Assert.True(secondTour.Running);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_tap_on_a_button_stops_the_tour_and_does_what_the_button_says()
    {
        var menu = All<Button>().Single(b => b.GameObject.Name == "Menu");
        var rect = menu.RectTransform.WorldRect;

        // Taps the middle of the button: a left edge of 100 and a width of 80 would give x = 140.
        _host.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        _host.StepSeconds(1f);

        Assert.False(All<ShowcaseTour>().Single().Running);
        Assert.True(_log.Contains(LogLevel.Info, "[Showcase] Tour stopped: the controls are yours"));
        Assert.True(Menu(ShowcaseMenu.Materials).GameObject.ActiveSelf);
        // Waits well past the time of the scripted push, so a tour that was still running would
        // have had time to go on; the missing pop message shows that it didn't.
        _host.StepSeconds(ShowcaseScene.PushAt + 3f);
        Assert.False(_log.Contains(LogLevel.Info, "[Showcase] Pop back to the widgets with a fade"));
    }

    /// <summary>
    /// Includes inactive menus because the tests also check that a menu is hidden. Single makes a
    /// missing or duplicate menu of a type fail at once.
    /// </summary>
    private ShowcaseMenuCanvas Menu(ShowcaseMenu type) =>
        _host.Engine.FindObjectsOfType<ShowcaseMenuCanvas>(includeInactive: true).Single(m => m.type == type);
}
