using Wyrmway.Framework.Services;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>Labels that show a text key in the chosen language and follow it when the player picks another.</summary>
public static class LocalizedText
{
    public static Text Localized(this Text text, string key)
    {
        var label = text.GameObject.GetComponent<TextLocalization>() ?? text.GameObject.AddComponent<TextLocalization>();
        label._localizationKey = key;
        text.Value = Localization.localized(key);
        return text;
    }

    /// <summary>The button's caption, localized.</summary>
    public static Button Localized(this Button button, string key)
    {
        button.GetComponentInChildren<Text>(includeInactive: true)?.Localized(key);
        return button;
    }
}
