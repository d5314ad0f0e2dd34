using Wyrmway.Game.Run;

namespace Wyrmway.Game.Autoplay;

/// <summary>The built-in player as a human-like model plays: decisions that come late, aim off and tap at their own pace.</summary>
public sealed partial class AutoplayPlayer
{
    private void StartHuman()
    {
        _decisions.Clear();
        _planned = 0f;
        _humanLane = 0f;
        _fingerLane = 0f;
        _fingerAt = Time.GameTime;
        _aimError = 0f;
        _aimRedrawAt = 0f;
        _lastDecisionAt = 0f;
        _nextTapAt = 0f;
        if (_human is { } human)
        {
            _tapInterval = 1f / Math.Clamp(HumanTraits.Normal(_random, human.TapRate, human.TapRateSpread), 1f, 15f);
        }
    }

    /// <summary>
    /// The lane a person steers to now: what they chose a reaction time ago, off by their aim. The aim
    /// error holds while the choice holds, and drifts anew every so often.
    /// </summary>
    private float HumanLane(HumanTraits human, PlayerController player, LanePlanner.Dragon dragon)
    {
        var now = Time.GameTime;
        var planned = _planner!.Choose(_view!, dragon, _planned);
        var laneWidth = (player._horizontalLimits.Y - player._horizontalLimits.X) / HumanTraits.Lanes;
        if (MathF.Abs(planned - _planned) > 0.3f || now >= _aimRedrawAt)
        {
            _aimError = HumanTraits.Normal(_random, 0f, human.AimSpreadLanes * laneWidth);
            _aimRedrawAt = now + 0.6f;
        }

        _planned = planned;
        var at = MathF.Max(_lastDecisionAt, now + MathF.Max(0.08f, HumanTraits.Normal(_random, human.ReactionMean, human.ReactionSpread)));
        _lastDecisionAt = at;
        _decisions.Enqueue((at, Math.Clamp(planned + _aimError, player._horizontalLimits.X, player._horizontalLimits.Y)));
        while (_decisions.Count > 0 && _decisions.Peek().At <= now)
        {
            _humanLane = _decisions.Dequeue().Lane;
        }

        // The finger eases towards the lane meant rather than jumping there.
        var elapsed = now - _fingerAt;
        _fingerAt = now;
        _fingerLane = human.SteeringLag <= 0f ? _humanLane : _fingerLane + (_humanLane - _fingerLane) * (1f - MathF.Exp(-elapsed / human.SteeringLag));
        return _fingerLane;
    }

    private bool HumanTapDue()
    {
        var now = Time.GameTime;
        if (now < _nextTapAt)
        {
            return false;
        }

        _nextTapAt = now + _tapInterval * Math.Clamp(HumanTraits.Normal(_random, 1f, 0.15f), 0.5f, 1.5f);
        return true;
    }
}
