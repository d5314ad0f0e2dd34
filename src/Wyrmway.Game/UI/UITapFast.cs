using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.UI;

/// <summary>Pulses the prompt that asks for fast taps.</summary>
public sealed class UITapFast : Behaviour
{
    internal float _scaleMin = 1f;
    internal float _scaleAmp = 0.1f;
    internal float _scaleFreq = 10f;

    protected override void Update() => Transform.setScale(_scaleMin + _scaleAmp * MathF.Sin(Time.GameTime * _scaleFreq));
}
