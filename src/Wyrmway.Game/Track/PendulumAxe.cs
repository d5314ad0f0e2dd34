using System.Numerics;
using Wyrmway.Game.Audio;
using Wyrmway.Host.Physics;

namespace Wyrmway.Game.Track;

/// <summary>
/// An axe swinging across the road. While something counted is near, each pass through the bottom of
/// the swing whooshes: that is where the blade is fastest and closest to the dragon.
/// </summary>
public class PendulumAxe : BaseObstacle
{
    internal float _swingAmplitude = 60f;
    internal float _swingFrequency = 2f;
    internal Collider? _collider;
    private bool _musicPlay;
    private float _lastSwing;

    public bool musicPlay => _musicPlay;

    protected override void Update()
    {
        if (_collider is null)
        {
            return;
        }

        var swing = MathF.Sin(Time.GameTime * _swingFrequency);
        _collider.Transform.LocalEulerAngles = new Vector3(0f, 0f, swing * _swingAmplitude);
        if (_musicPlay && MathF.Sign(swing) != MathF.Sign(_lastSwing) && _lastSwing != 0f)
        {
            TrackFeedback.sound(AudioFX.AxeSound);
        }

        _lastSwing = swing;
    }

    public override void disableObstacle()
    {
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }
    }

    public override void onTriggered() => _musicPlay = true;

    public override void onTriggeredExit() => _musicPlay = false;
}
