using Wyrmway.Desktop.Window;

namespace Wyrmway.Desktop.Tests.Window;

/// <summary>The window's frame loop as a script of updates and draws, each draw either taking the step ahead or not.</summary>
public class StepAheadTests
{
    [Theory]
    // u: an update; a: a draw that shows the scene drawn ahead if it fits ('+', else it draws the scene
    // itself, '-'), then takes the next step and draws its scene ahead; c: a draw without the step ahead (a
    // screenshot, the last frame of a run), 'x'.
    [InlineData("ua ua ua", "-++")]
    [InlineData("ua uua ua", "-++")] // one catch-up update: the scene a step behind, once
    [InlineData("ua uuua ua", "--+")] // two: drawn again
    [InlineData("ua uc ua ua", "-x-+")]
    [InlineData("uc uc", "xx")]
    public void Each_update_is_one_step_and_the_scene_ahead_is_shown_only_while_it_fits(string script, string shown)
    {
        var ahead = new StepAhead();
        var seen = new List<char>();
        foreach (var c in script.Replace(" ", "", StringComparison.Ordinal))
        {
            switch (c)
            {
                case 'u':
                    if (ahead.UpdateSteps())
                    {
                        ahead.Stepped();
                    }

                    break;
                case 'a':
                    seen.Add(ahead.SceneIsCurrent ? '+' : '-');
                    ahead.Stepped();
                    ahead.SceneDrawnAhead();
                    break;
                case 'c':
                    seen.Add('x');
                    ahead.Discard();
                    break;
            }
        }

        Assert.Equal(shown, new string([.. seen]));
        // Every update frame is one step of the host, whether the update or the draw before it took it; a
        // last draw that stepped ahead has taken the step of an update still to come.
        var updates = script.Count(c => c == 'u');
        Assert.Equal(updates + (script.EndsWith('a') ? 1 : 0), ahead.Steps);
    }

    [Theory]
    // s: the next picture is drawn after the present for a 100 x 200 window; d: the scene drawn ahead is
    // thrown away; then a draw asks at the window size given.
    [InlineData("s", 100, 200, true)]
    [InlineData("s", 200, 100, false)] // the window changed size since
    [InlineData("sd", 100, 200, false)]
    [InlineData("", 100, 200, false)]
    public void A_picture_drawn_after_the_present_serves_the_next_draw_of_its_size(string script, int width, int height, bool expected)
    {
        var ahead = new StepAhead();
        foreach (var c in script)
        {
            if (c == 's')
            {
                ahead.PictureDrawnEarly(100, 200);
            }
            else
            {
                ahead.Discard();
            }
        }

        Assert.Equal(expected, ahead.TakePictureDrawnEarly(width, height));
        Assert.False(ahead.TakePictureDrawnEarly(width, height)); // a frame later it is stale whatever it was
    }
}
