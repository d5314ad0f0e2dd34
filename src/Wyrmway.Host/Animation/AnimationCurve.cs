namespace Wyrmway.Host.Animation;

/// <summary>
/// A float function of time given by keys and cubic Hermite segments between them. Before the first key
/// the curve holds the first key's value, after the last key the last key's value.
/// </summary>
public sealed class AnimationCurve
{
    private List<Keyframe> _keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params IEnumerable<Keyframe> keys)
    {
        Keys = keys.ToList();
    }

    /// <summary>The keys in time order; assigning sorts them (stable, so equal times keep their order).</summary>
    public IReadOnlyList<Keyframe> Keys
    {
        get => _keys;
        set => _keys = (value ?? []).OrderBy(k => k.Time).ToList();
    }

    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to the end key.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var dt = timeEnd - timeStart;
        var slope = dt == 0f ? 0f : (valueEnd - valueStart) / dt;
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>From start to end with flat tangents at both ends (a smooth step).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Inserts the key at its place in time order and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var index = UpperBound(key.Time);
        _keys.Insert(index, key);
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        if (float.IsNaN(time) || time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        if (time >= _keys[count - 1].Time)
        {
            return _keys[count - 1].Value;
        }

        // First key after time; the segment starts one before it. time < last key's time, so i < count.
        var i = UpperBound(time);
        var k0 = _keys[i - 1];
        var k1 = _keys[i];
        var m0 = OutTangentAt(i - 1);
        var m1 = InTangentAt(i);
        if (float.IsInfinity(m0) || float.IsInfinity(m1))
        {
            return k0.Value;
        }

        var dt = k1.Time - k0.Time;
        var s = (time - k0.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * m0 + h01 * k1.Value + h11 * dt * m1;
    }

    private float InTangentAt(int index) => _keys[index].Mode switch
    {
        TangentMode.Linear => SlopeBetween(index - 1, index),
        TangentMode.Auto => AutoTangentAt(index),
        _ => _keys[index].InTangent,
    };

    private float OutTangentAt(int index) => _keys[index].Mode switch
    {
        TangentMode.Linear => SlopeBetween(index, index + 1),
        TangentMode.Auto => AutoTangentAt(index),
        _ => _keys[index].OutTangent,
    };

    private float AutoTangentAt(int index)
    {
        var hasPrevious = index > 0;
        var hasNext = index < _keys.Count - 1;
        if (!hasPrevious || !hasNext)
        {
            return hasPrevious ? SlopeBetween(index - 1, index) : SlopeBetween(index, index + 1);
        }

        var before = _keys[index].Value - _keys[index - 1].Value;
        var after = _keys[index + 1].Value - _keys[index].Value;
        if (before * after <= 0f)
        {
            return 0f;
        }

        return SlopeBetween(index - 1, index + 1);
    }

    private float SlopeBetween(int from, int to)
    {
        if (from < 0 || to >= _keys.Count)
        {
            return 0f;
        }

        var dt = _keys[to].Time - _keys[from].Time;
        return dt > 0f ? (_keys[to].Value - _keys[from].Value) / dt : 0f;
    }

    private int UpperBound(float time)
    {
        int lo = 0, hi = _keys.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
