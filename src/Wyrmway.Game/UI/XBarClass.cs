namespace Wyrmway.Game.UI;

/// <summary>One zone of the level-complete multiplier bar, between two cursor angles in degrees.</summary>
[Serializable]
public sealed class XBarClass
{
    public float minAngleInter;
    public float maxAngleInter;
    public float xMultiplyValue;

    public XBarClass()
    {
    }

    public XBarClass(float minAngleInter, float maxAngleInter, float xMultiplyValue)
    {
        this.minAngleInter = minAngleInter;
        this.maxAngleInter = maxAngleInter;
        this.xMultiplyValue = xMultiplyValue;
    }
}
