using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// A burst of paper pieces over a screen: they shoot up and out from a point, tumble, fall and fade.
/// The pieces are made once and reused, so a burst allocates nothing. Positions are canvas units in the
/// rectangle of this object, which should cover the screen.
/// </summary>
public sealed class UIConfetti : Behaviour
{
    public const string PieceName = "Confetti";

    private static readonly Color[] Colours =
    [
        new(1f, 0.84f, 0.25f), new(0.98f, 0.42f, 0.3f), new(0.35f, 0.8f, 0.45f),
        new(0.35f, 0.65f, 1f), new(0.85f, 0.45f, 0.95f), new(1f, 1f, 1f),
    ];

    internal float _lifetime = 2.2f;
    internal float _gravity = 1400f;
    internal Vector2 _speed = new(900f, 1700f);

    private readonly List<Piece> _pieces = [];
    private System.Random _random = new(17);
    private float _age = float.MaxValue;

    private sealed class Piece
    {
        public required Image Image;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Angle;
        public float Spin;
    }

    public bool IsBursting => _age < _lifetime;

    /// <summary>Makes <paramref name="count"/> pieces under a rectangle stretched over <paramref name="parent"/>.</summary>
    public static UIConfetti Create(Transform parent, int count = 70, int seed = 17)
    {
        var root = ScreenWidgets.Stretched(parent, "ConfettiBurst");
        var confetti = root.GameObject.AddComponent<UIConfetti>();
        confetti._random = new System.Random(seed);
        for (var i = 0; i < count; i++)
        {
            var size = i % 3 == 0 ? new Vector2(22f, 22f) : new Vector2(16f, 34f);
            var image = ScreenWidgets.Image(root.Transform, PieceName, Sprites.White, Colours[i % Colours.Length], new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            image.GameObject.SetActive(false);
            confetti._pieces.Add(new Piece { Image = image });
        }

        return confetti;
    }

    /// <summary>Throws every piece from <paramref name="origin"/> (canvas units from the rectangle's centre).</summary>
    public void Burst(Vector2 origin)
    {
        _age = 0f;
        // With reduced motion only a share of the pieces fly.
        var flying = (int)MathF.Ceiling(_pieces.Count * Host.Rendering.ParticleSystem.OneShotScale(Engine));
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            if (i >= flying)
            {
                piece.Image.GameObject.SetActive(false);
                continue;
            }

            var angle = Range(-1.1f, 1.1f);
            var speed = Range(_speed.X, _speed.Y);
            piece.Position = origin;
            piece.Velocity = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * speed;
            piece.Angle = Range(0f, 360f);
            piece.Spin = Range(-720f, 720f);
            piece.Image.GameObject.SetActive(true);
            Place(piece, 1f);
        }
    }

    protected override void Update()
    {
        if (_age >= _lifetime)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        _age += dt;
        var fade = Math.Clamp((_lifetime - _age) / (_lifetime * 0.35f), 0f, 1f);
        foreach (var piece in _pieces)
        {
            // Air drag keeps the flutter slow once the first throw is spent.
            piece.Velocity = new Vector2(piece.Velocity.X * (1f - 1.2f * dt), piece.Velocity.Y - _gravity * dt);
            piece.Position += piece.Velocity * dt;
            piece.Angle += piece.Spin * dt;
            Place(piece, fade);
            if (_age >= _lifetime)
            {
                piece.Image.GameObject.SetActive(false);
            }
        }
    }

    private static void Place(Piece piece, float alpha)
    {
        var rect = piece.Image.RectTransform;
        rect.AnchoredPosition = piece.Position;
        rect.LocalRotation = MathX.Euler(0f, 0f, piece.Angle);
        // Turning over: the piece narrows and widens as it tumbles.
        var flip = MathF.Abs(MathF.Cos(piece.Angle * MathF.PI / 90f));
        rect.LocalScale = new Vector3(0.35f + 0.65f * flip, 1f, 1f);
        piece.Image.Color = piece.Image.Color with { A = alpha };
    }

    private float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();
}
