namespace Corvane.Platform.Animation;

/// <summary>
/// A curve through keys sorted by time, evaluated the way game engines do: a cubic Hermite segment between two
/// neighbouring keys shaped by the first key's out-tangent and the second key's in-tangent, and the first or
/// last key's value before the first and after the last key. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] items;
    private int count;

    /// <summary>A curve without keys; it evaluates to 0.</summary>
    public AnimationCurve()
    {
        items = new Keyframe[4];
    }

    /// <summary>A curve through the given keys (sorted here; of keys with the same time the first is kept).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        items = new Keyframe[Math.Max(4, keys.Length)];
        foreach (var k in keys) AddKey(k);
    }

    /// <summary>The number of keys.</summary>
    public int length => count;

    /// <summary>A copy of the keys, sorted by time. Setting replaces every key.</summary>
    public Keyframe[] keys
    {
        get => items.AsSpan(0, count).ToArray();
        set
        {
            count = 0;
            if (items.Length < value.Length) items = new Keyframe[value.Length];
            foreach (var k in value) AddKey(k);
        }
    }

    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[index];
        }
    }

    /// <summary>Time of the first key (0 without keys).</summary>
    public float StartTime => count == 0 ? 0 : items[0].time;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => count == 0 ? 0 : items[count - 1].time;

    /// <summary>Inserts a key in time order; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.time)) throw new ArgumentException("A key needs a time.", nameof(key));
        int i = 0;
        while (i < count && items[i].time < key.time) i++;
        if (i < count && items[i].time == key.time) return -1;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        Array.Copy(items, i, items, i + 1, count - i);
        items[i] = key;
        count++;
        return i;
    }

    /// <summary>Inserts a key with smooth tangents (the slope between its neighbours); returns its index or -1.</summary>
    public int AddKey(float time, float value)
    {
        int i = AddKey(new Keyframe(time, value));
        if (i >= 0) SmoothTangents(i);
        return i;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        Array.Copy(items, index + 1, items, index, count - index - 1);
        count--;
    }

    /// <summary>Gives a key the slope of the line through its neighbours (flat at the ends).</summary>
    public void SmoothTangents(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        float slope = 0;
        if (index > 0 && index < count - 1)
        {
            var a = items[index - 1];
            var b = items[index + 1];
            slope = (b.value - a.value) / (b.time - a.time);
        }
        items[index].inTangent = slope;
        items[index].outTangent = slope;
    }

    /// <summary>The curve's value at a time; clamped to the first and last key outside their span.</summary>
    public float Evaluate(float time)
    {
        if (count == 0) return 0;
        var first = items[0];
        if (count == 1 || time <= first.time) return first.value;
        var last = items[count - 1];
        if (time >= last.time) return last.value;

        // The segment [lo, lo + 1] with items[lo].time <= time < items[lo + 1].time.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (items[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(items[lo], items[lo + 1], time);
    }

    private static float Hermite(in Keyframe k0, in Keyframe k1, float time)
    {
        float dt = k1.time - k0.time;
        if (dt <= 0) return k1.value;
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent)) return k0.value;
        float t = (time - k0.time) / dt;
        float t2 = t * t;
        float t3 = t2 * t;
        float m0 = k0.outTangent * dt;
        float m1 = k1.inTangent * dt;
        float h00 = 2 * t3 - 3 * t2 + 1;
        float h10 = t3 - 2 * t2 + t;
        float h01 = -2 * t3 + 3 * t2;
        float h11 = t3 - t2;
        return h00 * k0.value + h10 * m0 + h01 * k1.value + h11 * m1;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1) with flat tangents at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A flat line at one value from t0 to t1.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, value))
            : new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
}
