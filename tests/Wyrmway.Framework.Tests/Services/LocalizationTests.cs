/*
 * Checks the path from CSV tables to translated text. Localization.init takes a key table and
 * language tables that share row identifiers, a table is chosen by the device's language code, and
 * localized turns a key into its translation or returns it unchanged. The locale override and the
 * loaded tables are static, so Dispose clears both after each test.
 */
using Wyrmway.Framework.Services;
using Wyrmway.Host.Assets;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services;

namespace Wyrmway.Framework.Tests.Services;

public sealed class LocalizationTests : IDisposable
{
    private const string MalformedRow = "[Localization::loadCSV] Possible Load CSV ERROR, each row must contain 2 values";

    /// <summary>
    /// Tables keep the order given here, which matters because lookups choose the first or last of
    /// several candidates.
    /// </summary>
    private static LocalizationData Data(string keys, params (string Name, string Text)[] tables) => new()
    {
        keys = new TextAsset("keys", keys),
        csvFiles = tables.Select(t => new TextAsset(t.Name, t.Text)).ToList(),
    };

    [Fact]
    public void Device_code_falls_back_to_the_base_language_and_missing_rows_keep_their_keys()
    {
        DeviceLocale.Override = "de-AT";
        using var cap = Log.Capture();

        // There is no de-AT table, so "de" is used. It has no row 2, so QUIT stays as it is, and
        // its row 3 matches no key.
        Localization.init(Data("1,PLAY\n2,QUIT", ("fr", "1,Jouer"), ("de", "1,Spielen\n3,x")));

        Assert.Equal("Spielen", Localization.localized("PLAY"));
        Assert.Equal("QUIT", Localization.localized("QUIT"));
        Assert.Equal("de-AT", Localization.countryCode);
        Assert.Equal(
            ["Getting Language code: getLanguage", "Language code getLanguage: de", "Getting Language code: getCountry", "Language code getCountry: AT",
             "[Localization::languageCountryCode] Code: de-AT"],
            cap.Texts);
    }

    /// <summary>
    /// An exact match wins even when another table of the language comes later, as with pt-PT
    /// before pt-BR. Without one, fr-BE and fr take fr-FR, the last French table.
    /// </summary>
    [Theory]
    [InlineData("pt-PT", "pt-PT")]
    [InlineData("fr-BE", "fr-FR")]
    [InlineData("fr-CA", "fr-CA")]
    [InlineData("fr", "fr-FR")]
    public void Exact_table_wins_else_the_last_of_the_language(string code, string chosen)
    {
        // Each table's text equals its name, so the returned text tells which table was chosen.
        var data = Data("", ("fr-CA", "fr-CA"), ("pt-PT", "pt-PT"), ("fr-FR", "fr-FR"), ("pt-BR", "pt-BR"));

        Assert.Equal((chosen, true), data.readBestCSV(code));
    }

    [Fact]
    public void A_label_shows_the_translation_of_its_key_or_of_its_own_text()
    {
        DeviceLocale.Override = "de-DE";
        Localization.init(Data("1,PLAY\n2,RETRY", ("de", "1,Spielen\n2,Nochmal")));
        using var host = new Wyrmway.Host.Testing.HostRunner();
        var keyed = new Wyrmway.Host.Core.GameObject("keyed");
        keyed.AddComponent<Wyrmway.Host.UI.Text>().Value = "ignored";
        keyed.AddComponent<TextLocalization>()._localizationKey = "RETRY";
        var own = new Wyrmway.Host.Core.GameObject("own");
        own.AddComponent<Wyrmway.Host.UI.Text>().Value = "PLAY";
        var label = own.AddComponent<TextLocalization>();
        // The labels get a frame to run before their texts are read.
        host.Step();
        Assert.Equal("Nochmal", keyed.GetComponent<Wyrmway.Host.UI.Text>()!.Value);
        Assert.Equal("Spielen", own.GetComponent<Wyrmway.Host.UI.Text>()!.Value);
        Assert.Equal("PLAY", label.localizationKey);
        // The shown text follows the new key, while localizationKey still reports PLAY.
        label.updateLocalizationKey("RETRY");
        Assert.Equal("Nochmal", own.GetComponent<Wyrmway.Host.UI.Text>()!.Value);
        Assert.Equal("PLAY", label.localizationKey);
    }

    [Fact]
    public void No_table_for_the_language_leaves_every_key()
    {
        DeviceLocale.Override = "ja-JP";

        Localization.init(Data("1,PLAY", ("de", "1,Spielen")));

        Assert.Equal("PLAY", Localization.localized("PLAY"));
        Assert.Equal(("", false), Data("", ("de", "")).readBestCSV("ja-JP"));
    }

    [Fact]
    public void Value_keeps_commas_and_loses_carriage_returns()
    {
        // A row splits at its first comma, so later commas stay in the value. Carriage returns are
        // dropped even in mid-value, and the second row for 7 replaces the first.
        var rows = new LocalizationData().loadCSV("7,Hello, world\r\n8,a\rb\n7,later, wins");

        Assert.Equal(new Dictionary<string, string> { ["7"] = "later, wins", ["8"] = "ab" }, rows);
    }

    /// <summary>
    /// In the last case the newline leaves an empty final row, which counts as malformed although
    /// the row before it is good.
    /// </summary>
    [Theory]
    [InlineData(",starts with its comma")]
    [InlineData("no comma at all")]
    [InlineData("1,ok\n")]
    public void Row_without_an_identifier_is_skipped_with_one_line(string text)
    {
        using var cap = Log.Capture();

        var rows = new LocalizationData().loadCSV(text);

        Assert.Single(cap.Lines, l => l.Level == LogLevel.Info && l.Text == MalformedRow);
        Assert.DoesNotContain(rows.Keys, k => k.Length == 0);
    }

    [Fact]
    public void Before_init_every_key_comes_back_unchanged()
    {
        // This holds only while no tables are loaded, so it depends on Dispose having forgotten
        // those of earlier tests.
        Assert.Equal("Tap to play", Localization.localized("Tap to play"));
        Assert.Equal("", Localization.localized(""));
    }

    [Fact]
    public void Tables_are_found_by_exact_name()
    {
        // Of two tables with the same name the first is returned, and the name's case must match.
        var data = Data("", ("de-DE", "a"), ("de-DE", "b"));

        Assert.Equal("a", data.getFile("de-DE")!.Text);
        Assert.True(data.hasFile("de-DE"));
        Assert.False(data.hasFile("de-de"));
    }

    public void Dispose()
    {
        DeviceLocale.Override = null;
        Localization.Forget();
    }
}
