using Wyrmway.Framework.Presentation;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Showcase;

/// <summary>
/// Walks through the showcase on its own so that a run without a player shows everything: the menu is
/// pushed with a slide and popped with a fade, the popup opens and closes, the dropdown opens and picks
/// the next sky, fog goes off and on, and the scene reloads behind its loading cover. The first press
/// of the pointer hands the controls to the player.
/// </summary>
public sealed class ShowcaseTour : Behaviour
{
    private readonly List<(float At, string What, Action Act)> _steps = [];
    private int _next;
    private float _time;

    public bool Running { get; private set; } = true;

    /// <summary>Seconds since the tour began, on the game clock.</summary>
    public float Elapsed => _time;

    public void Add(float at, string what, Action act)
    {
        _steps.Add((at, what, act));
        _steps.Sort((a, b) => a.At.CompareTo(b.At));
    }

    protected override void Update()
    {
        if (!Running)
        {
            return;
        }

        if (Input.PointerDown)
        {
            Running = false;
            Log.Info("[Showcase] Tour stopped: the controls are yours");
            return;
        }

        _time += Time.DeltaTime;
        while (_next < _steps.Count && _steps[_next].At <= _time)
        {
            var (_, what, act) = _steps[_next++];
            Log.Info("[Showcase] " + what);
            act();
        }
    }
}

/// <summary>What outlives a reload of the showcase: the sky to show next.</summary>
public sealed class ShowcaseMemory : Behaviour
{
    public int SkyIndex;
    public int Visits;
}
