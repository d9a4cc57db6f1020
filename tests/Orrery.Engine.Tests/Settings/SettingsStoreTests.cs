/*
 * Settings must survive restarts, damaged files and failed saves, and these tests check that
 * against real files in a temporary directory. A test prepares the main file, its .bak or its
 * .tmp, or lets a store write them, and then opens a new store on the same directory to stand for
 * a restart. Results are read from the store's values and load outcome, from the files on disk and
 * from the log lines. Where a file name depends on the time, or a save has to fail, OpenAt puts in
 * a fixed clock or another commit step.
 */
using System.Text;
using System.Text.Json;
using Orrery.Engine.Logging;
using Orrery.Engine.Settings;

namespace Orrery.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Good and OlderGood differ in both values, so a test can tell which file was loaded:
    /// PlayerCount is 3 here and 2 in the older one. SettingsPathKindTests uses them too, so a
    /// change here reaches its checks.
    /// </summary>
    internal const string Good = """{"version": 1, "values": {"Solar": "1,0,0", "PlayerCount": 3}}""";
    internal const string OlderGood = """{"version": 1, "values": {"Solar": "1,1,0", "PlayerCount": 2}}""";
    /// <summary>
    /// Files kept aside carry this time in their names, as 20310506T123045Z; the expected names
    /// below must change along with it.
    /// </summary>
    private static readonly DateTime Noon = new(2031, 5, 6, 12, 30, 45, DateTimeKind.Utc);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the directory and the log
    /// start out empty every time.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly MemoryLogSink _lines = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each call reads the directory afresh. The stores share the log, though, so Warnings counts
    /// the lines of every store opened so far in the test.
    /// </summary>
    private SettingsStore Open() => SettingsStore.Open(_dir.Path, new Log(_lines));

    /// <summary>
    /// The commit step receives the temporary file's path and the final path; unless a test passes
    /// its own, it renames the first over the second.
    /// </summary>
    private SettingsStore OpenAt(DateTime now, Action<string, string>? commit = null) =>
        SettingsStore.Open(_dir.Path, new Log(_lines), () => now, commit ?? ((from, to) => File.Move(from, to, overwrite: true)));

    private string Main => _dir.File(SettingsStore.FileName);

    private string Backup => Main + ".bak";

    private IEnumerable<string> Warnings => _lines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>
    /// These cover what JSON has to escape (quotes, backslashes, control characters), text outside
    /// ASCII, characters that take two UTF-16 units, and an empty key and an empty value.
    /// </summary>
    public static TheoryData<string, string> Strings => new()
    {
        { "plain", "value" },
        { "", "an empty key" },
        { "with space", "" },
        { "quote\"and\\backslash", "{\"looks\": \"like json\"}" },
        { "new\nline\ttab", "line one\nline two" },
        { "ключ", "значение" },
        { "星", "星の光 ★ → é" },
        { "🚀", "emoji 🚀🪐" },
        { "control\u0001", "nul\u0000inside" },
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void Strings_survive_a_restart_under_any_key(string key, string value)
    {
        Open().SetString(key, value);
        var reopened = Open();
        Assert.Equal(SettingsLoadOutcome.File, reopened.LoadOutcome);
        Assert.True(reopened.HasKey(key));
        // The fallback differs from every stored value, so a lost entry can't pass for the empty
        // string.
        Assert.Equal(value, reopened.GetString(key, "fallback"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Integers_survive_a_restart(int value)
    {
        Open().SetInt("n", value);
        Assert.Equal(value, Open().GetInt("n"));
    }

    [Fact]
    public void Absent_keys_read_as_zero_or_the_fallback_and_kinds_do_not_mix()
    {
        var store = Open();
        store.SetInt("number", 5);
        store.SetString("text", "7");
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("seed", store.GetString("missing", "seed"));
        Assert.False(store.HasKey("missing"));
        // Reading with the wrong kind acts as if the key were absent: the text "7" is not parsed
        // to 7, and the number 5 is not turned into "5".
        Assert.Equal(0, store.GetInt("text"));
        Assert.Equal("none", store.GetString("number", "none"));
    }

    [Fact]
    public void Every_write_is_on_disk_at_once_in_the_documented_shape()
    {
        var store = Open();
        store.SetInt("PlayerCount", 4);
        store.SetString("Solar", "1,1");

        using var json = JsonDocument.Parse(File.ReadAllBytes(Main));
        Assert.Equal(1, json.RootElement.GetProperty("version").GetInt32());
        var values = json.RootElement.GetProperty("values");
        Assert.Equal(4, values.GetProperty("PlayerCount").GetInt32());
        Assert.Equal("1,1", values.GetProperty("Solar").GetString());
        // After two writes only the file and its backup remain; a leftover .tmp would show up in
        // this list.
        Assert.Equal(new[] { "settings.json", "settings.json.bak" }, _dir.Names());
    }

    [Fact]
    public void The_backup_holds_the_file_as_it_was_before_the_last_write()
    {
        var store = Open();
        store.SetInt("level", 1);
        store.SetInt("level", 2);
        // The backup is one write behind: after levels 1 and 2 it holds 1 and the main file holds
        // 2.
        Assert.True(SettingsFileReads(Backup, out var backup));
        Assert.Equal(1, backup.GetInt("level"));
        Assert.Equal(2, Open().GetInt("level"));
    }

    [Fact]
    public void Deleting_keys_is_saved_too()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        // A new store is opened after each step, because the first one would show the deletion
        // from memory even if nothing had been saved.
        Assert.False(Open().HasKey("a"));
        Assert.True(Open().HasKey("b"));
        store.DeleteAll();
        Assert.False(Open().HasKey("b"));
    }

    [Fact]
    public void A_first_run_starts_empty_without_a_warning_and_creates_the_directory()
    {
        // Neither level of this path exists yet, so the store has to create both before its first
        // save can succeed.
        var nested = Path.Combine(_dir.Path, "new", "deeper");
        var store = SettingsStore.Open(nested, new Log(_lines));
        Assert.Equal(SettingsLoadOutcome.Empty, store.LoadOutcome);
        Assert.True(store.IsPersistent);
        Assert.Empty(Warnings);
        store.SetInt("x", 1);
        Assert.True(File.Exists(Path.Combine(nested, SettingsStore.FileName)));
    }

    /// <summary>
    /// Some of these are not JSON at all; others parse but break the store's own rules on shape,
    /// version or value kind. 4294967296 is 2 to the power 32, too big for an int. 0xA4 can only
    /// continue a UTF-8 sequence, so after the "x" it is invalid, and it has to be spliced in as a
    /// byte because a C# string can't carry it. The last two escape half of a surrogate pair.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", Encoding.UTF8.GetBytes(Good[..(Good.Length / 2)]) },
        { "binary garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37 } },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "no values", Encoding.UTF8.GetBytes("""{"version": 1}""") },
        { "another version", Encoding.UTF8.GetBytes("""{"version": 2, "values": {}}""") },
        { "a boolean value", Encoding.UTF8.GetBytes("""{"version": 1, "values": {"a": true}}""") },
        { "a fraction", Encoding.UTF8.GetBytes("""{"version": 1, "values": {"a": 1.5}}""") },
        { "an integer too big", Encoding.UTF8.GetBytes("""{"version": 1, "values": {"a": 4294967296}}""") },
        { "broken UTF-8 in a text", [.. Encoding.UTF8.GetBytes("""{"version": 1, "values": {"a": "x"""), 0xA4, .. "\"}}"u8] },
        { "a lone surrogate escape in a text", Encoding.UTF8.GetBytes("""{"version": 1, "values": {"a": "\ud800"}}""") },
        { "a lone surrogate escape in a key", Encoding.UTF8.GetBytes("""{"version": 1, "values": {"\udc00": 1}}""") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_and_the_backup_is_loaded(string why, byte[] bad)
    {
        File.WriteAllBytes(Main, bad);
        File.WriteAllText(Backup, OlderGood);

        var store = OpenAt(Noon);

        Assert.Equal(SettingsLoadOutcome.Backup, store.LoadOutcome);
        Assert.Equal("1,1,0", store.GetString("Solar"));
        Assert.Equal(2, store.GetInt("PlayerCount"));
        var aside = _dir.File("settings.json.corrupt-20310506T123045Z");
        Assert.Equal(new[] { aside }, store.KeptAside);
        Assert.Equal(bad, File.ReadAllBytes(aside));
        // Loading the backup does not write it back: the main file stays absent until a save.
        Assert.False(File.Exists(Main), why);
        var warning = Assert.Single(Warnings);
        Assert.Contains("backup", warning);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_without_a_backup_starts_empty_and_a_later_save_leaves_it_alone(string why, byte[] bad)
    {
        File.WriteAllBytes(Main, bad);

        var store = OpenAt(Noon);
        Assert.Equal(SettingsLoadOutcome.Empty, store.LoadOutcome);
        Assert.False(store.HasKey("Solar"), why);
        Assert.Contains("started empty", Assert.Single(Warnings));

        // This save writes a new main file; the damaged one must keep its exact bytes under its
        // new name.
        store.SetInt("PlayerCount", 1);
        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(store.KeptAside)));
        Assert.Equal(1, Open().GetInt("PlayerCount"));
    }

    [Fact]
    public void A_bad_backup_is_kept_aside_too()
    {
        File.WriteAllText(Main, "{");
        File.WriteAllText(Backup, "}");
        var store = OpenAt(Noon);
        Assert.Equal(SettingsLoadOutcome.Empty, store.LoadOutcome);
        // Names sorts by ordinal value, which puts ".bak" before ".corrupt". One warning covers
        // both files.
        Assert.Equal(new[] { "settings.json.bak.corrupt-20310506T123045Z", "settings.json.corrupt-20310506T123045Z" }, _dir.Names());
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_missing_file_with_a_backup_loads_the_backup()
    {
        File.WriteAllText(Backup, OlderGood);
        var store = Open();
        Assert.Equal(SettingsLoadOutcome.Backup, store.LoadOutcome);
        Assert.Equal(2, store.GetInt("PlayerCount"));
        // A missing file leaves nothing to keep aside, but falling back to the backup is still
        // worth a warning.
        Assert.Empty(store.KeptAside);
        Assert.Single(Warnings);
    }

    [Fact]
    public void Files_kept_aside_in_the_same_second_never_overwrite_each_other()
    {
        // Each open moves the bad file away, so the next text goes into a new file. With the clock
        // standing still all three want the same name, and the later ones get -2 and -3.
        File.WriteAllText(Main, "first bad");
        OpenAt(Noon);
        File.WriteAllText(Main, "second bad");
        OpenAt(Noon);
        File.WriteAllText(Main, "third bad");
        var third = OpenAt(Noon);

        var stem = _dir.File("settings.json.corrupt-20310506T123045Z");
        Assert.Equal("first bad", File.ReadAllText(stem));
        Assert.Equal("second bad", File.ReadAllText(stem + "-2"));
        Assert.Equal("third bad", File.ReadAllText(stem + "-3"));
        // A store lists only what it kept aside itself, not what earlier ones left in the
        // directory.
        Assert.Equal(new[] { stem + "-3" }, third.KeptAside);
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_previous_file_loadable()
    {
        var store = Open();
        store.SetString("Solar", "1,0,0");

        // The commit throws after the temporary file is written, so the main file still holds
        // "1,0,0". The failing store reports the error in its log and through IsSaveFailing
        // instead of throwing, and goes on serving the new value from memory.
        var failing = OpenAt(Noon, commit: (_, _) => throw new IOException("power cut"));
        failing.SetString("Solar", "1,1,1");
        Assert.Equal("1,1,1", failing.GetString("Solar"));
        Assert.True(failing.IsSaveFailing);
        Assert.Single(_lines.Lines, l => l.Level == LogLevel.Error);
        Assert.True(File.Exists(Main + ".tmp"));

        var after = Open();
        Assert.Equal(SettingsLoadOutcome.File, after.LoadOutcome);
        Assert.Equal("1,0,0", after.GetString("Solar"));
        Assert.Empty(after.KeptAside);

        // The next good save is not hindered by the leftover temporary file and leaves none
        // behind.
        after.SetString("Solar", "1,1,0");
        Assert.Equal("1,1,0", Open().GetString("Solar"));
        Assert.False(File.Exists(Main + ".tmp"));
    }

    [Fact]
    public void A_stray_temporary_file_is_ignored()
    {
        File.WriteAllText(Main, Good);
        File.WriteAllText(Main + ".tmp", """{"version": 1, "values": {"Sol""");
        var store = Open();
        Assert.Equal(SettingsLoadOutcome.File, store.LoadOutcome);
        Assert.Equal(3, store.GetInt("PlayerCount"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void An_unusable_directory_logs_an_error_and_keeps_values_in_memory()
    {
        // A file stands where the parent directory should be, so the directory below it can't be
        // created.
        var blocker = _dir.File("not-a-directory");
        File.WriteAllText(blocker, "");
        var store = SettingsStore.Open(Path.Combine(blocker, "orrery"), new Log(_lines));

        Assert.False(store.IsPersistent);
        Assert.Single(_lines.Lines, l => l.Level == LogLevel.Error);
        store.SetInt("PlayerCount", 9);
        Assert.Equal(9, store.GetInt("PlayerCount"));
    }

    [Fact]
    public void A_lone_surrogate_is_stored_as_a_replacement_character_and_saving_goes_on()
    {
        var store = Open();
        // A lone surrogate has no valid UTF-8 form. Written as an escape it would make the file
        // one that loading refuses, as BadFiles shows, so U+FFFD takes its place. The second key
        // proves that later saves still work.
        store.SetString("k", "a\ud800b");
        store.SetInt("after", 1);
        var reopened = Open();
        Assert.Equal("a\ufffdb", reopened.GetString("k"));
        Assert.Equal(1, reopened.GetInt("after"));
        Assert.False(store.IsSaveFailing);
    }

    [Fact]
    public void A_store_in_memory_writes_nothing()
    {
        var store = SettingsStore.InMemory(new Log(_lines));
        store.SetInt("a", 1);
        Assert.Equal(1, store.GetInt("a"));
        Assert.False(store.IsPersistent);
        Assert.Null(store.FilePath);
        Assert.Empty(_dir.Names());
    }

    /// <summary>
    /// Opens a copy of the given file, under the main file's name, in a directory of its own. No
    /// backup is there to step in, so the result is true only if the file itself loads, and the
    /// original is not touched. The copy is gone on return, so use the store only to read values.
    /// </summary>
    private bool SettingsFileReads(string path, out SettingsStore store)
    {
        var copy = new TempDirectory();
        File.Copy(path, copy.File(SettingsStore.FileName));
        store = SettingsStore.Open(copy.Path, new Log(_lines));
        bool read = store.LoadOutcome == SettingsLoadOutcome.File;
        copy.Dispose();
        return read;
    }
}
