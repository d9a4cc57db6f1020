/*
 * Opening a settings store has to end in good time whatever object sits at its paths. Each test
 * puts something at Main or Backup in a fresh directory, opens the store through the time-limited
 * Open, then checks the load outcome, the files kept aside and the warnings gathered in the log
 * sink. The two sample texts differ in PlayerCount, 3 in Good and 2 in OlderGood, so the number
 * read back shows which file was used. Some cases need a Unix-like system, because they use mkfifo
 * and /dev/zero.
 */
using System.Diagnostics;
using System.Text;
using Orrery.Engine.Logging;
using Orrery.Engine.Settings;

namespace Orrery.Engine.Tests.Settings;

/// <summary>What stands where the settings file should be: a file with a byte-order mark, a huge file, a link, a device, a pipe.</summary>
public sealed class SettingsPathKindTests : IDisposable
{
    private const string Good = SettingsStoreTests.Good;
    private const string OlderGood = SettingsStoreTests.OlderGood;

    private readonly TempDirectory _dir = new();
    private readonly MemoryLogSink _lines = new();

    public void Dispose() => _dir.Dispose();

    private string Main => _dir.File(SettingsStore.FileName);

    private string Backup => Main + ".bak";

    private IEnumerable<string> Warnings => _lines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    // A store that does not open within seconds is a hang (a pipe opened for reading waits for a writer forever).
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// SettingsStore.Open blocks, so it runs on a pool thread and WaitAsync throws a
    /// TimeoutException once HangLimit has passed. The limit ends only the wait: a thread stuck on
    /// a pipe stays stuck, but the test fails instead of hanging.
    /// </summary>
    private Task<SettingsStore> Open() => Task.Run(() => SettingsStore.Open(_dir.Path, new Log(_lines))).WaitAsync(HangLimit);

    [Fact]
    public async Task A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        File.WriteAllBytes(Main, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Good)]);
        var store = await Open();
        Assert.Equal(SettingsLoadOutcome.File, store.LoadOutcome);
        Assert.Equal(3, store.GetInt("PlayerCount"));
        Assert.Empty(Warnings);
        Assert.Empty(store.KeptAside);
    }

    [Fact]
    public async Task A_link_to_a_good_file_is_read()
    {
        var elsewhere = _dir.File("kept-elsewhere.json");
        File.WriteAllText(elsewhere, Good);
        File.CreateSymbolicLink(Main, elsewhere);
        var store = await Open();
        Assert.Equal(SettingsLoadOutcome.File, store.LoadOutcome);
        Assert.Equal("1,0,0", store.GetString("Solar"));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The limit is inclusive: a file of exactly MaxFileBytes is read, one byte more is refused.
    /// </summary>
    [Theory]
    [InlineData(SettingsStore.MaxFileBytes, true)]
    [InlineData(SettingsStore.MaxFileBytes + 1, false)]
    [InlineData(50 * SettingsStore.MaxFileBytes, false)]
    public async Task A_file_larger_than_the_limit_is_kept_aside_as_damaged(int size, bool read)
    {
        // Valid settings either way: only the size tells them apart.
        var head = """{"version": 1, "values": {"PlayerCount": 3, "padding": """ + "\"";
        var tail = "\"}}";
        // The text is all ASCII and WriteAllText adds no mark, so characters and bytes count
        // alike; the padding fills what head and the 3 characters of tail leave over.
        File.WriteAllText(Main, head + new string('x', size - head.Length - tail.Length) + tail);
        Assert.Equal(size, new FileInfo(Main).Length);
        File.WriteAllText(Backup, OlderGood);

        var store = await Open();

        Assert.Equal(read ? 3 : 2, store.GetInt("PlayerCount"));
        if (read)
        {
            Assert.Equal(SettingsLoadOutcome.File, store.LoadOutcome);
            return;
        }
        Assert.Equal(SettingsLoadOutcome.Backup, store.LoadOutcome);
        // The full size shows that the file was kept whole, not cut down to the limit.
        Assert.Equal(size, new FileInfo(Assert.Single(store.KeptAside)).Length);
        Assert.False(File.Exists(Main));
        Assert.Contains("larger than 1 MB", Assert.Single(Warnings));
    }

    /// <summary>
    /// These names are also the labels Place switches on. A name without a case there makes a
    /// directory, so a new kind needs its own case.
    /// </summary>
    public static TheoryData<string> NotFiles => new() { "a link to /dev/zero", "a pipe", "a directory" };

    private void Place(string what, string path)
    {
        switch (what)
        {
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a pipe":
                // The pipe must exist before the store opens, hence the wait for mkfifo to end.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task Something_other_than_a_file_is_left_where_it_is_and_the_backup_is_loaded(string what)
    {
        Place(what, Main);
        File.WriteAllText(Backup, OlderGood);

        var store = await Open();

        Assert.Equal(SettingsLoadOutcome.Backup, store.LoadOutcome);
        Assert.Equal(2, store.GetInt("PlayerCount"));
        Assert.Empty(store.KeptAside);
        Assert.Contains("not a regular file", Assert.Single(Warnings));
        // Path.Exists also accepts a directory, which File.Exists would deny.
        Assert.True(new FileInfo(Main).LinkTarget is not null || Path.Exists(Main), what);
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task Without_a_backup_the_store_starts_empty_and_saves_without_reading_through_it(string what)
    {
        Place(what, Main);

        var store = await Open();
        Assert.Equal(SettingsLoadOutcome.Empty, store.LoadOutcome);
        Assert.Contains("not a regular file", Assert.Single(Warnings));

        // A save must not read the device or pipe for a backup; it finishes at once.
        await Task.Run(() => store.SetInt("PlayerCount", 1)).WaitAsync(HangLimit);
        Assert.False(File.Exists(Backup));
        // The link and the pipe give way to a regular file that loads again; for a directory only
        // the prompt return and the absent backup are checked.
        if (what != "a directory") Assert.Equal(1, (await Open()).GetInt("PlayerCount"));
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task A_backup_that_is_not_a_file_is_passed_over_too(string what)
    {
        // A lone brace is damaged JSON, so this file is the single one kept aside, while the
        // object at Backup is not.
        File.WriteAllText(Main, "{");
        Place(what, Backup);

        var store = await Open();

        Assert.Equal(SettingsLoadOutcome.Empty, store.LoadOutcome);
        Assert.Single(store.KeptAside);
        Assert.Contains("not a regular file", Assert.Single(Warnings));
    }
}
