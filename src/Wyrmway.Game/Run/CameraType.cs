namespace Wyrmway.Game.Run;

/// <summary>The game's camera rig keys; the run has one rig.</summary>
public enum CameraType
{
    Transition = 0,
}
