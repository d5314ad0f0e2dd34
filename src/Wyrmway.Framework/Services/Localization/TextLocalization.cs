using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Services;

/// <summary>Shows the translation of its key on the label of its object; an empty key takes the label's own text as the key.</summary>
public sealed class TextLocalization : Behaviour
{
    public string _localizationKey = "";
    private Text? _text;

    public string localizationKey => _localizationKey;

    protected override void Start()
    {
        _text = GetComponent<Text>();
        if (_text is null)
        {
            return;
        }

        if (string.IsNullOrEmpty(_localizationKey))
        {
            _localizationKey = _text.Value;
        }

        _text.Value = Localization.localized(_localizationKey);
    }

    public void updateLocalizationKey(string key)
    {
        _text ??= GetComponent<Text>();
        if (_text is not null)
        {
            _text.Value = Localization.localized(key);
        }
    }
}
