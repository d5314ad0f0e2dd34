using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Tools;

/// <summary>
/// After a reload restarts the level, presses play for the designer as soon as the new level is laid
/// and its start screen is up, so the edit is seen in flight rather than behind "Tap to play".
/// It outlives scene loads.
/// </summary>
public sealed class PlayAfterReload : Behaviour
{
    /// <summary>Frames the new level's screens get to settle before play is pressed.</summary>
    private const int SettleFrames = 3;

    private LevelGenerator? _before;
    private bool _armed;
    private int _readyFrames;

    public static PlayAfterReload Create()
    {
        var go = new GameObject("PlayAfterReload");
        var starter = go.AddComponent<PlayAfterReload>();
        starter.DontDestroyOnLoad(go);
        return starter;
    }

    /// <summary>Presses play once a level builder other than <paramref name="before"/> has laid its level.</summary>
    public void Arm(LevelGenerator? before)
    {
        _before = before;
        _armed = true;
        _readyFrames = 0;
    }

    protected override void Update()
    {
        if (!_armed)
        {
            return;
        }

        var level = LevelGenerator.instance;
        var ready = level is { activeObstacles: not null, _player.state: PlayerState.IDLE } && !ReferenceEquals(level, _before);
        _readyFrames = ready ? _readyFrames + 1 : 0;
        if (_readyFrames >= SettleFrames)
        {
            _armed = false;
            _before = null;
            this.dispatchEvent(new Event<object?>(Events.UI_PLAY_PRESSED, null), false);
        }
    }
}
