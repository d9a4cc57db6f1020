namespace Orrery.Engine.Maths;

/// <summary>One key of a curve: a time, a value and the slopes either side.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A keyframed curve evaluated with cubic Hermite segments. Before the first key it holds the first value,
/// after the last the last value; it always evaluates, a curve with no keys gives 0.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;

    public Curve(params CurveKey[] keys)
    {
        _keys = (CurveKey[])keys.Clone();
        Array.Sort(_keys, (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    public float Evaluate(float t)
    {
        if (_keys.Length == 0) return 0f;
        if (float.IsNaN(t)) t = 0f;
        if (t <= _keys[0].Time) return _keys[0].Value;
        var last = _keys[^1];
        if (t >= last.Time) return last.Value;
        int i = 1;
        while (_keys[i].Time < t) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float s = (t - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    /// <summary>0 to 1 in a straight line.</summary>
    public static Curve Linear() => new(new CurveKey(0, 0, 1, 1), new CurveKey(1, 1, 1, 1));

    /// <summary>0 to 1, starting slowly.</summary>
    public static Curve EaseIn() => new(new CurveKey(0, 0, 0, 0), new CurveKey(1, 1, 2, 2));

    /// <summary>0 to 1, ending slowly.</summary>
    public static Curve EaseOut() => new(new CurveKey(0, 0, 2, 2), new CurveKey(1, 1, 0, 0));

    /// <summary>0 to 1, slow at both ends (smoothstep).</summary>
    public static Curve EaseInOut() => new(new CurveKey(0, 0, 0, 0), new CurveKey(1, 1, 0, 0));

    /// <summary>1 to 0, slow at both ends.</summary>
    public static Curve FallingEaseInOut() => new(new CurveKey(0, 1, 0, 0), new CurveKey(1, 0, 0, 0));

    /// <summary>0 to 1 with a stronger ease-in than <see cref="EaseIn"/> (cubic).</summary>
    public static Curve EaseInStrong() => new(new CurveKey(0, 0, 0, 0), new CurveKey(0.5f, 0.125f, 0.75f, 0.75f), new CurveKey(1, 1, 3, 3));

    /// <summary>0 to 1 with a stronger ease-out than <see cref="EaseOut"/> (cubic).</summary>
    public static Curve EaseOutStrong() => new(new CurveKey(0, 0, 3, 3), new CurveKey(0.5f, 0.875f, 0.75f, 0.75f), new CurveKey(1, 1, 0, 0));
}
