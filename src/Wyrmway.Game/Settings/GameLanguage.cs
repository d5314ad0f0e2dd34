namespace Wyrmway.Game.Settings;

/// <summary>The languages the settings offer; the device's own comes first.</summary>
public enum GameLanguage
{
    Automatic = 0,
    English = 1,
    German = 2,
    French = 3,
    Spanish = 4,
}

public static class GameLanguages
{
    /// <summary>The language code a choice stands for; none for the device's.</summary>
    public static string? Code(this GameLanguage language) => language switch
    {
        GameLanguage.English => "en",
        GameLanguage.German => "de",
        GameLanguage.French => "fr",
        GameLanguage.Spanish => "es",
        _ => null,
    };

    /// <summary>The key of the name the settings show for a choice; each language names itself.</summary>
    public static string NameKey(this GameLanguage language) => language switch
    {
        GameLanguage.English => "English",
        GameLanguage.German => "Deutsch",
        GameLanguage.French => "Français",
        GameLanguage.Spanish => "Español",
        _ => "Automatic",
    };

    /// <summary>The choice a language code belongs to, by its language part; Automatic when none matches.</summary>
    public static GameLanguage FromCode(string? code)
    {
        var language = code?.Split('-', '_')[0].ToLowerInvariant();
        foreach (var choice in Enum.GetValues<GameLanguage>())
        {
            if (choice.Code() == language)
            {
                return choice;
            }
        }

        return GameLanguage.Automatic;
    }
}
