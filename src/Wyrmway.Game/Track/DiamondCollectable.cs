using Wyrmway.Framework.Audio;
using Wyrmway.Game.Audio;

namespace Wyrmway.Game.Track;

/// <summary>The currency: counted by the player, then gone within the same contact.</summary>
public class DiamondCollectable : Collectable
{
    public DiamondCollectable()
    {
        _rotationSpeed = 180f;
        _verticalMovementSpeed = 10f;
        _verticalMovementFactor = 0.5f;
        _factor = 0.1f;
    }

    public override void onTriggerCompleted()
    {
        TrackFeedback.haptic(HapticFeedbackType.FeedbackLight);
        TrackFeedback.sound(AudioFX.DiamondCollect);
        Destroy(GameObject);
    }
}
