namespace Wyrmway.Host.Rendering;

/// <summary>Rectangle from its lower-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;
}
