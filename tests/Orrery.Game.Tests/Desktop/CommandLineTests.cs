/*
 * Command-line options are checked while they are parsed, before the program does anything with
 * them. Most tests write their arguments as one string, which Expand splits and fills with paths
 * from a temporary directory, since attributes accept only constants. The result goes to the
 * parser, where the tests look at the error messages or at the options read from it. The last test
 * runs the program itself and checks its exit code and error output.
 */
using Orrery.Desktop;

namespace Orrery.Game.Tests.Desktop;

/// <summary>The program's options: good values are read, bad ones are refused with a message that says what is wanted.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("orrery-options-");

    /// <summary>
    /// Runs before each test case, so that FILE always names an existing file.
    /// </summary>
    public CommandLineTests() => File.WriteAllText(InWork("a-file"), "");

    public void Dispose() => _work.Delete(recursive: true);

    private string InWork(string name) => Path.Combine(_work.FullName, name);

    // The tests' placeholders: FILE is a file that exists, DIR a directory that does.
    private string[] Expand(string args) => args.Split(' ').Select(a => a.Replace("FILE", InWork("a-file")).Replace("DIR", _work.FullName).Replace("BLANK", "  ").Replace("EMPTY", "")).ToArray();

    /// <summary>
    /// Parsing alone yields the errors; the command is not run.
    /// </summary>
    private static IReadOnlyList<string> Errors(string[] args) => CommandLine.BuildCommand().Parse(args).Errors.Select(e => e.Message).ToArray();

    /// <summary>
    /// The overflow cases lie past the types' ends: 2147483648 is one more than an int holds, and
    /// the twenty nines exceed a long. A sign is refused for --frames, even in +5, while --seed
    /// takes negative numbers. The /proc case relies on Linux, where that file system takes no new
    /// files.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames wants a positive whole number, not 'abc'")]
    [InlineData("--frames 1e3", "--frames wants a positive whole number, not '1e3'")]
    [InlineData("--frames 0x10", "--frames wants a positive whole number, not '0x10'")]
    [InlineData("--frames 99999999999999999999", "--frames wants a positive whole number, not '99999999999999999999'")]
    [InlineData("--frames 0", "--frames wants a positive whole number, not '0'")]
    [InlineData("--frames -5", "--frames wants a positive whole number, not '-5'")]
    [InlineData("--frames +5", "--frames wants a positive whole number, not '+5'")]
    [InlineData("--seed abc", "--seed wants a whole number")]
    [InlineData("--seed 1.5", "--seed wants a whole number")]
    [InlineData("--seed 2147483648", "--seed wants a whole number")]
    [InlineData("--data-dir EMPTY", "--data-dir wants a directory, not an empty name")]
    [InlineData("--data-dir BLANK", "--data-dir wants a directory, not an empty name")]
    [InlineData("--data-dir FILE", "--data-dir names a file, not a directory")]
    [InlineData("--screenshot EMPTY", "--screenshot wants a file name")]
    [InlineData("--screenshot DIR", "--screenshot names a directory, not a file")]
    [InlineData("--screenshot FILE/shot.png", "a file stands in its way")]
    [InlineData("--screenshot /proc/no-such-dir/shot.png", "/proc does not take new files")]
    [InlineData("--resolution 10x10", "--resolution wants WxH")]
    [InlineData("--windowed --fullscreen", "--windowed and --fullscreen exclude each other")]
    public void A_bad_value_is_refused_with_what_is_wanted(string args, string message)
    {
        // Expand splits on spaces before it replaces, so BLANK arrives as one argument of two
        // spaces and EMPTY as one empty argument; written out directly, they would be lost in the
        // split.
        var errors = Errors(Expand(args));
        Assert.Contains(errors, e => e.Contains(message, StringComparison.Ordinal));
        // A runtime type name in a message would mean that a raw exception text had reached the
        // user.
        Assert.DoesNotContain(errors, e => e.Contains("System.", StringComparison.Ordinal));
    }

    /// <summary>
    /// A leading zero doesn't mean octal: 010 is ten. The largest long and int are still accepted.
    /// </summary>
    [Theory]
    [InlineData("--frames 1", 1L, null)]
    [InlineData("--frames 010", 10L, null)]
    [InlineData("--frames 9223372036854775807", long.MaxValue, null)]
    [InlineData("--seed -7", null, -7)]
    [InlineData("--seed 2147483647", null, int.MaxValue)]
    public void Good_numbers_are_read(string args, long? frames, int? seed)
    {
        var parsed = CommandLine.BuildCommand().Parse(Expand(args));
        Assert.Empty(parsed.Errors);
        var options = CommandLine.Read(parsed);
        Assert.Equal(frames, options.Frames);
        // Without --seed the value changes from one read to the next, so there is nothing fixed to
        // compare; a null for frames, in contrast, is checked and means the option was not given.
        if (seed is not null) Assert.Equal(seed, options.Seed);
    }

    [Fact]
    public void Without_a_seed_every_start_deals_a_new_board()
    {
        // Each round builds, parses and reads anew, so a fixed default seed would leave one
        // distinct value instead of three.
        var seeds = Enumerable.Range(0, 3).Select(_ => CommandLine.Read(CommandLine.BuildCommand().Parse(Expand("--frames 1"))).Seed);
        Assert.Equal(3, seeds.Distinct().Count());
    }

    [Theory]
    [InlineData("--data-dir DIR")]
    [InlineData("--data-dir DIR/not-yet/made")]
    [InlineData("--screenshot DIR/shot.png")]
    [InlineData("--screenshot DIR/not-yet/made/shot.png")]
    [InlineData("--screenshot FILE")]
    [InlineData("--headless --screenshot /proc/no-such-dir/shot.png")]   // ignored without a window
    public void Usable_paths_are_taken_and_the_check_leaves_nothing_behind(string args)
    {
        // The listing is taken before parsing and compared sorted, because the file system
        // promises no order. A probe file, or a not-yet directory made by the check, would show up
        // as an extra entry.
        var before = Directory.GetFileSystemEntries(_work.FullName, "*", SearchOption.AllDirectories);
        Assert.Empty(Errors(Expand(args)));
        Assert.Equal(before.Order(), Directory.GetFileSystemEntries(_work.FullName, "*", SearchOption.AllDirectories).Order());
    }

    [Theory]
    [InlineData("--frames abc")]
    [InlineData("--frames 99999999999999999999")]
    [InlineData("--data-dir FILE")]
    [InlineData("--data-dir EMPTY")]
    [InlineData("--screenshot /proc/no-such-dir/shot.png")]
    public async Task The_program_prints_the_usage_and_exits_2(string args)
    {
        var run = await ProgramRun.RunAsync(_work.FullName, Expand(args));
        // The exit code comes first, with all output in the message, so that a crash explains
        // itself.
        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}: {run.Stderr}{run.Stdout}");
        // The message has to open the error output; anything printed to it earlier fails the test.
        Assert.StartsWith("orrery: ", run.Stderr);
        Assert.Contains("Usage:", run.Stderr);
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
    }
}
