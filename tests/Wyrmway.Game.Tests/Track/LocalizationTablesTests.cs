/*
 * Checks the shipped translation tables and the start-up code that switches them on. The tests
 * read the tables directly through LocalizationData and compare them with what the static
 * Localization lookup returns after SwitchOn or ApplyLanguage. That lookup is shared by the whole
 * process, so Dispose puts it back after each test case. The warning test also swaps the static
 * content root and restores it in its finally block.
 */
using Wyrmway.Framework.Services;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Settings;
using Wyrmway.Game.Tests.Content;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services;
using Wyrmway.Host.Testing;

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
        using var cap = Log.Capture();
        var data = LocalizationData.FromFolder(Path.Combine(Content, LocalizationStartup.TablesFolder));
        // The values of the key table are the source texts, which serve as lookup keys for the
        // translations.
        var keys = data.loadCSV(data.keys!.Text).Values.ToList();

        Assert.True(LocalizationStartup.SwitchOn(code, Content));

        Assert.Equal(tapToPlay, Localization.localized("Tap to play"));
        Assert.All(keys, key => Assert.NotEqual("", Localization.localized(key)));
        var (dictionary, found) = data.loadDictionary(code);
        Assert.True(found);
        // Comparing sorted lists catches missing and surplus keys, and a source text listed twice,
        // because dictionary keys are unique.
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
            // The check works both ways: a translation fails if it loses {0} or gains one its key
            // lacks.
            Assert.All(dictionary, pair => Assert.Equal(pair.Key.Contains("{0}", StringComparison.Ordinal), pair.Value.Contains("{0}", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Without_a_language_localization_stays_off()
    {
        Assert.False(LocalizationStartup.SwitchOn(null, Content));

        Assert.Equal("Retry", Localization.localized("Retry"));
    }

    [Theory]
    [InlineData("es", true)]
    [InlineData("de", false)]
    public void A_language_the_settings_switch_on_without_a_table_is_a_warning(string code, bool warned)
    {
        var copy = TestContent.CopyToTemp();
        // Only the temporary copy loses its Spanish table, so "es" must warn while "de" still
        // finds its own.
        File.Delete(Path.Combine(copy, "localization", "es.csv"));
        var root = ContentPaths.Root;
        var data = Path.Combine(Path.GetTempPath(), "wyrmway-language-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentPaths.Root = copy;
            GameSettings.ForgetAppliedLanguage();
            using var host = new HostRunner(dataPath: data);
            var settings = GameSettings.Of(host.Engine);
            settings.LanguageOverride = code;
            // Capturing starts just before ApplyLanguage, so warnings from building the host are
            // not counted.
            using var log = Log.Capture();

            settings.ApplyLanguage();

            Assert.Equal(warned, log.Warnings.Contains($"[GameSettings::ApplyLanguage] There is no table for the language '{code}'; the texts stay as they are written."));
            Assert.Equal(warned ? "Tap to play" : "Tippen zum Spielen", Localization.localized("Tap to play"));
        }
        finally
        {
            ContentPaths.Root = root;
            // The applied language is remembered statically and would otherwise carry over into
            // later tests.
            GameSettings.ForgetAppliedLanguage();
            Directory.Delete(copy, recursive: true);
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    public void Dispose()
    {
        DeviceLocale.Override = null;
        // Empty tables make lookups return the source text again.
        Localization.init(new LocalizationData());
    }
}
