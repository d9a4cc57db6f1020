using System.Diagnostics;

namespace Orrery.Game.Tests.Desktop;

/// <summary>The desktop program run in a child process, with its exit code and what it printed.</summary>
internal sealed record ProgramRun(int ExitCode, string Stderr, string Stdout)
{
    public static string Program => Path.Combine(AppContext.BaseDirectory, "Orrery.Desktop.dll");

    /// <summary>
    /// Runs the program (under xvfb-run when given) in workingDirectory. A run that outlasts two minutes is killed
    /// and fails the test.
    /// </summary>
    public static async Task<ProgramRun> RunAsync(string workingDirectory, IEnumerable<string> args, string? xvfbRun = null)
    {
        var start = new ProcessStartInfo(xvfbRun ?? Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = workingDirectory,
        };
        if (xvfbRun is not null)
        {
            // xvfb-run -a looks for a free display from the number given; a random start keeps runs begun together apart.
            var display = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // An authority file of the run's own: without one xvfb-run makes a temporary folder that it sometimes
            // fails to remove at the end, and then turns the program's exit code into its own.
            var authority = Path.Combine(workingDirectory, "Xauthority");
            foreach (var arg in new[] { "-a", "-n", display, "-f", authority, "-s", "-screen 0 1280x1024x24", "dotnet" }) start.ArgumentList.Add(arg);
        }
        start.ArgumentList.Add(Program);
        foreach (var arg in args) start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
        {
            try { await process.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException) { process.Kill(entireProcessTree: true); }
        }
        Assert.True(process.HasExited, "the program did not stop within two minutes");
        return new ProgramRun(process.ExitCode, await stderr, await stdout);
    }

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
