/*
 * Rebuilds the body's positions from the head's recorded path on each call: it walks back from the
 * newest point, drops a particle at every equal step, then teleports the rope and moves the
 * trigger volumes to match. It depends on the rope length last set by changeLength and on
 * partCount, and leaves its result in particlePositions, head first, for cut and the camera
 * framing.
 */
using System.Numerics;
using Wyrmway.Host;

namespace Wyrmway.Game.Run;

public sealed partial class DragonController
{
    /// <summary>Lays the rope along the movement history (oldest first), with the wiggle, and moves the body's volumes.</summary>
    public void updatePoints(IReadOnlyList<SplinePoint> lastPositions)
    {
        if (_rope is null || lastPositions.Count < 2)
        {
            return;
        }

        var n = _rope.ActiveParticleCount;
        if (particlePositions.Length != n)
        {
            particlePositions = new Vector3[n];
        }
        else
        {
            Array.Clear(particlePositions);
        }

        var d = _currentRopeLength / n;
        _distancePerParticle = d;
        var ay = MathX.LerpUnclamped(_yAmplitude.X, _yAmplitude.Y, _wiggleLerp);
        var ax = MathX.LerpUnclamped(_xAmplitude.X, _xAmplitude.Y, _wiggleLerp);
        var t = Time.GameTime;

        var c = lastPositions[^1].position;
        var prev = c;
        var acc = 0f;
        var j = 0;
        for (var i = lastPositions.Count - 1; i >= 1 && j < n; i--)
        {
            var target = lastPositions[i];
            var targetPosition = target.position;
            var r = Vector3.Distance(c, targetPosition);
            acc += Vector3.Distance(prev, targetPosition);
            if (r > d)
            {
                // With d = 0.5 and a history point 1.2 away, two particles are placed and 0.2 is
                // left over; c stays there, so the spacing carries on towards the next older
                // point.
                do
                {
                    if (j == n)
                    {
                        break;
                    }

                    c = MathX.MoveTowards(c, targetPosition, d);
                    var w = _wiggleCurve.Evaluate(acc / _currentRopeLength) * _wiggleFactor;
                    var y = w * ay * MathF.Sin(t * _yTimeFreq + d * j * _yDistanceFreq);
                    var x = w * ax * MathF.Sin(t * _xTimeFreq + d * j * _xDistanceFreq);
                    // The wiggle goes into the stored position and not into c, so it cannot add up
                    // along the body.
                    particlePositions[j] = c + target.up * y + target.right * x;
                    j++;
                    r -= d;
                }
                while (r > d);
            }

            prev = targetPosition;
        }

        var count = _rope.ParticleCount;
        for (var k = 0; k < count; k++)
        {
            // Rope index 0 is the head and the rest run from the tail forwards: for n = 4 the
            // entries are 0, 3, 2, 1. Inactive particles from index n on are parked at the head.
            var entry = k == 0 ? 0 : System.Math.Clamp(n - k, 0, n - 1);
            _rope.Teleport(k, particlePositions[entry]);
        }

        if (_pathSmoother is not null && n >= 2)
        {
            var toTail = MathX.SafeNormalize(particlePositions[1] - particlePositions[0]);
            // Small components become zero so that a nearly straight run gives exactly (0, 0, -1),
            // which the equality test below needs: (0.005, 0.1, -0.99) passes and adds the half
            // turn.
            var g = MathX.SafeNormalize(new Vector3(MathF.Abs(toTail.X) > 0.01f ? toTail.X : 0f, 0f, MathF.Abs(toTail.Z) > 0.01f ? toTail.Z : 0f));
            _pathSmoother.InitialTwist = g == new Vector3(0, 0, -1) ? _currentTwist + 180f : _currentTwist;
            _pathSmoother.InitialTangent = g;
        }

        var parts = partCount;
        // Spreads the active volumes evenly behind the start offset: 50 particles, offset 2 and 12
        // parts give a step of 4, so volume 3 sits at particle 14.
        var step = (n - _colliderStartOffset) / (float)parts;
        for (var k = 0; k < _bodyColliders.Count; k++)
        {
            var volume = _bodyColliders[k];
            var active = k < parts;
            if (volume.GameObject.ActiveSelf != active)
            {
                volume.GameObject.SetActive(active);
            }

            if (active)
            {
                var index = System.Math.Clamp(_colliderStartOffset + (int)MathF.Truncate(step * k), 0, n - 1);
                volume.updatePosition(particlePositions[index]);
            }
        }

        if (_headCollider is not null && _colliderStartOffset < n)
        {
            _headCollider.updatePosition(particlePositions[_colliderStartOffset]);
            _headCollider.updateDirection(particlePositions[0]);
        }

        // The flag only starts a roll; a twist above zero keeps it going until 360 resets it. A
        // request made during a roll does not queue another.
        if (_twistThisUpdate || _currentTwist > 0f)
        {
            _twistThisUpdate = false;
            _currentTwist += Time.DeltaTime * _twistSpeed;
            if (_currentTwist >= 360f)
            {
                _currentTwist = 0f;
            }
        }
    }
}
