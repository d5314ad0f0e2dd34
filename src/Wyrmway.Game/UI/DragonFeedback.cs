using System.Globalization;
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.Run.Look;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.UI;

/// <summary>
/// Makes every change of the dragon's points felt (the body's own flash and vibration come with it): a loss
/// throws sparks where the body now ends, floats a red "-N" by the head and shakes the camera a little; a
/// gain floats a "+N" that pops and sparkles on the head; a change of evolution level bursts around the head.
/// While the dragon burns a knight, the loss number rises behind the head, away from the knight, above the moved gauge.
/// </summary>
public sealed class DragonFeedback : Behaviour
{
    public const float ShakeAmplitude = 0.22f;
    public const float ShakeSeconds = 0.28f;

    /// <summary>Metres back from the head, away from the knight, where the flame's cost floats up: above the gauge, which has moved down.</summary>
    public const float AttackNumberBack = 1.0f;

    internal DragonController? _dragon;
    internal CameraShake? _shake;
    internal FloatingNumbers? _numbers;
    internal ParticleSystem? _sparks;
    internal ParticleSystem? _sparkle;
    internal ParticleSystem? _evolveBurst;

    /// <summary>Changes of one sign this close together add up in one number (the flame's hits, a run of eggs).</summary>
    public const float RunSeconds = 0.35f;

    private float _lastPoints;
    private int _lastLevel;
    private float _runTotal;
    private float _runAt = float.NegativeInfinity;
    private Transform? _attackTarget;

    private static readonly Color LossColor = new(1f, 0.32f, 0.26f);

    public static DragonFeedback Create(PlayerController player, CameraController? camera) =>
        Create(player.DragonController, camera?.GetComponent<CameraShake>());

    public static DragonFeedback Create(DragonController? dragon, CameraShake? shake)
    {
        var go = new GameObject("DragonFeedback");
        go.SetActive(false);
        var feedback = go.AddComponent<DragonFeedback>();
        feedback._dragon = dragon;
        feedback._shake = shake;
        feedback._numbers = go.AddComponent<FloatingNumbers>();
        feedback._sparks = TrackEffects.GlowBurst(go.Transform, "CutSparks", new Color(1f, 0.78f, 0.35f), 36, 9f, 0.28f, 0.55f, 1.4f);
        feedback._sparkle = TrackEffects.GlowBurst(go.Transform, "GainSparkle", new Color(1f, 1f, 0.85f), 16, 4f, 0.35f, 0.45f, -0.2f);
        feedback._evolveBurst = TrackEffects.GlowBurst(go.Transform, "EvolveBurst", new Color(1f, 0.9f, 0.55f), 60, 11f, 0.6f, 0.7f, 0f);
        go.SetActive(true);
        return feedback;
    }

    protected override void OnEnable()
    {
        this.addListener<DragonController>(Events.EVOLUTION_VALUE_CHANGED, onPointsChanged);
        this.addListener<Enemy>(Events.PLAYER_ATTACK_START, onAttackStart);
        this.addListener<Enemy>(Events.PLAYER_ATTACK_COMPLETE, onAttackComplete);
        if (_dragon is not null)
        {
            _lastPoints = _dragon.evolvePoints;
            _lastLevel = _dragon.evolutionLevel;
        }
    }

    protected override void OnDisable()
    {
        this.removeListener<DragonController>(Events.EVOLUTION_VALUE_CHANGED, onPointsChanged);
        this.removeListener<Enemy>(Events.PLAYER_ATTACK_START, onAttackStart);
        this.removeListener<Enemy>(Events.PLAYER_ATTACK_COMPLETE, onAttackComplete);
    }

    private void onAttackStart(object sender, Event<Enemy> e) => _attackTarget = e.data.attackTargetPosition;

    private void onAttackComplete(object sender, Event<Enemy> e) => _attackTarget = null;

    /// <summary>Where a loss number starts: beside the head, or behind it, away from the knight being burnt.</summary>
    private Vector3 LossPoint(Vector3 head) => _attackTarget is { IsDestroyed: false } target
        ? head + UIDragonProgress.AwayFrom(head, target.Position) * AttackNumberBack + new Vector3(0f, 0.6f, 0f)
        : head + new Vector3(1.3f, 0.2f, 0f);

    private void onPointsChanged(object sender, Event<DragonController> e)
    {
        var dragon = e.data;
        if (!ReferenceEquals(dragon, _dragon))
        {
            return;
        }

        var delta = dragon.evolvePoints - _lastPoints;
        _lastPoints = dragon.evolvePoints;
        var head = dragon.headCollider?.Transform.Position ?? dragon.Transform.Position;
        if (delta < 0f)
        {
            Burst(_sparks, BodyEnd(dragon, head));
            Number(delta, LossPoint(head), LossColor, pop: false);
            _shake?.Shake(ShakeAmplitude, ShakeSeconds);
        }
        else if (delta > 0f)
        {
            Burst(_sparkle, head + new Vector3(0f, 0.4f, 0f));
            Number(delta, head + new Vector3(-1.2f, 0.5f, 0f), DragonPalette.Light(dragon.dragonType), pop: true);
        }

        if (dragon.evolutionLevel != _lastLevel)
        {
            _lastLevel = dragon.evolutionLevel;
            Burst(_evolveBurst, head);
        }
    }

    private void Number(float delta, Vector3 at, Color color, bool pop)
    {
        var now = Time.GameTime;
        var joins = now - _runAt <= RunSeconds && MathF.Sign(_runTotal) == MathF.Sign(delta);
        _runTotal = joins ? _runTotal + delta : delta;
        _runAt = now;
        var amount = (int)MathF.Round(MathF.Abs(_runTotal));
        if (amount == 0 || _numbers is null)
        {
            return;
        }

        var text = (_runTotal < 0f ? "-" : "+") + amount.ToString(CultureInfo.InvariantCulture);
        if (!joins || !_numbers.RelabelLatest(text))
        {
            _numbers.show(at, text, color, pop);
        }
    }

    /// <summary>Where the body ends now: the last active body volume, which after a cut sits at the cut.</summary>
    private static Vector3 BodyEnd(DragonController dragon, Vector3 fallback)
    {
        var volumes = dragon.bodyColliders;
        var last = Math.Min(dragon.partCount, volumes.Count) - 1;
        return last >= 0 && volumes[last].GameObject.ActiveSelf ? volumes[last].Transform.Position : fallback;
    }

    private static void Burst(ParticleSystem? particles, Vector3 at)
    {
        if (particles is null)
        {
            return;
        }

        particles.Transform.Position = at;
        particles.Play();
    }
}
