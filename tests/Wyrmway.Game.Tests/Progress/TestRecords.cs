/*
 * Supplies small save records and migration steps whose effects can be told apart. V100, V101 and
 * V102 share Edit and change diamondValue in turn, so 2 becomes 2000, then 20000, then 20001, and
 * another order gives another number.
 */
using System.Text.Json.Nodes;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Progress;

namespace Wyrmway.Game.Tests.Progress;

public class SettingsSO : BaseScriptableObject
{
    public int volume = 80;
    public string language = "en";

    public override void reset()
    {
        volume = 80;
        language = "en";
    }
}

public class ShopSO : BaseScriptableObject
{
    public int skins = 3;
}

// Migration steps: names are what select and order them.
public class V100 : BaseMigration
{
    public override string migration(string json, string fileName) => Edit(json, fileName, d => d * 1000);

    /// <summary>
    /// Records other than DataSO pass through untouched. A DataSO text must contain diamondValue,
    /// as a missing one throws.
    /// </summary>
    internal static string Edit(string json, string fileName, Func<int, int> change)
    {
        if (fileName != "DataSO")
        {
            return json;
        }

        var node = JsonNode.Parse(json)!;
        node["diamondValue"] = change((int)ToNumber(node["diamondValue"]!));
        return node.ToJsonString();
    }

    /// <summary>
    /// Reading a double accepts 5.0 as well as 5; the caller's cast then drops any fraction.
    /// </summary>
    private static double ToNumber(JsonNode node) => node.GetValue<double>();
}

public class V101 : BaseMigration
{
    public override string migration(string json, string fileName) => V100.Edit(json, fileName, d => d * 10);
}

public class V102 : BaseMigration
{
    /// <summary>
    /// The replacement is textual, so it matches only compact JSON without a space after the colon.
    /// </summary>
    public override string migration(string json, string fileName) =>
        fileName == "SettingsSO" ? json.Replace("\"language\":\"en\"", "\"language\":\"en-GB\"", StringComparison.Ordinal) : V100.Edit(json, fileName, d => d + 1);
}

public class V1x : BaseMigration
{
}

public class Broken103 : BaseMigration
{
}

public class V104 : BaseMigration
{
}
