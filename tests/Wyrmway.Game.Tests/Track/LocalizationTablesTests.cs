/*
 * Checks the shipped translation tables against the key table, and the switch that turns
 * localization on for a language code. The tests read the content folder beside the test binaries.
 * Localization and the device locale are static, so Dispose puts both back after a test.
 */
using Wyrmway.Framework.Services;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services;

namespace Wyrmway.Game.Tests.Track;

public sealed class LocalizationTablesTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [InlineData("en-US", "Tap to play")]
    [InlineData("de-AT", "Tippen zum Spielen")]
    [InlineData("fr-CA", "Touchez pour jouer")]
    [InlineData("es-MX", "Toca para jugar")]
    public void Every_key_has_a_text_in_every_shipped_language(string code, string tapToPlay)
    {
        // Capturing starts before the tables are read, so errors logged while loading count as
        // well.
        using var cap = Log.Capture();
        var data = LocalizationData.FromFolder(Path.Combine(Content, LocalizationStartup.TablesFolder));
        var keys = data.loadCSV(data.keys!.Text).Values.ToList();

        Assert.True(LocalizationStartup.SwitchOn(code, Content));

        Assert.Equal(tapToPlay, Localization.localized("Tap to play"));
        Assert.All(keys, key => Assert.NotEqual("", Localization.localized(key)));
        var (dictionary, found) = data.loadDictionary(code);
        Assert.True(found);
        // Both sides are sorted, so order does not matter, but a missing key and a surplus one
        // both fail.
        Assert.Equal(keys.Order(), dictionary.Keys.Order());
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void Translated_texts_keep_their_placeholders()
    {
        var data = LocalizationData.FromFolder(Path.Combine(Content, LocalizationStartup.TablesFolder));
        foreach (var table in data.csvFiles)
        {
            var (dictionary, _) = data.loadDictionary(table.Name);
            // Compared both ways: a text that lost its {0} would drop the inserted value, and one
            // that gained it would show a bare placeholder.
            Assert.All(dictionary, pair => Assert.Equal(pair.Key.Contains("{0}", StringComparison.Ordinal), pair.Value.Contains("{0}", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Without_a_language_localization_stays_off()
    {
        Assert.False(LocalizationStartup.SwitchOn(null, Content));

        // With no language the key itself comes back as the text.
        Assert.Equal("Retry", Localization.localized("Retry"));
    }

    public void Dispose()
    {
        DeviceLocale.Override = null;
        // Empty data replaces the loaded tables, so the next test does not inherit a language.
        Localization.init(new LocalizationData());
    }
}
