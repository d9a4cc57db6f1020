using System.Globalization;

namespace Orrery.Bench;

/// <summary>The suites' output: one "name: value unit" line per figure, numbers in the invariant culture.</summary>
internal static class Figures
{
    public static void Print(string name, double value, string unit, string format = "F3", string? note = null)
    {
        var text = value.ToString(format, CultureInfo.InvariantCulture);
        var figure = unit.Length > 0 ? $"{name}: {text} {unit}" : $"{name}: {text}";
        Console.WriteLine(note is null ? figure : $"{figure} ({note})");
    }

    /// <summary>The value below which the share p (0 to 1) of the sorted values lie.</summary>
    public static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];

    public static double Median(IList<double> values)
    {
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : 0.5 * (sorted[mid - 1] + sorted[mid]);
    }
}
