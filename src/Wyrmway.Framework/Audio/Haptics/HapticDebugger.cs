using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Audio;

/// <summary>Receives every feedback the haptic manager gives while attached; shows nothing in this build.</summary>
public class HapticDebugger : Behaviour
{
    public virtual void OnFeedback(HapticFeedbackType type)
    {
    }
}
