/*
 * Checks the credits page against the repository's real notices file and against a path that does
 * not exist, and checks that a language change reaches the advert banner. The page is opened
 * through the settings screen after its path has been set. The localization tables and the applied
 * language are held outside the game fixture, so Dispose has to put them back separately.
 */
using Wyrmway.Framework.Services;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Settings;
using Wyrmway.Game.UI;
using Wyrmway.Host.UI;
using Xunit;

namespace Wyrmway.Game.Tests.UI;

/// <summary>The credits page over the notices file, and texts outside the screens that follow a language change.</summary>
public sealed class CreditsTests : IDisposable
{
    private static readonly string Notices = NoticesFile();

    /// <summary>
    /// A fill rate of 1 makes each advert request succeed after a short delay, so the banner test
    /// can count on a banner.
    /// </summary>
    private readonly ScreensFixture _game = new(adverts: AdsFixture.Account with { FillRate = 1f, LoadLatencySeconds = 0.1f });

    private CreditsPanel Open(string path)
    {
        var page = _game.Screens.Credits!;
        // The path is set before the page is opened, so that the page shows this file's entries.
        page.NoticesPath = path;
        _game.Screens.SettingsButton!.Press();
        _game.Screens.CreditsButton!.Press();
        _game.Host.Step();
        return page;
    }

    [Fact]
    public void The_page_lists_every_component_of_the_notices_with_its_licence_a_page_at_a_time()
    {
        // Counting the second-level headings directly gives a number that does not depend on the
        // page's own reading of the file.
        var sections = File.ReadLines(Notices).Count(l => l.StartsWith("## ", StringComparison.Ordinal));
        var page = Open(Notices);

        Assert.Equal(sections, page.Entries.Count);
        Assert.Contains(page.Entries, e => e.Component == "Inter (typeface)" && e.Licence == "OFL-1.1");
        Assert.Contains(page.Entries, e => e.Component.StartsWith("MonoGame.Framework", StringComparison.Ordinal) && e.Licence == "MS-PL");
        var first = page._rows[0]!.Value;
        Assert.StartsWith(page.Entries[0].Component + " " + page.Entries[0].Version, first, StringComparison.Ordinal);
        Assert.EndsWith(page.Entries[0].Licence, first, StringComparison.Ordinal);
        Assert.False(page._previous!.GameObject.ActiveSelf);

        page.NextPage();
        Assert.StartsWith(page.Entries[CreditsPanel.PageSize].Component, page._rows[0]!.Value, StringComparison.Ordinal);
        // One press was made above, so this loop presses past the end on purpose. With three pages
        // the index goes from 1 to 2 and must stay there through the remaining presses.
        for (var i = 0; i < page.PageCount; i++)
        {
            page.NextPage();
        }

        Assert.Equal(page.PageCount - 1, page.PageIndex);
        Assert.False(page._next!.GameObject.ActiveSelf);
        Assert.Equal($"Page {page.PageCount} / {page.PageCount}", page._page!.Value);
    }

    [Fact]
    public void A_missing_notices_file_is_said_on_the_page()
    {
        var page = Open(Path.Combine(_game.Save.DataPath, "nowhere", CreditsPanel.FileName));

        Assert.Empty(page.Entries);
        Assert.Equal("The list of notices is missing", page._rows[0]!.Value);
        Assert.All(page._rows.Skip(1), r => Assert.Equal("", r!.Value));
    }

    [Fact]
    public void A_language_change_reaches_the_advert_banner_too()
    {
        Localization.init(LocalizationData.FromFolder(Path.Combine(ContentPaths.Root, LocalizationStartup.TablesFolder)));
        Assert.True(_game.Host.StepUntil(() => _game.Overlay!.IsShowingBanner, 600), "no banner came up");
        var banner = _game.Overlay!.Transform.Find("Banner/Background/Creative/Label")!.GetComponent<Text>()!;
        Assert.Equal("Advert banner", banner.Value);

        GameSettings.Of(_game.Host.Engine).Language = GameLanguage.German;
        _game.Host.Step();

        Assert.Equal("Werbebanner", banner.Value);
    }

    /// <summary>The repository's notices file, found from the test's folder upwards.</summary>
    internal static string NoticesFile()
    {
        // The parent of the root folder is null, which ends the walk and leads to the exception
        // below.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, CreditsPanel.FileName);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("No notices file above the tests", CreditsPanel.FileName);
    }

    public void Dispose()
    {
        _game.Dispose();
        // Empty tables and a forgotten language keep the German texts from leaking into tests that
        // run later in the same process.
        Localization.init(new LocalizationData());
        GameSettings.ForgetAppliedLanguage();
    }
}
