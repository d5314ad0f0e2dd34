/*
 * Builds a canvas in code and wires three parts onto it: the stick with its touch area, a text
 * that polls the stick on each frame, and the tutorial hand laid over both. The stick and the
 * tutorial are put together on inactive objects and switched on once their fields are set. The
 * tutorial is shown by a small separate behaviour when its Start runs, after Build has finished.
 */
using System.Globalization;
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Scenes;
using Wyrmway.Host.UI;
using static Wyrmway.Game.UI.ScreenWidgets;

namespace Wyrmway.Game.Showcase;

/// <summary>
/// A small scene for the virtual joystick and its tutorial hand, which the game itself does not bind:
/// the hand shows first, a touch anywhere brings the stick, and a readout shows what it reports.
/// </summary>
public static class JoystickScene
{
    public const string Name = "joystick";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        var canvas = ScreenCanvas("JoystickCanvas", 0);
        var root = canvas.Transform;
        // Takes no touches, as do the shade and the tutorial group further down, which leaves them
        // to the clear touch area.
        Cover(root, "Backdrop", new Color(0.16f, 0.22f, 0.36f, 1f)).RaycastTarget = false;
        var title = Label(root, "Title", Localization.localized("Joystick"), 100, Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1000f, 160f));
        title.Bold = true;
        var readout = Label(root, "Readout", "", 56, new Color(1f, 0.9f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, -360f), new Vector2(1000f, 100f));

        // Invisible but full-screen: its trigger is what the stick listens to, so a touch can
        // begin anywhere.
        var area = Cover(root, "TouchArea", Color.Clear);
        var trigger = area.GameObject.AddComponent<PointerTrigger>();
        var knobBase = Image(root, "Joystick", ScreenArt.Ring, new Color(1f, 1f, 1f, 0.8f), Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        // A child of the ring, so it moves along when the ring is placed under the finger.
        var knob = Image(knobBase.Transform, "Knob", ScreenArt.Disc, new Color(1f, 0.8f, 0.3f, 0.95f), Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f));

        var stickObject = new GameObject("VirtualJoystick");
        // Kept inactive while the references are set, so that neither the stick nor the readout
        // wakes half wired.
        stickObject.SetActive(false);
        var stick = stickObject.AddComponent<VirtualJoystick>();
        stick.parent = trigger;
        stick.canvasScaler = canvas.GetComponent<CanvasScaler>();
        stick.joystick = knobBase;
        stick.joystickInside = knob;
        stickObject.AddComponent<JoystickReadout>().Bind(stick, readout);
        stickObject.SetActive(true);

        var tutorialRoot = Stretched(root, "Tutorial");
        // Inactive for the same reason; the object is switched on only after the tutorial has its
        // hand, area and timings.
        tutorialRoot.GameObject.SetActive(false);
        var group = tutorialRoot.GameObject.AddComponent<CanvasGroup>();
        // The tutorial lies over the touch area, so it must let touches through or the stick could
        // not be reached while the hand is showing.
        group.BlocksRaycasts = false;
        Cover(tutorialRoot.Transform, "Shade", new Color(0f, 0f, 0f, 0.35f)).RaycastTarget = false;
        var areaRect = Rect(tutorialRoot.Transform, "HandArea", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(700f, 500f));
        var hand = Image(areaRect.Transform, "Hand", ScreenArt.Hand, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 200f));
        var hint = Label(tutorialRoot.Transform, "Hint", Localization.localized("Touch and drag"), 72, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 380f), new Vector2(1000f, 120f));
        hint.Bold = true;
        var tutorial = tutorialRoot.GameObject.AddComponent<JoystickTutorial>();
        tutorial.background = areaRect;
        tutorial.hand = hand.RectTransform;
        tutorial.canvasGroup = group;
        tutorial.minShowDuration = 1.5f;
        tutorial.handSpeed = 2.2f;
        tutorial.handMovementArea = 0.8f;
        tutorialRoot.GameObject.SetActive(true);
        // Sits on its own object, apart from the tutorial it starts.
        new GameObject("TutorialStarter").AddComponent<TutorialStarter>().Tutorial = tutorial;
    }

    /// <summary>Shows the tutorial once the scene is running; the game never calls show itself.</summary>
    private sealed class TutorialStarter : Behaviour
    {
        public JoystickTutorial? Tutorial { get; set; }

        protected override void Start() => Tutorial?.show();
    }

    private sealed class JoystickReadout : Behaviour
    {
        private VirtualJoystick? _stick;
        private Text? _text;

        /// <summary>
        /// Must be called before the object is activated; until then Update finds nulls and writes
        /// nothing.
        /// </summary>
        public void Bind(VirtualJoystick stick, Text text) => (_stick, _text) = (stick, text);

        protected override void Update()
        {
            if (_stick is null || _text is null)
            {
                return;
            }

            var d = _stick.direction;
            // Polled, not event-driven, so the text is rewritten even while the stick rests. The
            // invariant culture keeps a decimal point on any system: 0.7071 prints as 0.71.
            _text.Value = string.Create(CultureInfo.InvariantCulture, $"{_stick.state}  ({d.X:0.00}, {d.Y:0.00})  {_stick.angle:0} deg");
        }
    }
}
