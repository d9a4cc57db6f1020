/*
 * Checks the log file sink on a real disk: rotation between runs, line format, writes from several
 * threads, and quiet behaviour when it cannot open or is already closed. xUnit creates the class
 * anew for each test, so each has its own temporary directory, disposed afterwards. Tests that
 * read a file close the sink first.
 */
using System.Globalization;
using Orrery.Engine.Logging;
using Orrery.Engine.Tests.Settings;

namespace Orrery.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Stands for one program run: opening the sink rotates the older files, and disposing it
    /// closes the new one before the next run.
    /// </summary>
    private void Run(string line)
    {
        using var sink = new FileLogSink(_dir.Path);
        new Log(sink).Info(line);
    }

    [Fact]
    public void Each_run_rotates_the_older_files_and_only_the_last_five_are_kept()
    {
        // Eight runs with five files kept leave runs 4 to 8. Age 0 holds run 8 and age 4 holds run
        // 4.
        for (int run = 1; run <= 8; run++) Run($"run {run}");

        Assert.Equal(new[] { "orrery.1.log", "orrery.2.log", "orrery.3.log", "orrery.4.log", "orrery.log" }, _dir.Names());
        for (int age = 0; age < FileLogSink.KeptFiles; age++)
        {
            var text = File.ReadAllText(FileLogSink.PathOf(_dir.Path, age));
            // The line must end in a bare \n on any platform; the time in front of the level is
            // not compared.
            Assert.EndsWith($"INFO run {8 - age}\n", text);
        }
    }

    [Fact]
    public void Lines_are_time_level_message()
    {
        using (var sink = new FileLogSink(_dir.Path))
        {
            var log = new Log(sink);
            log.Info("started");
            log.Warning("settings: using the backup");
            log.Error("could not save");
        }
        var lines = File.ReadAllLines(FileLogSink.PathOf(_dir.Path, 0));
        Assert.Equal(3, lines.Length);
        var levels = new[] { "INFO", "WARN", "ERROR" };
        var messages = new[] { "started", "settings: using the backup", "could not save" };
        for (int i = 0; i < lines.Length; i++)
        {
            // The limit of 3 keeps the spaces of the message together, so "settings: using the
            // backup" stays one part.
            var parts = lines[i].Split(' ', 3);
            Assert.True(DateTime.TryParseExact(parts[0], "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out _), parts[0]);
            Assert.Equal(levels[i], parts[1]);
            Assert.Equal(messages[i], parts[2]);
        }
    }

    [Fact]
    public void Lines_written_from_many_threads_arrive_whole()
    {
        const int threads = 8, perThread = 200;
        using (var sink = new FileLogSink(_dir.Path))
        {
            Parallel.For(0, threads, t =>
            {
                // Writes to the sink directly, so it must keep lines whole by itself. The long
                // tail makes mixed lines easy to catch, and t stays within 0 to 7 to fit the
                // single digit in the pattern.
                for (int i = 0; i < perThread; i++) sink.Write(DateTime.UtcNow, LogLevel.Info, $"thread {t} line {i} " + new string('x', 100));
            });
        }
        var lines = File.ReadAllLines(FileLogSink.PathOf(_dir.Path, 0));
        Assert.Equal(threads * perThread, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\S+ INFO thread \d line \d+ x{100}$", l));
    }

    [Fact]
    public void A_directory_that_cannot_be_made_leaves_the_sink_closed_and_writing_is_harmless()
    {
        // An ordinary file takes the place of the parent directory, so creating "logs" below it
        // fails whatever rights the user has.
        var blocker = _dir.File("file");
        File.WriteAllText(blocker, "");
        using var sink = new FileLogSink(Path.Combine(blocker, "logs"));
        Assert.False(sink.IsOpen);
        Assert.NotNull(sink.OpenError);
        new Log(sink).Error("goes nowhere");
    }

    [Fact]
    public void Writing_after_dispose_is_harmless()
    {
        var sink = new FileLogSink(_dir.Path);
        sink.Dispose();
        sink.Write(DateTime.UtcNow, LogLevel.Info, "late");
        Assert.False(sink.IsOpen);
    }

    [Fact]
    public void A_failing_sink_does_not_keep_the_line_from_the_others()
    {
        var memory = new MemoryLogSink();
        // The throwing sink comes first, so the line reaches the second only if the log carries on
        // after the exception.
        var log = new Log(new ThrowingSink(), memory);
        log.Warning("still here");
        // Single also demands that the failure adds no extra line to the working sink.
        Assert.Equal((LogLevel.Warning, "still here"), Assert.Single(memory.Lines));
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(DateTime utc, LogLevel level, string message) => throw new ObjectDisposedException("stderr");
    }
}
