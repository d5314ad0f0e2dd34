namespace Wyrmway.Host.Services;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>The product-analytics SDK as the game uses it.</summary>
public interface IAnalytics
{
    void ProgressionEvent(ProgressionStatus status, string name, int score);
}
