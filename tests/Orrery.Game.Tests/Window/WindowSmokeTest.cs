using System.Diagnostics;

namespace Orrery.Game.Tests.Window;

/// <summary>Runs the desktop program in a real window under Xvfb and looks at its last frame.</summary>
[Collection(ProcessEnvironment.Name)]
public class WindowSmokeTest
{
    [SkippableFact]
    public void The_window_shows_a_frame_that_is_not_blank()
    {
        var xvfbRun = FindOnPath("xvfb-run");
        Skip.If(xvfbRun is null, "xvfb-run is not installed (.ci/run installs it)");

        var work = Directory.CreateTempSubdirectory("orrery-window-");
        try
        {
            var screenshot = Path.Combine(work.FullName, "frame.png");
            var program = Path.Combine(AppContext.BaseDirectory, "Orrery.Desktop.dll");
            var start = new ProcessStartInfo(xvfbRun!)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                WorkingDirectory = work.FullName,
            };
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", program, "--frames", "240", "--resolution", "540x960",
                                         "--screenshot", screenshot, "--data-dir", Path.Combine(work.FullName, "data"), "--seed", "3" })
            {
                start.ArgumentList.Add(arg);
            }
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), "the window run did not finish within two minutes");
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {stderr.Result}{stdout.Result}");

            var image = PngImage.Load(screenshot);
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            Assert.True(image.DistinctColours(200) >= 50, "the last frame is (nearly) a single colour");
            Assert.Empty(Directory.GetFiles(work.FullName, "*.png").Except(new[] { screenshot }));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
