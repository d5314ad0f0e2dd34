/*
 * Shows a touch hint that fades in, moves a hand in a loop and fades out again at the player's
 * touch. The show and hide methods start the fades, whose completion runs Opened or Closed;
 * without a canvas group these run at once. Update dismisses the hint only in ACTIVE and after the
 * minimum time.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>An overlay whose hand draws a figure of eight until the player touches the screen.</summary>
public sealed class JoystickTutorial : Behaviour
{
    public const float FadeSeconds = 0.35f;

    public RectTransform? background;
    public RectTransform? hand;
    public float minShowDuration = 1f;
    public float handSpeed = 2f;
    public float handMovementArea = 0.5f;
    public CanvasGroup? canvasGroup;
    public float minShowCounter;
    public JoystickTutorialState state = JoystickTutorialState.CLOSED;

    protected override void Awake()
    {
        state = JoystickTutorialState.CLOSED;
        GameObject.SetActive(false);
    }

    public void show()
    {
        // Stops a fade-out still running, whose Closed callback would otherwise deactivate the
        // object just shown.
        KillFades();
        GameObject.SetActive(true);
        if (canvasGroup is null)
        {
            Opened();
            return;
        }

        canvasGroup.Alpha = 0f;
        canvasGroup.DOFade(1f, FadeSeconds).OnComplete(Opened);
    }

    public void hide()
    {
        KillFades();
        if (canvasGroup is null)
        {
            Closed();
            return;
        }

        canvasGroup.DOFade(0f, FadeSeconds).OnComplete(Closed);
    }

    protected override void Update()
    {
        if (background is not null && hand is not null)
        {
            var size = background.Size;
            var t = Time.GameTime;
            // The vertical sine runs twice as fast as the horizontal one, which crosses the path
            // into an eight. With an area of 0.5 and a background 400 wide, x swings between -100
            // and 100.
            hand.Transform.LocalPosition = new Vector3(
                handMovementArea * size.X / 2f * MathF.Sin(t * handSpeed),
                handMovementArea * size.Y / 2f * MathF.Sin(2f * t * handSpeed),
                0f);
        }

        minShowCounter -= Time.DeltaTime;
        if (minShowCounter <= 0f && state == JoystickTutorialState.ACTIVE && Input.PointerHeld)
        {
            hide();
        }
    }

    private void Opened()
    {
        // The counter is set only after the fade-in, so the minimum time starts at full opacity.
        minShowCounter = minShowDuration;
        state = JoystickTutorialState.ACTIVE;
    }

    private void Closed()
    {
        GameObject.SetActive(false);
        state = JoystickTutorialState.CLOSED;
    }

    private void KillFades()
    {
        if (canvasGroup is not null)
        {
            Engine.Tweens.Kill(canvasGroup);
        }
    }
}
