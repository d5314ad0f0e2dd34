using Wyrmway.Host;
using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Presentation;

/// <summary>
/// A loading bar's made-up progress between real reports: big random steps up to half way, small ones
/// after, and above 0.8 only every few hundredths of a second, so the bar never looks stuck.
/// </summary>
public struct FakeLoading
{
    public float _currentRatio;
    public float _lastTime;
    public float _waitForSec;

    public FakeLoading(float currentRatio)
    {
        _currentRatio = currentRatio;
        _lastTime = 0f;
        _waitForSec = 0f;
    }

    public readonly float currentRatio => _currentRatio;

    public bool isReady()
    {
        var now = Engine.Current?.Time.GameTime ?? 0f;
        if (now < _lastTime + _waitForSec)
        {
            return false;
        }

        _lastTime = now;
        _waitForSec = _currentRatio <= 0.8f ? 0f : GameRandom.Range(0.016f, 0.05f);
        return true;
    }

    public readonly float _getRandomRatio() => _currentRatio <= 0.5f ? GameRandom.Range(0.1f, 0.15f) : GameRandom.Range(0.01f, 0.03f);

    public readonly float _getRandomTime() => _currentRatio <= 0.8f ? 0f : GameRandom.Range(0.016f, 0.05f);

    public float getFakePercentage()
    {
        _currentRatio += _getRandomRatio();
        return _currentRatio;
    }

    public void updateCurrentRatio(float realRatio) => _currentRatio = realRatio;
}
