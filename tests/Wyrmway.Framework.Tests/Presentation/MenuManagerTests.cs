/*
 * Checks how the menu manager moves between menus by stack, and which notices each move sends. A
 * test builds its own fixture, calls initalize to put A on the stack, and then drives push,
 * present, pop, dismiss, show or hide. The "will" notices are expected during the call itself,
 * while the "did" notices need the host to step through the transition. Clearing the journal after
 * the setup keeps the startup notices out of later comparisons.
 */
using Wyrmway.Host.Logging;
using static Wyrmway.Framework.Tests.Presentation.TestMenu;
using Manager = Wyrmway.Framework.Presentation.BaseUIManager<Wyrmway.Framework.Tests.Presentation.TestMenu>;

namespace Wyrmway.Framework.Tests.Presentation;

public class MenuManagerTests
{
    [Fact]
    public void Registration_orders_and_hides_the_menus_and_initalize_shows_the_first()
    {
        using var f = new MenuFixture();
        // Registration order becomes sorting order, replacing the 99 that the fixture put on the
        // canvases.
        Assert.Equal([0, 1, 2], new[] { A, B, C }.Select(t => f[t].canvas!.SortingOrder));
        Assert.All(new[] { A, B, C }, t => Assert.False(f.IsActive(t)));
        Assert.All(new[] { A, B, C }, t => Assert.Equal(f.Container, f[t].Transform.Parent));

        f.Manager.initalize();
        Assert.True(f.IsActive(A));
        Assert.Equal(1, f.Manager.StackCount);
        Assert.Equal(["A.willAppear"], f.Journal);
        // The first menu slides nowhere, yet its didAppear still waits for a host step instead of
        // arriving inside initalize.
        f.Host.Step();
        Assert.Equal(["A.willAppear", "A.didAppear"], f.Journal);
    }

    [Fact]
    public void Push_slides_the_new_menu_in_from_the_right_and_pop_goes_back()
    {
        using var f = new MenuFixture();
        f.Manager.initalize();
        f.Host.Step();
        f.Journal.Clear();

        f.Manager.push(B);
        Assert.Same(f[B], f.Manager.currentPresentation!.canvas);
        Assert.Equal(1, f[B].canvas!.SortingOrder);
        // The new menu starts one full screen width to the right, 1080 on the fixture's 1080 by
        // 1920 screen, and slides to 0.
        Assert.Equal(1080f, f.MenuPosition(B).X);
        Assert.Equal(["B.willAppear", "A.willDisappear"], f.Journal);

        // The first 0.2 s ends in mid-slide and the second, at 0.4 s in total, ends past it. The
        // old menu has to stay active until then, or the slide would uncover an empty screen.
        f.Host.StepSeconds(0.2f);
        Assert.InRange(f.MenuPosition(B).X, 0.5f, 1079f);
        Assert.True(f.IsActive(A));
        f.Host.StepSeconds(0.2f);
        Assert.Equal(0f, f.MenuPosition(B).X, 3);
        Assert.Equal(["B.willAppear", "A.willDisappear", "B.didAppear", "A.didDisappear"], f.Journal);
        Assert.False(f.IsActive(A));

        f.Journal.Clear();
        f.Manager.pop();
        Assert.Equal(["A.willAppear", "B.willDisappear"], f.Journal);
        Assert.True(f.IsActive(A));
        Assert.Same(f[A], f.Manager.currentPresentation!.canvas);
        f.Host.StepSeconds(0.4f);
        Assert.Equal(["A.willAppear", "B.willDisappear", "A.didAppear", "B.didDisappear"], f.Journal);
        Assert.False(f.IsActive(B));
        Assert.Equal(1, f.Manager.StackCount);
        // The menu that slid out is back in place for whoever shows it next.
        Assert.Equal(0f, f.MenuPosition(B).X, 3);
    }

    [Fact]
    public void Present_drops_in_from_above_and_pop_dismisses_it_without_notices()
    {
        using var f = new MenuFixture();
        f.Manager.initalize();
        f.Manager.push(B);
        f.Host.StepSeconds(0.5f);
        // The push of B has finished by now, so anything found in the journal at the end comes
        // from present or from the pop that undoes it.
        f.Journal.Clear();

        f.Manager.present(C);
        // A presented menu starts one screen height up, at 1920, and drops to 0 over the menu
        // below. That menu stays active, unlike after a push.
        Assert.Equal(1920f, f.MenuPosition(C).Y);
        Assert.Equal(2, f[C].canvas!.SortingOrder);
        f.Host.StepSeconds(0.4f);
        Assert.Equal(0f, f.MenuPosition(C).Y, 3);
        Assert.True(f.IsActive(B));

        var done = 0;
        // Pop on a presented menu takes it back up instead of sliding in a previous one. Counting
        // the calls, where a flag would not do, shows that the callback runs once, and only after
        // the menu has left.
        f.Manager.pop(onComplete: () => done++);
        Assert.Same(f[B], f.Manager.currentPresentation!.canvas);
        f.Host.StepSeconds(0.2f);
        Assert.True(f.IsActive(C));
        Assert.Equal(0, done);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1920f, f.MenuPosition(C).Y, 3);
        Assert.False(f.IsActive(C));
        Assert.True(f.IsActive(B));
        Assert.Equal(1, done);
        Assert.Empty(f.Journal);
    }

    [Fact]
    public void Dismiss_with_no_time_puts_the_menu_above_the_screen_at_once()
    {
        using var f = new MenuFixture();
        f.Manager.initalize();
        f.Manager.present(B);
        f.Host.StepSeconds(0.4f);

        var done = false;
        // The host isn't stepped after this call, so the callback, the hiding and the final
        // position must all be done before dismiss returns.
        f.Manager.dismiss(0f, () => done = true);
        Assert.True(done);
        Assert.False(f.IsActive(B));
        Assert.Equal(1920f, f.MenuPosition(B).Y);
        Assert.Equal(0f, f.MenuPosition(B).X);
        Assert.Same(f[A], f.Manager.currentPresentation!.canvas);
    }

    [Fact]
    public void Fades_cross_over_and_a_menu_faded_out_comes_back_visible_with_a_slide()
    {
        using var f = new MenuFixture();
        f.Manager.initalize();
        // The incoming menu starts at alpha 0 over a fully visible A. After 0.4 s the 0.35 s fade
        // is over, with the two alphas swapped and A inactive.
        f.Manager.push(B, 0.35f, Manager.TransitionType.FadeIn);
        Assert.Equal(0f, f.MenuAlpha(B));
        Assert.Equal(1f, f.MenuAlpha(A));
        f.Host.StepSeconds(0.2f);
        Assert.InRange(f.MenuAlpha(B), 0.01f, 0.99f);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1f, f.MenuAlpha(B));
        Assert.Equal(0f, f.MenuAlpha(A));
        Assert.False(f.IsActive(A));

        f.Manager.pop(0.35f, Manager.TransitionType.FadeIn);
        f.Host.StepSeconds(0.4f);
        Assert.Equal(1f, f.MenuAlpha(A));
        Assert.Equal(0f, f.MenuAlpha(B));

        // The fade has left B at alpha 0. A sliding push must set it back to 1, or the menu would
        // slide in unseen.
        f.Manager.push(B);
        Assert.Equal(1f, f.MenuAlpha(B));
    }

    [Fact]
    public void Pop_to_a_type_leaves_every_menu_above_it_and_keeps_it_on_the_stack()
    {
        using var f = new MenuFixture();
        f.Manager.initalize();
        f.Manager.push(B);
        f.Host.StepSeconds(0.4f);
        f.Manager.push(C);
        f.Host.StepSeconds(0.4f);
        f.Journal.Clear();

        // The stack holds A, B and C. B, already hidden under C, gets both of its notices at once,
        // while A and C take part in the visible transition and get their "did" notices when it
        // ends.
        f.Manager.pop(A);
        Assert.Equal(1, f.Manager.StackCount);
        Assert.Same(f[A], f.Manager.Stack.Peek().canvas);
        Assert.Same(f[A], f.Manager.currentPresentation!.canvas);
        Assert.Equal(["B.willDisappear", "B.didDisappear", "A.willAppear", "C.willDisappear"], f.Journal);
        f.Host.StepSeconds(0.4f);
        // The first four entries were checked above, so the slice leaves just those added by the
        // steps.
        Assert.Equal(["A.didAppear", "C.didDisappear"], f.Journal[4..]);
        Assert.True(f.IsActive(A));
        Assert.False(f.IsActive(B));
        Assert.False(f.IsActive(C));
    }

    [Fact]
    public void Unknown_types_raise_the_quoted_errors_and_the_initial_menu_cannot_be_popped()
    {
        using var f = new MenuFixture();
        f.Manager.initalize();
        f.Host.Step();
        f.Journal.Clear();
        // An enum accepts a cast from a number it doesn't define, and such a value prints as that
        // number, hence the '7' in the message.
        var hide = Assert.Throws<KeyNotFoundException>(() => f.Manager.hide((TestMenu)7));
        Assert.Equal("[UIManager::hide] Type: '7' could no be found in dictionary!", hide.Message);
        var show = Assert.Throws<KeyNotFoundException>(() => f.Manager.show((TestMenu)9));
        Assert.Equal("[UIManager::show] Type: '9' could no be found in dictionary!", show.Message);
        Assert.Throws<KeyNotFoundException>(() => f.Manager.push((TestMenu)9));

        using var log = Log.Capture();
        // With one entry left, pop warns and changes nothing. The journal was cleared after A had
        // fully appeared, so an empty list proves that no notice was sent.
        f.Manager.pop();
        f.Host.Step();
        Assert.True(log.Contains(LogLevel.Warning, "[UIManager::pop] Only the initial menu is on the stack; nothing to go back to."));
        Assert.Same(f[A], f.Manager.currentPresentation!.canvas);
        Assert.True(f.IsActive(A));
        Assert.Empty(f.Journal);
    }

    [Fact]
    public void Show_and_hide_leave_the_stack_alone_and_skip_a_destroyed_menu()
    {
        using var f = new MenuFixture();
        f.Manager.initalize();
        f.Host.Step();
        f.Journal.Clear();

        f.Manager.show(C);
        Assert.True(f.IsActive(C));
        // Hide follows show without a step between them, so both "will" notices come first and
        // both "did" notices wait for the next step.
        f.Manager.hide(C);
        Assert.False(f.IsActive(C));
        f.Host.Step();
        Assert.Equal(["C.willAppear", "C.willDisappear", "C.didAppear", "C.didDisappear"], f.Journal);
        Assert.Equal(1, f.Manager.StackCount);

        // The manager still knows type B after its object is destroyed: show neither throws the
        // unknown-type error nor sends a notice.
        f.Host.Engine.DestroyImmediate(f[B].GameObject);
        f.Journal.Clear();
        f.Manager.show(B);
        f.Host.Step();
        Assert.Empty(f.Journal);
    }
}
