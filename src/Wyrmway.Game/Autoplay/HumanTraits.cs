namespace Wyrmway.Game.Autoplay;

/// <summary>
/// How a person differs from the built-in player: they see a thing and move a little later, they aim a
/// little off, their finger follows what they meant with some lag, they tap the tower at their own pace,
/// and they do not go for every diamond and egg they see. The player models of
/// <c>content/tuning/players.json</c> are sets of these numbers.
/// </summary>
/// <param name="ReactionMean">Seconds from seeing to moving, on average.</param>
/// <param name="ReactionSpread">Standard deviation of the reaction time.</param>
/// <param name="AimSpreadLanes">Standard deviation of where the finger lands across the road, in lanes (a third of the road).</param>
/// <param name="TapRate">Taps a second up the tower, on average over players.</param>
/// <param name="TapRateSpread">How much players' tap rates differ.</param>
/// <param name="SteeringLag">Seconds the finger takes to cover about two thirds of the way to where the player means to be; 0 follows at once.</param>
/// <param name="DiamondChance">How often, from 0 to 1, the player goes for a diamond they see.</param>
/// <param name="EggChance">How often, from 0 to 1, the player goes for an ally egg they see.</param>
public sealed record HumanTraits(
    float ReactionMean = 0.25f,
    float ReactionSpread = 0.05f,
    float AimSpreadLanes = 0.25f,
    float TapRate = 6f,
    float TapRateSpread = 1f,
    float SteeringLag = 0f,
    float DiamondChance = 1f,
    float EggChance = 1f)
{
    /// <summary>Lanes across the road: the doors and the knights of a wall stand in three.</summary>
    public const int Lanes = 3;

    /// <summary>A draw from the normal distribution (Box-Muller), so one seed gives one player.</summary>
    public static float Normal(System.Random random, float mean, float spread)
    {
        var u1 = 1.0 - random.NextDouble();
        var u2 = random.NextDouble();
        return mean + spread * (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }
}
