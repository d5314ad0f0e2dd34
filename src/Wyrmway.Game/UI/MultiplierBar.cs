using System.Globalization;

namespace Wyrmway.Game.UI;

/// <summary>The level-complete reward: which zone the cursor points at, and what that pays.</summary>
public static class MultiplierBar
{
    /// <summary>
    /// The multiplier under signed cursor angle <paramref name="a"/>, with the bar's end angles
    /// <paramref name="endA"/> and <paramref name="endB"/> and its first three zones; the first test that
    /// holds decides, and an angle outside every zone gives 0.
    /// </summary>
    public static float CursorGetTapType(float a, float endA, float endB, IReadOnlyList<XBarClass> zones)
    {
        if (zones.Count < 3)
        {
            return 0f;
        }

        var z0 = zones[0];
        var z1 = zones[1];
        var z2 = zones[2];
        if (a <= endA && a >= z0.maxAngleInter)
        {
            return z0.xMultiplyValue;
        }

        if (a < z1.maxAngleInter && a >= endB)
        {
            return z0.xMultiplyValue;
        }

        if (a < z0.maxAngleInter && a >= z1.minAngleInter)
        {
            return z1.xMultiplyValue;
        }

        if (a >= z1.maxAngleInter && a < z2.maxAngleInter)
        {
            return z1.xMultiplyValue;
        }

        if (a >= z2.maxAngleInter && a < z1.minAngleInter)
        {
            return z2.xMultiplyValue;
        }

        return 0f;
    }

    /// <summary>The reward the screen shows for a multiplier: the exact product, which may have a fraction.</summary>
    public static float ShownReward(float multiplier, int diamonds) => multiplier * diamonds;

    /// <summary>
    /// The diamonds paid for a multiplier: the shown product rounded down, so the player gets what the
    /// button promised (a 2.5 multiplier on 10 diamonds pays 25, not 2 × 10).
    /// </summary>
    public static int Payout(float multiplier, int diamonds)
    {
        var product = ShownReward(multiplier, diamonds);
        return float.IsFinite(product) ? (int)Math.Clamp(Math.Floor((double)product), int.MinValue, int.MaxValue) : 0;
    }

    /// <summary>The shortest general decimal form of a value: 2 for 2.0, 7.5 for 7.5.</summary>
    public static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
