/*
 * Shows climb speed as a mask fill and a matching gradient colour. Awake empties and hides the
 * gauge, climb start fades it in and climb complete fades it out. Speed events update it
 * independently of those fades, so the fill stays current even while the gauge is transparent.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>The climb-speed gauge, visible from climb start to climb complete.</summary>
public sealed class UISpeedProgress : Behaviour
{
    public const float FadeSeconds = 0.5f;

    internal Image? _mask;
    internal Image? _progress;
    internal CanvasGroup? _canvasGroup;
    internal Gradient _speedColor = new();

    protected override void Awake()
    {
        if (_mask is not null)
        {
            _mask.FillAmount = 0f;
        }

        if (_canvasGroup is not null)
        {
            // Only the alpha is zeroed; the object stays active, so its listeners remain
            // subscribed and can bring it back.
            _canvasGroup.Alpha = 0f;
        }
    }

    protected override void OnEnable()
    {
        this.addListener<float>(Events.PLAYER_CLIMB_SPEED_CHANGED, onSpeedChanged);
        this.addListener<PlayerController>(Events.PLAYER_CLIMB_START, onClimbStart);
        this.addListener<PlayerController>(Events.PLAYER_CLIMB_COMPLETE, onClimbComplete);
    }

    protected override void OnDisable()
    {
        this.removeListener<float>(Events.PLAYER_CLIMB_SPEED_CHANGED, onSpeedChanged);
        this.removeListener<PlayerController>(Events.PLAYER_CLIMB_START, onClimbStart);
        this.removeListener<PlayerController>(Events.PLAYER_CLIMB_COMPLETE, onClimbComplete);
    }

    private void onSpeedChanged(object sender, Event<float> e)
    {
        if (_mask is not null)
        {
            _mask.FillAmount = e.data;
        }

        // The same value drives both images: 0.5 half fills the mask and takes the colour at the
        // gradient's midpoint.
        if (_progress is not null)
        {
            _progress.Color = _speedColor.Evaluate(e.data);
        }
    }

    private void onClimbStart(object sender, Event<PlayerController> e) => _canvasGroup?.DOFade(1f, FadeSeconds);

    private void onClimbComplete(object sender, Event<PlayerController> e) => _canvasGroup?.DOFade(0f, FadeSeconds);
}
