/*
 * Shows one enemy's health as a whole number on a canvas that follows it. Attach builds the
 * canvas, fade group and text and hands them to the component; Start writes the first number and
 * damage events rewrite it. The events can concern other enemies, so each handler compares the
 * sender's enemy with _parent before acting.
 */
using System.Globalization;
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>The health number over one enemy; it fades out for good when that enemy dies.</summary>
public sealed class UIEnemyHealthBar : Behaviour
{
    public const float FadeSeconds = 0.5f;

    internal CanvasGroup? _canvasGroup;
    internal Text? _text;
    internal Enemy? _parent;

    protected override void OnEnable()
    {
        this.addListener<Enemy>(Events.ENEMY_DAMAGED, onDamaged);
        this.addListener<Enemy>(Events.ENEMY_DEAD, onDead);
    }

    protected override void OnDisable()
    {
        this.removeListener<Enemy>(Events.ENEMY_DAMAGED, onDamaged);
        this.removeListener<Enemy>(Events.ENEMY_DEAD, onDead);
    }

    protected override void Start() => refresh();

    /// <summary>A health number on a world-space canvas that follows <paramref name="enemy"/>, <paramref name="height"/> above its feet.</summary>
    public static UIEnemyHealthBar Attach(Enemy enemy, float height)
    {
        var canvas = WorldAnchor.CreateCanvas("HealthBar", new Vector2(240f, 110f), enemy.Transform, screenScaled: false);
        canvas.FollowTarget = enemy.Transform;
        // Added to the followed enemy's position, so the number moves along with it at this
        // height.
        canvas.WorldPoint = new Vector3(0f, height, 0f);
        canvas.SortingOrder = -10;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var text = UIWorldLabel.Attach(canvas, enemy.Transform, "Health", 84, 0.9f);
        text.Outline = true;
        text.OutlineColor = new Color(0.1f, 0.1f, 0.15f, 0.85f);
        text.OutlineWidth = 5f;
        // The fields are filled only after AddComponent returns, so the first text waits for
        // Start; code running before that finds them null, which refresh tolerates.
        var bar = canvas.GameObject.AddComponent<UIEnemyHealthBar>();
        bar._canvasGroup = group;
        bar._text = text;
        bar._parent = enemy;
        return bar;
    }

    private void onDamaged(object sender, Event<Enemy> e)
    {
        if (e.data == _parent)
        {
            refresh();
        }
    }

    private void onDead(object sender, Event<Enemy> e)
    {
        // Without this test one death would fade the numbers of the enemies still alive.
        if (e.data == _parent)
        {
            _canvasGroup?.DOFade(0f, FadeSeconds);
        }
    }

    private void refresh()
    {
        if (_text is not null && _parent is not null)
        {
            // The fraction is cut off: 12.7 reads 12, and a remaining 0.6 reads 0.
            _text.Value = ((int)MathF.Truncate(_parent.currentHealth)).ToString(CultureInfo.InvariantCulture);
        }
    }
}
