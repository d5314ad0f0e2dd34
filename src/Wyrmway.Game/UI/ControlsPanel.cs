using Wyrmway.Framework.Presentation;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Settings;
using Wyrmway.Host.Input;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// The controls page: each action with its two keys and its pad button. Choosing one waits for the next
/// key (or pad button) and binds it, unless another action has it or it is the back action's; Escape
/// gives up waiting. While it waits, the keys go to it alone: they neither move the focus nor press.
/// </summary>
public sealed class ControlsPanel : Popup
{
    public const string PressKeyKey = "Press a key for {0}";
    public const string TakenKey = "{0} is already used by {1}";
    public const string ReservedKey = "{0} cannot be used";
    public const string WantsPadKey = "Press a pad button";
    public const string WantsKeyKey = "Press a key rather than a pad button";
    public const string ResetDoneKey = "Keys back to their defaults";

    /// <summary>The name of each action, in <see cref="ControlAction"/> order.</summary>
    public static readonly string[] ActionKeys = ["Steer left", "Steer right", "Tap", "Pause"];

    private static readonly Key[] GiveUpKeys = [Key.Escape, Key.PadB, Key.PadBack];

    internal readonly Button?[,] _slots = new Button?[KeyBindings.Actions.Length, 3];
    internal Text? _status;

    private int _listenFrom;

    /// <summary>The slot waiting for a key, if any.</summary>
    public (ControlAction Action, BindingSlot Slot)? Waiting { get; private set; }

    private KeyBindings Keys => GameSettings.Of(Engine).Controls;

    /// <summary>Waits for the key of <paramref name="action"/>'s <paramref name="slot"/>, from the next frame on.</summary>
    public void Choose(ControlAction action, BindingSlot slot)
    {
        ShowKeys();
        Waiting = (action, slot);
        if (_slots[(int)action, (int)slot]?.GetComponentInChildren<Text>(includeInactive: true) is { } waiting)
        {
            waiting.Value = "?";
        }

        _listenFrom = Time.FrameCount + 1;
        canAndroidBackClose = false;
        UISystem.Of(Engine).Events.KeysSuspended = true;
        Say(slot == BindingSlot.PadButton ? Localization.localized(WantsPadKey) : Format(PressKeyKey, ActionName(action)));
    }

    public void ResetToDefaults()
    {
        StopWaiting();
        Keys.ResetToDefaults();
        ShowKeys();
        Say(Localization.localized(ResetDoneKey));
    }

    protected override void OnShowing(object[]? inData)
    {
        StopWaiting();
        ShowKeys();
        Say("");
    }

    protected override void OnDisable() => StopWaiting();

    protected override void Update()
    {
        if (Waiting is not { } waiting || Time.FrameCount < _listenFrom)
        {
            return;
        }

        foreach (var key in Input.KeysDown)
        {
            if (Array.IndexOf(GiveUpKeys, key) >= 0)
            {
                StopWaiting();
                ShowKeys();
                Say("");
                return;
            }

            var result = Keys.TryBind(waiting.Action, waiting.Slot, key);
            if (result == BindResult.WrongKind)
            {
                Say(Localization.localized(waiting.Slot == BindingSlot.PadButton ? WantsPadKey : WantsKeyKey));
                return;
            }

            StopWaiting();
            ShowKeys();
            Say(result switch
            {
                BindResult.Taken when Keys.Owner(key) is { } owner => Format(TakenKey, KeyBindings.Name(key), ActionName(owner.Action)),
                BindResult.Reserved => Format(ReservedKey, KeyBindings.Name(key)),
                _ => "",
            });
            return;
        }
    }

    // The back action closes the page again once a frame has passed without waiting, so the Escape that gave up does not also close it.
    protected override void LateUpdate() => canAndroidBackClose = Waiting is null;

    private void StopWaiting()
    {
        Waiting = null;
        if (IsAttached)
        {
            UISystem.Of(Engine).Events.KeysSuspended = false;
        }
    }

    private void ShowKeys()
    {
        foreach (var action in KeyBindings.Actions)
        {
            for (var slot = 0; slot < 3; slot++)
            {
                if (_slots[(int)action, slot]?.GetComponentInChildren<Text>(includeInactive: true) is { } label)
                {
                    label.Value = KeyBindings.Name(Keys.Get(action, (BindingSlot)slot));
                }
            }
        }
    }

    private void Say(string text)
    {
        if (_status is not null)
        {
            _status.Value = text;
        }
    }

    private static string ActionName(ControlAction action) => Localization.localized(ActionKeys[(int)action]);

    private static string Format(string key, string value) => TextFormat.Apply(Localization.localized(key), value);

    private static string Format(string key, string first, string second) => TextFormat.Apply2(Localization.localized(key), first, second);
}
