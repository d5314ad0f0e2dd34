namespace Wyrmway.Framework.Presentation;

/// <summary>Which step of the frame a camera rig follows its target in.</summary>
public enum CameraUpdateMethod
{
    Default = 0,
    Fixed = 1,
    Late = 2,
}
