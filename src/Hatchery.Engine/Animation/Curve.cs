namespace Hatchery.Engine.Animation;

/// <summary>
/// Maps a time to a value through authored keys: straight lines between neighbouring keys (or a
/// smooth line when <see cref="Smooth"/>), and the end values outside the keys.
/// </summary>
public sealed class Curve
{
    private readonly List<CurveKey> m_Keys = [];

    public Curve(params CurveKey[] keys)
    {
        foreach (var key in keys) AddKey(key.Time, key.Value);
    }

    /// <summary>Keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => m_Keys;

    /// <summary>
    /// Joins the keys with a smooth line instead of straight ones: flat at the first and last key,
    /// and through each inner key along the slope between its neighbours (so it does not stop there).
    /// </summary>
    public bool Smooth { get; init; }

    /// <summary>0 → 0 to 1 → 1 in a straight line.</summary>
    public static Curve Linear() => new(new CurveKey(0f, 0f), new CurveKey(1f, 1f));

    /// <summary>0 → 0 to 1 → 1, slow at both ends.</summary>
    public static Curve EaseInOut() => new(new CurveKey(0f, 0f), new CurveKey(1f, 1f)) { Smooth = true };

    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>Adds a key, keeping time order (a key at an existing time goes after it).</summary>
    public void AddKey(float time, float value)
    {
        if (!float.IsFinite(time)) return;
        var index = m_Keys.Count;
        while (index > 0 && m_Keys[index - 1].Time > time) index--;
        m_Keys.Insert(index, new CurveKey(time, value));
    }

    public float Evaluate(float time)
    {
        var keys = m_Keys;
        if (keys.Count == 0) return 0f;
        if (float.IsNaN(time) || time <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (time >= last.Time) return last.Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var t = (time - a.Time) / span;
        if (!Smooth) return a.Value + (b.Value - a.Value) * t;
        // Cubic Hermite segment; slopes are per unit of time, scaled to the segment.
        var slopeA = Slope(i - 1) * span;
        var slopeB = Slope(i) * span;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value + (t3 - 2f * t2 + t) * slopeA + (3f * t2 - 2f * t3) * b.Value + (t3 - t2) * slopeB;
    }

    private float Slope(int index)
    {
        if (index <= 0 || index >= m_Keys.Count - 1) return 0f;
        var before = m_Keys[index - 1];
        var after = m_Keys[index + 1];
        var span = after.Time - before.Time;
        return span > 0f ? (after.Value - before.Value) / span : 0f;
    }
}
