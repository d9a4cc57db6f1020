using System.Text.RegularExpressions;
using Orrery.Game.Tests.Desktop;

namespace Orrery.Game.Tests.Window;

/// <summary>A real window under Xvfb: what the program prints, and how it ends when its screenshot cannot be saved.</summary>
[Collection(nameof(WindowStartTests))]
public sealed partial class WindowStartTests : IDisposable
{
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("orrery-window-start-");

    public void Dispose() => _work.Delete(recursive: true);

    private string Data => Path.Combine(_work.FullName, "data");

    // "2031-05-06T12:30:45.123Z INFO message": the game's log, and nothing else.
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (INFO|WARN|ERROR) ")]
    private static partial Regex LogLine();

    private static string XvfbRun()
    {
        var xvfbRun = ProgramRun.FindOnPath("xvfb-run");
        Skip.If(xvfbRun is null, "xvfb-run is not installed (.ci/run installs it)");
        return xvfbRun!;
    }

    [SkippableFact]
    public async Task Standard_error_holds_only_the_games_log_with_or_without_a_sound_card()
    {
        var run = await ProgramRun.RunAsync(_work.FullName, ["--frames", "30", "--data-dir", Data, "--seed", "3"], XvfbRun());

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}{run.Stdout}");
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.Contains(" INFO sound: ", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.Matches(LogLine(), l));
    }

    [SkippableFact]
    public async Task A_screenshot_that_cannot_be_saved_at_the_end_is_logged_and_the_exit_code_is_1()
    {
        // The directory takes new files, so the start lets it pass; the name itself leads to a place that cannot be written.
        var screenshot = Path.Combine(_work.FullName, "shot.png");
        File.CreateSymbolicLink(screenshot, "/proc/no-such-dir/shot.png");
        var run = await ProgramRun.RunAsync(_work.FullName, ["--frames", "120", "--data-dir", Data, "--screenshot", screenshot], XvfbRun());

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}: {run.Stderr}{run.Stdout}");
        Assert.Contains($"ERROR could not save the screenshot {screenshot}", run.Stderr);
        Assert.Contains(" INFO quit after 120 frames", run.Stderr);
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
    }
}

/// <summary>The window runs go after the rest, one at a time: they check standard error line by line.</summary>
[CollectionDefinition(nameof(WindowStartTests), DisableParallelization = true)]
public sealed class WindowStartCollection;
