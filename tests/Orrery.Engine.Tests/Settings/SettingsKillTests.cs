using System.Diagnostics;
using System.Globalization;
using System.Text;
using Orrery.Engine.Logging;
using Orrery.Engine.Settings;
using Orrery.SettingsWriter;
using Xunit.Abstractions;

namespace Orrery.Engine.Tests.Settings;

/// <summary>
/// A writer process is killed (SIGKILL) at random moments while it saves through the store; after every kill
/// the directory must load whole, with one of the states the writer had committed. Each round continues from
/// what the previous kill left, as a player restarting the game would. ORRERY_KILL_ROUNDS sets the number of kills.
/// </summary>
public sealed class SettingsKillTests(ITestOutputHelper output)
{
    private const int DefaultRounds = 200;
    private const int MinWritingMs = 20;
    private const int MaxWritingMs = 300;

    // Generous: a writer starts in about a tenth of a second, but a loaded machine may stall it.
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task A_writer_killed_at_any_moment_leaves_a_committed_state_to_load()
    {
        int rounds = Rounds();
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        int seed = Random.Shared.Next();
        var results = await Task.WhenAll(Enumerable.Range(0, lanes).Select(lane =>
            Task.Run(() => RunLane(rounds / lanes + (lane < rounds % lanes ? 1 : 0), new Random(seed + lane)))));

        var total = results.Aggregate(static (a, b) => a + b);
        output.WriteLine($"seed {seed}: {total.Rounds} kills, {total.Writes} committed writes, "
            + $"{total.AheadOfReport} kills landed between a commit and its report");
        Assert.Equal(rounds, total.Rounds);
        Assert.True(total.Writes > 0);
    }

    private static int Rounds()
    {
        var text = Environment.GetEnvironmentVariable("ORRERY_KILL_ROUNDS");
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : DefaultRounds;
    }

    private static LaneResult RunLane(int rounds, Random random)
    {
        using var dir = new TempDirectory();
        long committed = 0;
        var result = new LaneResult(0, 0, 0);
        for (int round = 0; round < rounds; round++)
        {
            var run = RunWriterUntilKilled(dir.Path, TimeSpan.FromMilliseconds(random.Next(MinWritingMs, MaxWritingMs + 1)));
            var context = $"round {round}: {run.Describe()}";
            Assert.True(run.Opened == committed, $"{context}: the writer opened {run.Opened}, the last check loaded {committed}");

            var lines = new MemoryLogSink();
            var store = SettingsStore.Open(dir.Path, new Log(lines));
            Assert.True(store.KeptAside.Count == 0, $"{context}: a file was unreadable: {string.Join(" | ", lines.Lines)}");
            long? loaded = WriteSequence.WritesIn(store);
            Assert.True(loaded is not null, $"{context}: the store holds values the writer never committed together");
            // The last report, or the write after it when the kill came between its commit and its report.
            Assert.True(loaded == run.LastReported || loaded == run.LastReported + 1, $"{context}: loaded {loaded}");
            if (loaded > 0) Assert.Equal(SettingsLoadOutcome.File, store.LoadOutcome);

            result += new LaneResult(1, loaded!.Value - committed, loaded > run.LastReported ? 1 : 0);
            committed = loaded.Value;
        }
        return result;
    }

    private static WriterRun RunWriterUntilKilled(string directory, TimeSpan writing)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(WriteSequence).Assembly.Location);
        start.ArgumentList.Add(directory);

        using var process = Process.Start(start)!;
        var errors = new StringBuilder();
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();

        var reports = new StringBuilder();
        using var opened = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            int c;
            while ((c = process.StandardOutput.Read()) >= 0)
            {
                lock (reports) reports.Append((char)c);
                if (c == ';') opened.Set();
            }
        })
        { IsBackground = true };
        reader.Start();

        bool ready = opened.Wait(StartTimeout);
        if (ready) Thread.Sleep(writing);
        bool diedOnItsOwn = process.HasExited;
        if (!diedOnItsOwn) process.Kill();
        process.WaitForExit();
        reader.Join();

        string text;
        lock (reports) text = reports.ToString();
        string stderr;
        lock (errors) stderr = errors.ToString();
        Assert.True(ready && !diedOnItsOwn, $"the writer did not run until killed (exit {process.ExitCode}): {text}\n{stderr}");
        return WriterRun.Parse(text);
    }

    // The host running this test when it is the dotnet muxer, as under `dotnet test`; else the one on PATH.
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }

    private readonly record struct LaneResult(int Rounds, long Writes, int AheadOfReport)
    {
        public static LaneResult operator +(LaneResult a, LaneResult b) =>
            new(a.Rounds + b.Rounds, a.Writes + b.Writes, a.AheadOfReport + b.AheadOfReport);
    }

    /// <summary>What a killed writer reported: the state it opened and its last whole report.</summary>
    private sealed record WriterRun(long Opened, long LastReported, int Reports)
    {
        public string Describe() => $"opened {Opened}, {Reports} writes reported, last {LastReported}";

        public static WriterRun Parse(string text)
        {
            // Only reports closed by ';' got out whole; a cut-off tail is ignored.
            var fields = text.Split(';');
            var first = fields[0].Trim();
            Assert.StartsWith("open ", first);
            long opened = long.Parse(first["open ".Length..], CultureInfo.InvariantCulture);
            long last = opened;
            for (int i = 1; i < fields.Length - 1; i++)
            {
                long n = long.Parse(fields[i].Trim(), CultureInfo.InvariantCulture);
                Assert.True(n == last + 1, $"reports out of order: {last} then {n}");
                last = n;
            }
            return new WriterRun(opened, last, fields.Length - 2);
        }
    }
}
