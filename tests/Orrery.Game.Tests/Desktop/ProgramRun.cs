using System.Diagnostics;
using System.Text;

namespace Orrery.Game.Tests.Desktop;

/// <summary>The desktop program run in a child process, with its exit code and what it printed.</summary>
internal sealed record ProgramRun(int ExitCode, string Stderr, string Stdout)
{
    public static string Program => Path.Combine(AppContext.BaseDirectory, "Orrery.Desktop.dll");

    /// <summary>
    /// Runs the program (under xvfb-run when given) in workingDirectory; onErrorLine sees each line of standard
    /// error as it comes. A run that outlasts two minutes is killed and fails the test.
    /// </summary>
    public static async Task<ProgramRun> RunAsync(string workingDirectory, IEnumerable<string> args, string? xvfbRun = null, Action<string>? onErrorLine = null)
    {
        var start = new ProcessStartInfo(xvfbRun ?? Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = workingDirectory,
        };
        if (xvfbRun is not null)
        {
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) start.ArgumentList.Add(arg);
        }
        start.ArgumentList.Add(Program);
        foreach (var arg in args) start.ArgumentList.Add(arg);

        using var process = new Process { StartInfo = start };
        var stderr = new StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (stderr) stderr.AppendLine(e.Data);
            onErrorLine?.Invoke(e.Data);
        };
        process.Start();
        process.BeginErrorReadLine();
        var stdout = process.StandardOutput.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
        {
            try { await process.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException) { process.Kill(entireProcessTree: true); }
        }
        Assert.True(process.HasExited, "the program did not stop within two minutes");
        // Waiting again without a limit lets the last lines of standard error arrive.
        await process.WaitForExitAsync();
        var output = await stdout;
        lock (stderr) return new ProgramRun(process.ExitCode, stderr.ToString(), output);
    }

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
