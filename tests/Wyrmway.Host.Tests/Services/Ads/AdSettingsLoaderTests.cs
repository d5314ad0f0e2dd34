/*
 * Tests loading the advert account from a file in a folder, with environment variables laid over
 * it. Each test works in its own TempFolder, hands Load a lookup function in place of the real
 * environment, and checks the settings, the file left on disk and the captured log. Three outcomes
 * are told apart: a usable file is kept, a file with odd fields is kept with warnings, and an
 * unreadable one is moved aside and replaced. Credentials must stay out of the log throughout.
 */
using System.Text.Json.Nodes;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services.Ads;
using Wyrmway.Host.Tests.Persistence;

namespace Wyrmway.Host.Tests.Services.Ads;

public class AdSettingsLoaderTests
{
    /// <summary>
    /// Answers null for each variable, so settings on the machine running the tests can't leak in.
    /// </summary>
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
        // The second load has to read back what the first one wrote; a newly generated account
        // would differ.
        Assert.Equal(first, second);
        Assert.True(File.Exists(folder.File(AdSettingsLoader.FileName)));
        Assert.Empty(cap.Warnings);
        // Checks the whole captured log, not just warnings, for the full key and rewarded unit id.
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
        // Ends in a dash and an underscore, which a key may contain, and keeps the required
        // length.
        var envKey = new string('B', AdSettings.SdkKeyLength - 2) + "-_";
        File.WriteAllText(folder.File(AdSettingsLoader.FileName),
            $"{{\"sdkKey\":\"{fileKey}\",\"bannerAdUnitId\":\"0123456789abcdef\",\"interstitialAdUnitId\":\"1123456789abcdef\",\"rewardedAdUnitId\":\"2123456789abcdef\",\"fillRate\":0.25}}");
        var environment = new Dictionary<string, string?>
        {
            [AdSettingsLoader.SdkKeyVariable] = envKey,
            [AdSettingsLoader.LatencyVariable] = "0.5",
        };

        // GetValueOrDefault yields null for names missing from the dictionary, which leaves the
        // file's value in force.
        var settings = AdSettingsLoader.Load(folder.Path, name => environment.GetValueOrDefault(name));

        Assert.Equal(envKey, settings.SdkKey);
        Assert.Equal("0123456789abcdef", settings.BannerAdUnitId);
        Assert.Equal(0.25f, settings.FillRate);
        // Latency arrives as text and is parsed; the file doesn't set it.
        Assert.Equal(0.5f, settings.LoadLatencySeconds);
    }

    [Fact]
    public void Environment_credentials_alone_write_no_file()
    {
        using var folder = new TempFolder();
        var key = new string('k', AdSettings.SdkKeyLength);

        var settings = AdSettingsLoader.Load(folder.Path, name => name == AdSettingsLoader.SdkKeyVariable ? key : null);

        Assert.Equal(key, settings.SdkKey);
        // With the key supplied from outside there is no new account to keep, so the folder stays
        // empty.
        Assert.False(File.Exists(folder.File(AdSettingsLoader.FileName)));
    }

    /// <summary>
    /// Each case is valid JSON with one bad field: a wrong type, a number out of range and an
    /// unknown name.
    /// </summary>
    [Theory]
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
        // The file still parses, so it is left untouched. Compare the unparseable files below,
        // which are moved.
        Assert.Equal(content, File.ReadAllText(folder.File(AdSettingsLoader.FileName)));
    }

    /// <summary>
    /// Plain text, an array where an object is needed, an empty file and JSON cut off halfway.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{\"sdkKey\": ")]
    public void A_damaged_file_is_moved_aside_and_a_new_account_made(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File(AdSettingsLoader.FileName);
        File.WriteAllText(path, content);
        using var cap = Log.Capture();

        var settings = AdSettingsLoader.Load(folder.Path, NoEnvironment);

        // One warning has to name both the damaged file and where it went.
        Assert.Single(cap.Warnings, w => w.StartsWith($"[AdSettings] {path} is damaged", StringComparison.Ordinal) && w.Contains($"moved to {path}.bad1", StringComparison.Ordinal));
        // The old content survives in the moved file, so a user can still recover it.
        Assert.Equal(content, File.ReadAllText(path + ".bad1"));
        Assert.True(AdSettings.IsValidSdkKey(settings.SdkKey));

        // The new account is on disk, so the next start uses it rather than making another.
        Assert.Equal(settings.SdkKey, AdSettingsLoader.Load(folder.Path, NoEnvironment).SdkKey);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_and_the_account_is_private()
    {
        using var folder = new TempFolder();
        var path = folder.File(AdSettingsLoader.FileName);
        // A directory holding the file's name would block writing the account.
        Directory.CreateDirectory(path);
        using var cap = Log.Capture();

        var settings = AdSettingsLoader.Load(folder.Path, NoEnvironment);

        Assert.Contains(cap.Warnings, w => w.Contains($"{path} is a folder; moved to {path}.bad1", StringComparison.Ordinal));
        Assert.True(Directory.Exists(path + ".bad1"));
        Assert.Equal(settings.SdkKey, AdSettingsLoader.Load(folder.Path, NoEnvironment).SdkKey);
        // Unix file modes don't exist on Windows, so the check for owner-only access is skipped
        // there.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
    }

    [Fact]
    public void An_account_file_readable_by_others_is_made_private()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        // The first load only creates the file, whose mode is then widened so that the second load
        // has something to tighten.
        AdSettingsLoader.Load(folder.Path, NoEnvironment);
        var path = folder.File(AdSettingsLoader.FileName);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        AdSettingsLoader.Load(folder.Path, NoEnvironment);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void Malformed_credentials_are_named_but_not_shown()
    {
        using var folder = new TempFolder();
        // The key is too short, and the unit id below has the right sixteen characters but in
        // upper case. Both must be rejected.
        var badKey = "secret-key-that-is-far-too-short";
        File.WriteAllText(folder.File(AdSettingsLoader.FileName),
            new JsonObject { ["sdkKey"] = badKey, ["rewardedAdUnitId"] = "ABCDEF0123456789" }.ToJsonString());
        using var cap = Log.Capture();

        AdSettingsLoader.Load(folder.Path, NoEnvironment);

        Assert.Contains(cap.Warnings, w => w.Contains("The SDK key is not", StringComparison.Ordinal) && w.Contains("will not start", StringComparison.Ordinal));
        Assert.Contains(cap.Warnings, w => w.Contains("The rewarded ad unit id is not", StringComparison.Ordinal));
        // A rejected value may still be a mistyped real one, so the warnings name the field
        // without quoting it.
        Assert.All(cap.Texts, line =>
        {
            Assert.DoesNotContain(badKey, line);
            Assert.DoesNotContain("ABCDEF0123456789", line);
        });
    }

    /// <summary>
    /// Of sixteen characters the first four and last two stay, with ten stars between, so the
    /// length is kept. A value as short as three is starred out completely, and an empty one reads
    /// as none.
    /// </summary>
    [Theory]
    [InlineData("", "(none)")]
    [InlineData("abc", "***")]
    [InlineData("0123456789abcdef", "0123**********ef")]
    public void Mask_keeps_only_both_ends(string value, string masked) => Assert.Equal(masked, AdSettings.Mask(value));
}
