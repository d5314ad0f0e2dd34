namespace Wyrmway.Framework.Audio;

public enum HapticFeedbackType
{
    FeedbackLight = 0,
    FeedbackMedium = 1,
    FeedbackHeavy = 2,
    FeedbackSoft = 3,
    FeedbackRigid = 4,
    FeedbackSuccess = 5,
    FeedbackWarning = 6,
    FeedbackError = 7,
    FeedbackSelection = 8,
}

/// <summary>The operating system's numbers of its predefined vibration effects.</summary>
public enum VibrationEffectID
{
    DefaultAmplitude = -1,
    EffectClick = 0,
    EffectDoubleClick = 1,
    EffectTick = 2,
    EffectHeavyClick = 5,
}

/// <summary>Vibration strengths on the system's 1 to 255 scale.</summary>
public enum AmplitudeValues
{
    Default = 30,
    Selection = 15,
    Light = 50,
    Medium = 150,
    Heavy = 250,
}
