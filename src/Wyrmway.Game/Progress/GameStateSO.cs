using Wyrmway.Framework.Services;

namespace Wyrmway.Game.Progress;

/// <summary>A record with no saved state yet; it resets whenever the engine disables it.</summary>
public class GameStateSO : BaseScriptableObject
{
    public override void reset()
    {
    }

    public void OnDisable() => reset();
}
