using System.Text.Json.Nodes;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services.Ads;
using Wyrmway.Host.Tests.Persistence;

namespace Wyrmway.Host.Tests.Services.Ads;

public class AdSettingsLoaderTests
{
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    [Fact]
    public void First_run_writes_a_fresh_valid_account_that_later_runs_keep_and_never_logs_in_full()
    {
        using var folder = new TempFolder();
        using var cap = Log.Capture();

        var first = AdSettingsLoader.Load(folder.Path, NoEnvironment);
        var second = AdSettingsLoader.Load(folder.Path, NoEnvironment);

        Assert.True(AdSettings.IsValidSdkKey(first.SdkKey));
        Assert.All([first.BannerAdUnitId, first.InterstitialAdUnitId, first.RewardedAdUnitId], id => Assert.True(AdSettings.IsValidAdUnitId(id)));
        Assert.Equal(first, second);
        Assert.True(File.Exists(folder.File(AdSettingsLoader.FileName)));
        Assert.Empty(cap.Warnings);
        Assert.All(cap.Texts, line =>
        {
            Assert.DoesNotContain(first.SdkKey, line);
            Assert.DoesNotContain(first.RewardedAdUnitId, line);
        });
    }

    [Fact]
    public void Environment_overrides_the_file_field()
    {
        using var folder = new TempFolder();
        var fileKey = new string('a', AdSettings.SdkKeyLength);
        var envKey = new string('B', AdSettings.SdkKeyLength - 2) + "-_";
        File.WriteAllText(folder.File(AdSettingsLoader.FileName),
            $"{{\"sdkKey\":\"{fileKey}\",\"bannerAdUnitId\":\"0123456789abcdef\",\"interstitialAdUnitId\":\"1123456789abcdef\",\"rewardedAdUnitId\":\"2123456789abcdef\",\"fillRate\":0.25}}");
        var environment = new Dictionary<string, string?>
        {
            [AdSettingsLoader.SdkKeyVariable] = envKey,
            [AdSettingsLoader.LatencyVariable] = "0.5",
        };

        var settings = AdSettingsLoader.Load(folder.Path, name => environment.GetValueOrDefault(name));

        Assert.Equal(envKey, settings.SdkKey);
        Assert.Equal("0123456789abcdef", settings.BannerAdUnitId);
        Assert.Equal(0.25f, settings.FillRate);
        Assert.Equal(0.5f, settings.LoadLatencySeconds);
    }

    [Fact]
    public void Environment_credentials_alone_write_no_file()
    {
        using var folder = new TempFolder();
        var key = new string('k', AdSettings.SdkKeyLength);

        var settings = AdSettingsLoader.Load(folder.Path, name => name == AdSettingsLoader.SdkKeyVariable ? key : null);

        Assert.Equal(key, settings.SdkKey);
        Assert.False(File.Exists(folder.File(AdSettingsLoader.FileName)));
    }

    [Theory]
    [InlineData("not json at all", "cannot be read")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    [InlineData("{\"fillRate\":\"high\"}", "field \"fillRate\" must be a number")]
    [InlineData("{\"fillRate\":3}", "Fill rate 3 lies outside 0..1; clamped.")]
    [InlineData("{\"colour\":1}", "unknown field \"colour\" ignored")]
    public void Damaged_file_warns_and_loading_goes_on(string content, string expected)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(AdSettingsLoader.FileName), content);
        using var cap = Log.Capture();

        var settings = AdSettingsLoader.Load(folder.Path, NoEnvironment);

        Assert.Contains(cap.Warnings, w => w.Contains(expected, StringComparison.Ordinal));
        Assert.InRange(settings.FillRate, 0f, 1f);
        Assert.Empty(cap.Errors);
        Assert.Equal(content, File.ReadAllText(folder.File(AdSettingsLoader.FileName)));
    }

    [Fact]
    public void Malformed_credentials_are_named_but_not_shown()
    {
        using var folder = new TempFolder();
        var badKey = "secret-key-that-is-far-too-short";
        File.WriteAllText(folder.File(AdSettingsLoader.FileName),
            new JsonObject { ["sdkKey"] = badKey, ["rewardedAdUnitId"] = "ABCDEF0123456789" }.ToJsonString());
        using var cap = Log.Capture();

        AdSettingsLoader.Load(folder.Path, NoEnvironment);

        Assert.Contains(cap.Warnings, w => w.Contains("The SDK key secr", StringComparison.Ordinal) && w.Contains("will not start", StringComparison.Ordinal));
        Assert.Contains(cap.Warnings, w => w.Contains("The rewarded ad unit ABCD", StringComparison.Ordinal));
        Assert.All(cap.Texts, line =>
        {
            Assert.DoesNotContain(badKey, line);
            Assert.DoesNotContain("ABCDEF0123456789", line);
        });
    }

    [Theory]
    [InlineData("", "(none)")]
    [InlineData("abc", "***")]
    [InlineData("0123456789abcdef", "0123**********ef")]
    public void Mask_keeps_only_both_ends(string value, string masked) => Assert.Equal(masked, AdSettings.Mask(value));
}
