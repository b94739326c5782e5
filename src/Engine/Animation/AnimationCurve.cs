namespace Engine.Animation;

/// <summary>One key of a curve: a value at a time, with the slopes (value per second) arriving and leaving.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>How a curve reads times before its first key or after its last.</summary>
public enum CurveWrap
{
    /// <summary>Hold the end value.</summary>
    Clamp,
    /// <summary>Repeat the keyed span.</summary>
    Loop,
    /// <summary>Repeat the keyed span forwards then backwards.</summary>
    PingPong,
}

/// <summary>
/// A curve of keys joined by cubic Hermite segments. Evaluation allocates nothing and finds the segment by binary
/// search, so curves with many keys stay cheap.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public CurveWrap PreWrap { get; set; } = CurveWrap.Clamp;
    public CurveWrap PostWrap { get; set; } = CurveWrap.Clamp;

    public int Length => _keys.Length;
    public Keyframe this[int index] => _keys[index];
    public ReadOnlySpan<Keyframe> Keys => _keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new AnimationCurve(new Keyframe(t0, v1));
        var slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0, slope), new Keyframe(t1, v1, slope, 0));
    }

    /// <summary>A smooth step from (t0, v0) to (t1, v1): flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        t0 == t1 ? new AnimationCurve(new Keyframe(t0, v1)) : new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Adds a key, keeping time order; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        var i = Search(key.Time);
        if (i >= 0) return -1;
        i = ~i;
        var next = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, next, i);
        next[i] = key;
        Array.Copy(_keys, i, next, i + 1, _keys.Length - i);
        _keys = next;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces the key at an index; returns its new index after re-sorting.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        var i = AddKey(key);
        return i >= 0 ? i : throw new ArgumentException($"A key already exists at time {key.Time}.", nameof(key));
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_keys.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var next = new Keyframe[_keys.Length - 1];
        Array.Copy(_keys, next, index);
        Array.Copy(_keys, index + 1, next, index, _keys.Length - index - 1);
        _keys = next;
    }

    /// <summary>
    /// Sets the tangents of a key from its neighbours (the slope between them), scaled by <paramref name="weight"/>
    /// towards flat at 0; an end key takes the slope of its one segment.
    /// </summary>
    public void SmoothTangents(int index, float weight = 1f)
    {
        if ((uint)index >= (uint)_keys.Length) throw new ArgumentOutOfRangeException(nameof(index));
        if (_keys.Length < 2) return;
        var prev = _keys[Math.Max(0, index - 1)];
        var next = _keys[Math.Min(_keys.Length - 1, index + 1)];
        var slope = next.Time == prev.Time ? 0f : (next.Value - prev.Value) / (next.Time - prev.Time);
        slope *= weight;
        _keys[index] = _keys[index] with { InTangent = slope, OutTangent = slope };
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1) return keys[0].Value;
        var first = keys[0].Time;
        var last = keys[^1].Time;
        if (time < first) time = Wrap(time, first, last, PreWrap);
        else if (time > last) time = Wrap(time, first, last, PostWrap);
        if (time <= first) return keys[0].Value;
        if (time >= last) return keys[^1].Value;

        var i = Search(time);
        if (i >= 0) return keys[i].Value;
        i = ~i; // index of the first key after time
        return Hermite(keys[i - 1], keys[i], time);
    }

    /// <summary>Cubic Hermite between two keys; tangents are slopes per second, so they scale by the span.</summary>
    internal static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value; // stepped key
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    private static float Wrap(float time, float first, float last, CurveWrap wrap)
    {
        var span = last - first;
        if (span <= 0f || wrap == CurveWrap.Clamp) return Math.Clamp(time, first, last);
        var local = time - first;
        if (wrap == CurveWrap.Loop)
        {
            local %= span;
            if (local < 0) local += span;
            return first + local;
        }
        var cycle = local % (2 * span);
        if (cycle < 0) cycle += 2 * span;
        return first + (cycle <= span ? cycle : 2 * span - cycle);
    }

    private int Search(float time)
    {
        int lo = 0, hi = _keys.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var t = _keys[mid].Time;
            if (t == time) return mid;
            if (t < time) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
