using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Orrery.Bench;

/// <summary>
/// The bench run again as a child process for one measurement (a fresh process start, or one window per scene):
/// its figure lines are read back by name.
/// </summary>
internal sealed class ChildRun
{
    private readonly Dictionary<string, double> _figures = new();

    private ChildRun(int exitCode, List<string> lines, string errors)
    {
        ExitCode = exitCode;
        Lines = lines;
        Errors = errors;
        foreach (var line in lines)
        {
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            if (colon < 0) continue;
            var value = line[(colon + 2)..].Split(' ')[0];
            if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)) _figures[line[..colon]] = number;
        }
    }

    public int ExitCode { get; }

    /// <summary>What the child printed on standard output, line by line.</summary>
    public List<string> Lines { get; }

    /// <summary>What the child printed on standard error (its log).</summary>
    public string Errors { get; }

    public double Figure(string name) =>
        _figures.TryGetValue(name, out var value) ? value : throw new InvalidOperationException($"the child printed no {name}: exit {ExitCode}\n{Errors}");

    /// <summary>Runs the bench with args and waits for it to end.</summary>
    public static ChildRun Start(params string[] args)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this program");
        info.FileName = self;
        // Started as "dotnet Orrery.Bench.dll" the host needs the assembly again; the app host needs nothing.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        foreach (var arg in args) info.ArgumentList.Add(arg);

        using var process = Process.Start(info) ?? throw new InvalidOperationException("the child did not start");
        var errors = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line) lines.Add(line);
        process.WaitForExit();
        return new ChildRun(process.ExitCode, lines, errors.Result);
    }
}
