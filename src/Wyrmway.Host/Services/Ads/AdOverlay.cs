using System.Globalization;
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Input;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.UI;

namespace Wyrmway.Host.Services.Ads;

/// <summary>
/// Draws the local network's adverts: the full-screen advert with its countdown and close button over
/// everything, and the banner slot along the bottom edge. It lives across scene loads, as the network does.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const int SortingOrder = 1000;

    /// <summary>A banner's height in density-independent units on a phone-wide screen and on a wide one.</summary>
    public const float PhoneBannerUnits = 50f;

    public const float WideBannerUnits = 90f;

    /// <summary>The creative's width in the same units: the phone banner's and the leaderboard's.</summary>
    public const float PhoneCreativeUnits = 320f;

    public const float WideCreativeUnits = 728f;

    /// <summary>Narrower than this (width over height) a window is a phone's screen.</summary>
    public const float PhoneAspect = 0.7f;

    /// <summary>The name the banner's inset goes by in the screen's safe area.</summary>
    public const string BannerInsetSource = "banner";

    /// <summary>
    /// A portrait layout; the sizes and offsets in Build are in these units.
    /// </summary>
    private static readonly Vector2 Reference = new(1080f, 1920f);

    private LocalAdNetwork? _network;
    private GameObject? _fullScreen;
    private Text? _countdown;
    private Text? _message;
    private Text? _kind;
    private GameObject? _banner;
    private Image? _bannerBackground;
    private Image? _creative;
    private Text? _label;
    private (Vector2, Rect, float, int) _placed;

    /// <summary>Turns the overlay's English texts into the player's language; the game sets it.</summary>
    public static Func<string, string> Localize { get; set; } = static text => text;

    public LocalAdNetwork? Network => _network;

    public bool IsShowingAdvert => _fullScreen is { ActiveSelf: true };

    public bool IsShowingBanner => _banner is { ActiveSelf: true };

    /// <summary>
    /// Empty before the texts are built, and also once the advert has finished.
    /// </summary>
    public string CountdownText => _countdown?.Value ?? "";

    public string MessageText => _message?.Value ?? "";

    /// <summary>Makes the overlay of <paramref name="network"/> on the engine's persistent scene.</summary>
    public static AdOverlay Create(LocalAdNetwork network)
    {
        var go = new GameObject("AdOverlay");
        // Kept inactive while it is put together, so that OnEnable and Refresh find the network
        // and the texts in place.
        go.SetActive(false);
        var overlay = go.AddComponent<AdOverlay>();
        overlay._network = network;
        overlay.Build();
        go.SetActive(true);
        go.Engine.DontDestroyOnLoad(go);
        return overlay;
    }

    /// <summary>
    /// Held in a field because OnDisable must remove the very delegate that OnEnable added; a new
    /// lambda would not match it.
    /// </summary>
    private Action<int, int>? _onResize;

    protected internal override void OnEnable()
    {
        // A resized window re-lays out at once, so the banner's inset must follow before anything reads it.
        _onResize ??= (_, _) => Refresh();
        Engine.Input.ScreenSizeChanged += _onResize;
    }

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Brings the pictures in line with the network's state now.</summary>
    public void Refresh()
    {
        var showing = _network?.Showing;
        _fullScreen?.SetActive(showing is not null);
        if (showing is not null)
        {
            _kind!.Value = Localize(showing.Kind == AdvertKind.Rewarded ? "Rewarded advert" : "Advert");
            _countdown!.Value = showing.IsFinished ? "" : showing.CountdownSeconds.ToString(CultureInfo.InvariantCulture);
            _message!.Value = showing.Kind == AdvertKind.Rewarded
                ? Localize(showing.IsFinished ? "Reward earned!" : "Watch to the end for your reward")
                : Localize("Thanks for watching");
        }

        var banner = _network?.BannerAt(BannerPosition.BottomCenter);
        var bannerVisible = banner is { IsVisible: true } && showing is null;
        _banner?.SetActive(bannerVisible);
        if (bannerVisible && _bannerBackground is not null)
        {
            _bannerBackground.Color = banner!.BackgroundColor;
            // The player may have picked another language since the banner was built.
            _label!.Value = Localize("Advert banner");
        }

        // What the banner covers is not part of the safe area: the game composes its picture above it.
        var input = Engine.Input;
        var size = BannerSize(input.ScreenWidth, input.ScreenHeight);
        if (bannerVisible)
        {
            Place(size);
        }

        input.SetInsets(BannerInsetSource, bannerVisible ? ScreenInsets.FromBottom(size.Y) : ScreenInsets.None);
    }

    /// <summary>
    /// The creative's width and the slot's height in pixels, as a network sizes them: a phone banner on a phone's
    /// screen and a leaderboard on a wide one, in units of the screen's density. A phone's screen is 360 units
    /// across its short side; a wide screen is taken at a desktop's density, 1080 units on its short side.
    /// </summary>
    public static Vector2 BannerSize(int screenWidth, int screenHeight)
    {
        var width = Math.Max(screenWidth, 1);
        var height = Math.Max(screenHeight, 1);
        var shortSide = (float)Math.Min(width, height);
        var phone = width < height * PhoneAspect;
        var density = phone ? shortSide / 360f : shortSide / 1080f;
        var creative = (phone ? PhoneCreativeUnits : WideCreativeUnits) * density;
        return new Vector2(MathF.Min(creative, width), MathF.Round((phone ? PhoneBannerUnits : WideBannerUnits) * density));
    }

    /// <summary>Sizes the slot to <paramref name="size"/> pixels high and centres the creative under the play column.</summary>
    private void Place(Vector2 size)
    {
        var scale = GetComponent<CanvasScaler>()?.ScaleFor(Engine.Input) ?? 1f;
        var play = Engine.Input.PlayArea;
        var placing = (size, play, scale, Engine.Input.ScreenWidth);
        if (placing == _placed)
        {
            return;
        }

        _placed = placing;
        var height = size.Y / scale;
        Fit(_bannerBackground!, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, height));
        var centre = (play.X + play.Width / 2f - Engine.Input.ScreenWidth / 2f) / scale;
        var half = MathF.Min(size.X, play.Width) / scale / 2f;
        Fit(_creative!, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(centre - half, 0f), new Vector2(centre + half, 0f));
        _label!.FontSize = Math.Max(1, (int)MathF.Round(height * 0.36f));
        _label.RectTransform.SizeDelta = new Vector2(half * 2f, height);
    }

    protected internal override void OnDisable()
    {
        Engine.Input.ScreenSizeChanged -= _onResize;
        // Refresh no longer runs while disabled, so the inset has to be withdrawn here or the game
        // would keep room for an unseen banner.
        Engine.Input.SetInsets(BannerInsetSource, ScreenInsets.None);
    }

    private void Build()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = 0.5f;

        _fullScreen = Stretched(Transform, "Advert");
        var body = Picture(_fullScreen.Transform, "Body", new Color(0.1f, 0.12f, 0.3f, 1f));
        Fit(body, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        body.GameObject.AddComponent<Button>().OnClick.AddListener(() => _network?.ClickShowing());
        var card = Picture(_fullScreen.Transform, "Card", new Color(0.95f, 0.6f, 0.2f, 1f));
        card.Sprite = Sprites.RoundedRectangle(96, 96, 40f, "AdCard");
        card.Type = ImageType.Sliced;
        card.RaycastTarget = false;
        Fit(card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-420f, -380f), new Vector2(420f, 380f));
        _kind = Words(card.Transform, "Kind", 72, new Vector2(0f, 230f));
        Words(card.Transform, "Slogan", 110, new Vector2(0f, 40f)).Value = "ADVERT";
        // Just under the card, so it stays on a landscape screen too.
        _message = Words(_fullScreen.Transform, "Message", 52, new Vector2(0f, -420f));

        var timer = Picture(_fullScreen.Transform, "Countdown", new Color(0f, 0f, 0f, 0.55f));
        timer.Sprite = Sprites.Circle(128, "AdTimer");
        timer.RaycastTarget = false;
        Fit(timer, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -200f), new Vector2(200f, -40f));
        _countdown = Words(timer.Transform, "Seconds", 80, Vector2.Zero);

        var close = Picture(_fullScreen.Transform, "Close", new Color(0f, 0f, 0f, 0.7f));
        close.Sprite = Sprites.Circle(128, "AdClose");
        Fit(close, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-200f, -200f), new Vector2(-40f, -40f));
        close.GameObject.AddComponent<Button>().OnClick.AddListener(() => _network?.CloseShowing());
        Words(close.Transform, "X", 90, Vector2.Zero).Value = "X";

        _banner = Stretched(Transform, "Banner");
        _bannerBackground = Picture(_banner.Transform, "Background", new Color(0.5f, 0.5f, 0.5f, 1f));
        Fit(_bannerBackground, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 150f));
        // The network's content: a lighter card the size of the creative, on the slot's grey.
        _creative = Picture(_bannerBackground.Transform, "Creative", new Color(0.6f, 0.6f, 0.6f, 1f));
        _creative.RaycastTarget = false;
        _label = Words(_creative.Transform, "Label", 52, Vector2.Zero);
        _label.Value = Localize("Advert banner");
        _fullScreen.SetActive(false);
        _banner.SetActive(false);
    }

    /// <summary>
    /// Makes an empty holder that fills its parent, so that a whole group can be shown or hidden
    /// with one SetActive.
    /// </summary>
    private static GameObject Stretched(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Stretch();
        return go;
    }

    private static Image Picture(Transform parent, string name, Color color)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Anchors are fractions of the parent and offsets are distances from those anchors; equal
    /// anchors give a fixed size, spread ones stretch with the parent.
    /// </summary>
    private static void Fit(Graphic graphic, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = graphic.RectTransform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }

    /// <summary>
    /// Makes an empty centred label; the caller or Refresh fills in its text. The box is 1.6 times
    /// the font size high, so size 80 gives 128, and a line wider than 900 runs over instead of
    /// wrapping.
    /// </summary>
    private static Text Words(Transform parent, string name, int size, Vector2 position)
    {
        var text = new GameObject(name, parent).AddComponent<Text>();
        var rect = text.RectTransform;
        rect.SizeDelta = new Vector2(900f, size * 1.6f);
        rect.AnchoredPosition = position;
        text.FontSize = size;
        text.Bold = true;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Otherwise a label would catch the taps meant for the button under it, such as the X on
        // the close button.
        text.RaycastTarget = false;
        text.Outline = true;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        return text;
    }
}
