namespace Hatchery.Engine.Animation;

/// <summary>
/// Maps a time to a value through authored keys: straight lines between neighbouring keys (or an
/// ease in and out of each key when <see cref="Smooth"/>), and the end values outside the keys.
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

    /// <summary>Eases in and out of every key (flat at the keys) instead of joining them with straight lines.</summary>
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
        if (Smooth) t = t * t * (3f - 2f * t);
        return a.Value + (b.Value - a.Value) * t;
    }
}
