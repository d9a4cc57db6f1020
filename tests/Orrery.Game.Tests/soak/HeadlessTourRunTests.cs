using System.Diagnostics;
using System.Text.Json;
using Orrery.Engine.Hosting;
using Orrery.Engine.Logging;
using Orrery.Game.Ads;
using Orrery.Game.Tour;

namespace Orrery.Game.Tests.Soak;

/// <summary>The desktop program with no display and no sound device: a whole tour, headless, in a child process.</summary>
[Collection(ProcessEnvironment.Name)]
public class HeadlessTourRunTests
{
    // The flight's default length; the director starts it a step after the tour opens and ends the tour a step
    // and the closing pause after the halt. A few seconds more let the first body's game come up.
    private const float FlightSeconds = 50f;
    private const float RunSeconds = SolarScript.TourStepDelay + FlightSeconds + SolarScript.TourStepDelay + TourScene.EndOfTourSeconds + 5f;

    [Fact]
    public async Task With_no_display_the_program_runs_a_tour_to_its_end_and_exits_cleanly()
    {
        var work = Directory.CreateTempSubdirectory("orrery-headless-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            int frames = (int)MathF.Ceiling(RunSeconds / HeadlessHost.FrameTime);
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                WorkingDirectory = work.FullName,
            };
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Orrery.Desktop.dll"), "--headless", "--goto", "tour",
                                         "--data-dir", data, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5" })
            {
                start.ArgumentList.Add(arg);
            }
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
            {
                // A run that hangs is a failure, not a test that never ends.
                try { await process.WaitForExitAsync(limit.Token); }
                catch (OperationCanceledException) { process.Kill(entireProcessTree: true); }
            }
            Assert.True(process.HasExited && process.ExitCode == 0, $"the run did not exit cleanly: {await stderr}{await stdout}");

            // The tour's end reached the analytics file, and nothing went wrong on the way.
            var events = File.ReadAllLines(Path.Combine(data, LocalAnalyticsService.FileName))
                .Select(line => JsonSerializer.Deserialize<Dictionary<string, string>>(line)!)
                .Where(e => e["kind"] == "custom")
                .Select(e => e["name"]);
            Assert.Contains("Cleared:" + SolarScript.TourCompleteEvent, events);
            var log = File.ReadAllLines(FileLogSink.PathOf(Path.Combine(data, "logs"), 0));
            Assert.DoesNotContain(log, IsCrashLine);
            Assert.Contains(log, line => line.Contains(" INFO sound: no output device", StringComparison.Ordinal));
            Assert.Contains(log, line => line.EndsWith($" quit after {frames} frames", StringComparison.Ordinal));
            // Never the working directory.
            Assert.Equal(new[] { data }, Directory.GetFileSystemEntries(work.FullName));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    // A log file line is "time LEVEL message"; an exception's stack follows on lines of its own.
    private static bool IsCrashLine(string line)
    {
        var parts = line.Split(' ', 3);
        return parts.Length == 3 && parts[1] == "ERROR" && SoakWatch.IsCrashLine(LogLevel.Error, parts[2]);
    }
}
