using System.Numerics;
using Wyrmway.Game.Scenes;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// Numbers that pop up at a point of the world, rise and fade: "-12" where the dragon lost points, "+3"
/// where it gained them. A small pool of world-space labels is reused; the oldest gives way when all are busy.
/// </summary>
public sealed class FloatingNumbers : Behaviour
{
    public const float Lifetime = 0.9f;
    private const float Rise = 1.6f;
    private const int PoolSize = 6;

    private readonly List<Label> _labels = [];
    private Label? _latest;

    private sealed class Label
    {
        public required Canvas Canvas;
        public required Text Text;
        public required CanvasGroup Group;
        public Vector3 Origin;
        public float Age = Lifetime;
        public bool Pop;
    }

    /// <summary>Labels showing now, for the screens' tests and the look scene's log.</summary>
    public IEnumerable<string> Showing => _labels.Where(l => l.Age < Lifetime).Select(l => l.Text.Value);

    /// <summary>Changes the text of the label <see cref="show"/> last put up, while it is still showing.</summary>
    public bool RelabelLatest(string value)
    {
        if (_latest is not { } label || label.Age >= Lifetime)
        {
            return false;
        }

        label.Text.Value = value;
        return true;
    }

    public void show(Vector3 worldPoint, string value, Color color, bool pop)
    {
        if (_labels.Count < PoolSize)
        {
            _labels.Add(Make(_labels.Count));
        }

        var label = _labels.MinBy(l => l.Age < Lifetime ? -l.Age : float.NegativeInfinity)!;
        label.Origin = worldPoint;
        label.Age = 0f;
        label.Pop = pop;
        label.Text.Value = value;
        label.Text.Color = color;
        label.Canvas.GameObject.SetActive(true);
        _latest = label;
        Place(label);
    }

    protected override void Update()
    {
        foreach (var label in _labels)
        {
            if (label.Age >= Lifetime)
            {
                continue;
            }

            label.Age += Time.DeltaTime;
            if (label.Age >= Lifetime)
            {
                label.Canvas.GameObject.SetActive(false);
                continue;
            }

            Place(label);
        }
    }

    private static void Place(Label label)
    {
        var t = label.Age / Lifetime;
        WorldAnchor.Place(label.Canvas.GameObject, label.Origin + new Vector3(0f, Rise * MathF.Sqrt(t), 0f));
        label.Group.Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        // Gains pop: a quick overshoot in size, then settle.
        var scale = label.Pop ? 1f + 0.5f * MathF.Max(0f, 1f - t * 5f) : 1f;
        label.Text.RectTransform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private Label Make(int index)
    {
        var canvas = WorldAnchor.CreateCanvas("FloatingNumber" + index, new Vector2(260f, 120f), Transform);
        canvas.SortingOrder = 5;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var text = InterfaceKit.Label(canvas, "Value", "", 64, Color.White);
        text.Bold = true;
        text.Outline = true;
        text.OutlineColor = new Color(0.08f, 0.05f, 0.12f, 1f);
        text.OutlineWidth = 4f;
        canvas.GameObject.SetActive(false);
        return new Label { Canvas = canvas, Text = text, Group = group };
    }
}
