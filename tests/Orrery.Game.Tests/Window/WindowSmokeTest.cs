/*
 * Starts the desktop program through ProgramRun for 240 frames in a temporary folder, then decodes
 * the screenshot it saved with PngImage to check the size and that the picture has enough colours.
 * Without xvfb-run on the PATH the test is skipped.
 */
using Orrery.Game.Tests.Desktop;

namespace Orrery.Game.Tests.Window;

/// <summary>Runs the desktop program in a real window under Xvfb and looks at its last frame.</summary>
[Collection(ProcessEnvironment.Name)]
public class WindowSmokeTest
{
    [SkippableFact]
    public async Task The_window_shows_a_frame_that_is_not_blank()
    {
        var xvfbRun = ProgramRun.FindOnPath("xvfb-run");
        Skip.If(xvfbRun is null, "xvfb-run is not installed (.ci/run installs it)");

        var work = Directory.CreateTempSubdirectory("orrery-window-");
        try
        {
            var screenshot = Path.Combine(work.FullName, "frame.png");
            var run = await ProgramRun.RunAsync(work.FullName, ["--frames", "240", "--resolution", "540x960", "--screenshot", screenshot,
                "--data-dir", Path.Combine(work.FullName, "data"), "--seed", "3"], xvfbRun);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}{run.Stdout}");

            var image = PngImage.Load(screenshot);
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            // Counting stops at 200, well above the 50 needed, so a rich picture is not scanned to
            // its end.
            Assert.True(image.DistinctColours(200) >= 50, "the last frame is (nearly) a single colour");
            // The folder is also the program's working directory, so a stray PNG written to a
            // relative path at its top level would show up here.
            Assert.Empty(Directory.GetFiles(work.FullName, "*.png").Except(new[] { screenshot }));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
