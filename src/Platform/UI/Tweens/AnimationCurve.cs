namespace Platform;

/// <summary>
/// A curve through keyframes, cubic Hermite between neighbours (an infinite tangent holds the value until the next
/// key), flat before the first key and after the last. Tweens map their time through it.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    public Keyframe[] keys = Array.Empty<Keyframe>();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) { this.keys = keys ?? Array.Empty<Keyframe>(); }

    public int Length => keys.Length;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Starts and ends at rest.</summary>
    public static AnimationCurve EaseInOut(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f)
        => new(new Keyframe(t0, v0, 0f, 0f), new Keyframe(t1, v1, 0f, 0f));

    /// <summary>Starts at rest and arrives at full speed.</summary>
    public static AnimationCurve EaseIn(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f)
    {
        float s = t1 == t0 ? 0f : 2f * (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, 0f), new Keyframe(t1, v1, s, s));
    }

    /// <summary>Starts at full speed and arrives at rest.</summary>
    public static AnimationCurve EaseOut(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f)
    {
        float s = t1 == t0 ? 0f : 2f * (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, s, s), new Keyframe(t1, v1, 0f, 0f));
    }

    /// <summary>Overshoots the end a little and settles back.</summary>
    public static AnimationCurve Overshoot(float amount = 0.1f)
        => new(new Keyframe(0f, 0f, 0f, 2.5f), new Keyframe(0.7f, 1f + amount, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>Holds <paramref name="value"/> throughout.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value, 0f, 0f), new Keyframe(t1, value, 0f, 0f));

    /// <summary>Adds a key, keeping the keys in time order; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < keys.Length && keys[i].time <= key.time) i++;
        var list = new List<Keyframe>(keys);
        list.Insert(i, key);
        keys = list.ToArray();
        return i;
    }

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        int i = 1;
        while (k[i].time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.value + (s3 - 2f * s2 + s) * dt * a.outTangent
            + (-2f * s3 + 3f * s2) * b.value + (s3 - s2) * dt * b.inTangent;
    }
}
