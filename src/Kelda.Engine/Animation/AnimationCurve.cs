namespace Kelda.Engine.Animation;

/// <summary>Keyframes of one property of one object of an animated tree.</summary>
public sealed class AnimationCurve
{
    /// <summary>Child path from the animated object ("Lid/Handle"); empty for the animated object itself.</summary>
    public string Path { get; set; } = "";

    public AnimatedProperty Property { get; set; }

    /// <summary>Keys in order of time.</summary>
    public List<Keyframe> Keys { get; set; } = new();

    /// <summary>The value at a time: the first key's value before it, the last key's after it. NaN with no keys.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return float.NaN;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        if (a.Step || b.Time <= a.Time) return a.Value;
        return a.Value + (b.Value - a.Value) * ((time - a.Time) / (b.Time - a.Time));
    }
}
