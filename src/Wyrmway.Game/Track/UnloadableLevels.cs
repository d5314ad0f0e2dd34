using Wyrmway.Framework.Services;

namespace Wyrmway.Game.Track;

/// <summary>
/// Levels keep the numbers of their files, so a missing or broken file leaves a level that cannot be
/// built. The game passes over it to the next one that can, rather than stop or renumber the rest.
/// </summary>
public static class UnloadableLevels
{
    /// <summary>
    /// The first level from <paramref name="level"/> on that can be built (levels repeat past the last),
    /// adding the player's number (level + 1) of each one passed over to <paramref name="skipped"/>.
    /// When none can be built, <paramref name="level"/> itself.
    /// </summary>
    public static int FirstPlayable(IReadOnlyList<bool> playable, int level, List<int> skipped)
    {
        if (!playable.Contains(true))
        {
            return level;
        }

        var start = skipped.Count;
        for (var tries = 0; tries < playable.Count; tries++)
        {
            var slot = ((level % playable.Count) + playable.Count) % playable.Count;
            if (playable[slot])
            {
                return level;
            }

            skipped.Add(ClampHelper.AddClamped(level, 1));
            level = ClampHelper.AddClamped(level, 1);
        }

        skipped.RemoveRange(start, skipped.Count - start);
        return level;
    }
}
