using Wyrmway.Game.Run;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.UI;

/// <summary>Feeds the level progress bar with how far along the track the player has come.</summary>
public sealed class UILevelProgressFeed : Behaviour
{
    internal PlayerController? _player;
    internal UILevelGameProgress? _bar;

    protected override void Update()
    {
        if (_player?.spline is { } spline && _bar is not null && spline.Length > 0f)
        {
            _bar.update(Math.Clamp(_player.forwardOffset / spline.Length, 0f, 1f));
        }
    }
}
