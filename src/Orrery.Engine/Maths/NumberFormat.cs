using System.Globalization;

namespace Orrery.Engine.Maths;

/// <summary>Number texts shown to the player, always in the invariant culture.</summary>
public static class NumberFormat
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The "#.##" pattern: at most two decimals rounded half away from zero, no trailing zeros,
    /// no leading zero, and an empty text for zero (7.256 → "7.26", 0.5 → ".5", 3 → "3").
    /// </summary>
    public static string TwoDecimals(double value) =>
        Math.Round(value, 2, MidpointRounding.AwayFromZero).ToString("#.##", Invariant);

    /// <summary>The shortest text that round-trips the value ("30", "2.5").</summary>
    public static string General(double value) => value.ToString(Invariant);

    /// <summary>An integer in decimal.</summary>
    public static string Integer(long value) => value.ToString(Invariant);

    /// <summary>
    /// A clock "m:s": minutes = floor(t / 60), seconds = t mod 60 shown with two digits
    /// (725 → "12:05", 600 → "10:00").
    /// </summary>
    public static string Clock(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) seconds = 0;
        long whole = (long)Math.Floor(seconds);
        long minutes = whole / 60;
        long rest = whole % 60;
        return string.Create(Invariant, $"{minutes}:{(rest < 10 ? "0" : "")}{rest}");
    }
}
