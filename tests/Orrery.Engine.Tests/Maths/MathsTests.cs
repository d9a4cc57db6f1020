/*
 * Checks the number formats, random draws, easing curves and noise. The calls need no runtime or
 * scene, so most tests compare results directly with known values or bounds. Random tests use
 * fixed seeds and the noise test a fixed grid of samples, so a failure repeats on the next run.
 */
using Orrery.Engine.Maths;

namespace Orrery.Engine.Tests.Maths;

public class MathsTests
{
    /// <summary>
    /// Unneeded zeros vanish on both sides of the point, so 0.5 gives ".5" and 0 gives an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData(7.256, "7.26")]
    [InlineData(12.5, "12.5")]
    [InlineData(0.5, ".5")]
    [InlineData(3, "3")]
    [InlineData(0, "")]
    [InlineData(2.345, "2.35")]
    [InlineData(-1.006, "-1.01")]
    public void Two_decimals_follow_the_hash_pattern(double value, string expected) =>
        Assert.Equal(expected, NumberFormat.TwoDecimals(value));

    /// <summary>
    /// Part seconds are cut, not rounded: 59.9 stays 0:59. Negative times show as 0:00, and 725 is
    /// 12 * 60 + 5.
    /// </summary>
    [Theory]
    [InlineData(725, "12:05")]
    [InlineData(600, "10:00")]
    [InlineData(59.9, "0:59")]
    [InlineData(0, "0:00")]
    [InlineData(-3, "0:00")]
    public void Clocks_show_minutes_and_two_digit_seconds(double seconds, string expected) =>
        Assert.Equal(expected, NumberFormat.Clock(seconds));

    [Fact]
    public void Numbers_use_a_point_whatever_the_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a formatter that followed the current culture
            // would give "2,5".
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("2.5", NumberFormat.General(2.5));
        }
        catch (System.Globalization.CultureNotFoundException)
        {
            Assert.Equal("2.5", NumberFormat.General(2.5)); // invariant-only machines still format with a point
        }
        finally
        {
            // Restored even when an assertion fails, so the changed culture does not leak into
            // other code on this thread.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Integer_draws_exclude_the_upper_bound_and_real_draws_stay_inside_both()
    {
        var random = new RandomSource(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            seen.Add(random.Range(0, 3));
            // The float arguments pick the real-valued overload; the int one above never returns
            // its upper bound of 3.
            float r = random.Range(-2f, 2f);
            Assert.InRange(r, -2f, 2f);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
        // An empty range gives its bound back instead of failing.
        Assert.Equal(5, random.Range(5, 5));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 50; i++) Assert.Equal(a.Range(0f, 100f), b.Range(0f, 100f));
    }

    [Theory]
    [InlineData("linear")]
    [InlineData("in")]
    [InlineData("out")]
    [InlineData("inout")]
    [InlineData("in-strong")]
    [InlineData("out-strong")]
    public void Easing_curves_run_from_zero_to_one_and_hold_outside(string kind)
    {
        // The last arm serves "out-strong", but a misspelt kind would land there too.
        var curve = kind switch
        {
            "linear" => Curve.Linear(),
            "in" => Curve.EaseIn(),
            "out" => Curve.EaseOut(),
            "inout" => Curve.EaseInOut(),
            "in-strong" => Curve.EaseInStrong(),
            _ => Curve.EaseOutStrong(),
        };
        Assert.Equal(0f, curve.Evaluate(0f), 5);
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        Assert.Equal(1f, curve.Evaluate(3f), 5);
        // NaN must yield the start value and not spread into whatever the curve drives.
        Assert.Equal(0f, curve.Evaluate(float.NaN), 5);
        float previous = 0f;
        for (float t = 0.05f; t <= 1f; t += 0.05f)
        {
            float v = curve.Evaluate(t);
            // Allows a drop of 0.0001 for rounding. Adding 0.05 repeatedly may not land on exactly
            // 1, so the end value is checked separately above.
            Assert.True(v >= previous - 1e-4f, $"{kind} falls at {t}");
            previous = v;
        }
    }

    [Fact]
    public void Ease_in_starts_slower_than_linear_and_ease_out_faster()
    {
        Assert.True(Curve.EaseIn().Evaluate(0.25f) < 0.25f);
        Assert.True(Curve.EaseOut().Evaluate(0.25f) > 0.25f);
        Assert.True(Curve.EaseInStrong().Evaluate(0.25f) < Curve.EaseIn().Evaluate(0.25f));
    }

    [Fact]
    public void Noise_stays_in_0_to_1_is_smooth_and_repeatable()
    {
        // Each starts at the far end of the range, so the samples pull them apart.
        float min = 1f, max = 0f;
        for (int i = 0; i < 400; i++)
        {
            float x = i * 0.37f - 50f, y = i * 0.11f + 3f;
            float n = Noise.Perlin(x, y);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
            Assert.Equal(n, Noise.Perlin(x, y));
            // A move of 0.001 may change the value by less than 0.01, which rules out jumps
            // between neighbouring points.
            Assert.True(MathF.Abs(Noise.Perlin(x + 0.001f, y) - n) < 0.01f);
        }
        // The two ranges also demand spread: noise stuck near 0.5 would pass the other checks but
        // fail here.
        Assert.InRange(min, 0f, 0.4f);
        Assert.InRange(max, 0.6f, 1f);
    }
}
