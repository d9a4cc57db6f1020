/*
 * Feeds random damage to the settings store and to the reader beneath it. The constructor has a
 * real store write a valid file and keeps its bytes, and Damaged mixes mutations of those bytes
 * with token soup and pure noise. One test puts such bytes on disk as main file and backup and
 * follows the store through load, recovery and save. The other stays in memory and checks that
 * reading and writing agree.
 */
using System.Text;
using CsCheck;
using Orrery.Engine.Logging;
using Orrery.Engine.Settings;
using Orrery.Engine.Tests.Fuzzing;

namespace Orrery.Engine.Tests.Settings;

/// <summary>
/// Settings files damaged at random: loading never throws, never loses a file (an unreadable one is kept aside
/// byte for byte), falls back to a good backup, and leaves a store that saves again.
/// </summary>
public sealed class SettingsFuzzTests : IDisposable
{
    private const string Solar = "O$O$F$O$C$C$C$C$C$C$C$C$C$";
    private const string Title = "星の光 ★ é";

    /// <summary>
    /// Besides ordinary JSON pieces these include a number one above the largest int, fractions and
    /// exponents, and escapes for halves of surrogate pairs, which are valid JSON syntax but not
    /// valid text.
    /// </summary>
    private static readonly string[] SoupTokens =
    [
        "\"a\"", "\"values\"", "\"version\"", ":", ",", "{", "}", "[", "]", " ", "1", "-1", "0.5", "1e2", "2147483648",
        "\"O$C$\"", "\"\\ud800\"", "\"\\udc00\"", "\"\\u0000\"", "true", "null",
    ];

    private static readonly string[] SoupStarts = ["", "{\"version\": 1, \"values\": {", "{\"version\": 1, \"values\": {\"k\": "];

    // Text built from JSON's own pieces, often behind a valid opening, so it gets past the first character.
    private static readonly Gen<byte[]> TokenSoup = Gen.Select(Gen.OneOf(SoupStarts), Gen.OneOf(SoupTokens).Array[0, 24],
        static (start, tokens) => Encoding.UTF8.GetBytes(start + string.Concat(tokens)));

    private readonly TempDirectory _dir = new();
    private readonly byte[] _real;

    public SettingsFuzzTests()
    {
        // The store writes on each set, so the file can be read straight afterwards. An empty key,
        // non-ASCII text and a negative number give the mutations more than plain values to hit.
        var store = SettingsStore.Open(_dir.Path, new Log());
        store.SetString("Solar", Solar);
        store.SetString("Title", Title);
        store.SetString("", "an empty key");
        store.SetInt("PlayerCount", 3);
        store.SetInt("Offset", -40);
        _real = File.ReadAllBytes(store.FilePath!);
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Three in five samples are mutations of the real file, because near-valid input reaches
    /// deeper into the reader than noise does.
    /// </summary>
    private Gen<byte[]> Damaged => Gen.Frequency((3, ByteMutations.Of(_real)), (1, TokenSoup), (1, Gen.Byte.Array[0, 200]));

    private enum BackupKind { None, Real, Damaged }

    [Fact]
    public void A_damaged_file_never_stops_loading_is_kept_aside_whole_and_the_store_saves_again()
    {
        // Damaged is drawn twice, so the main file and the backup are broken independently of each
        // other.
        Gen.Select(Damaged, Gen.OneOf(BackupKind.None, BackupKind.Real, BackupKind.Damaged), Damaged).Sample((main, kind, damagedBackup) =>
        {
            using var dir = new TempDirectory();
            var mainPath = dir.File(SettingsStore.FileName);
            var backupPath = mainPath + ".bak";
            byte[]? backup = kind switch { BackupKind.Real => _real, BackupKind.Damaged => damagedBackup, _ => null };
            File.WriteAllBytes(mainPath, main);
            if (backup is not null) File.WriteAllBytes(backupPath, backup);

            var store = SettingsStore.Open(dir.Path, new Log());

            var keptAside = store.KeptAside.Select(File.ReadAllBytes).ToList();
            // Damage can leave a file readable, so the outcome decides what is checked. A file
            // that was accepted must be untouched, with nothing set aside.
            if (store.LoadOutcome == SettingsLoadOutcome.File)
            {
                Assert.Equal(main, File.ReadAllBytes(mainPath));
                Assert.Empty(keptAside);
            }
            else
            {
                // A rejected file must leave its name free for the next save, and its bytes must
                // be found in one of the kept files.
                Assert.False(File.Exists(mainPath));
                Assert.Contains(keptAside, aside => aside.AsSpan().SequenceEqual(main));
            }
            if (store.LoadOutcome == SettingsLoadOutcome.Backup) Assert.Equal(backup, File.ReadAllBytes(backupPath));
            // Empty means that the backup was unreadable as well, so it must be kept too.
            if (store.LoadOutcome == SettingsLoadOutcome.Empty && backup is not null)
                Assert.Contains(keptAside, aside => aside.AsSpan().SequenceEqual(backup));
            // Only an undamaged backup guarantees recovery. A damaged one may or may not still be
            // readable.
            if (kind == BackupKind.Real && store.LoadOutcome != SettingsLoadOutcome.File)
            {
                Assert.Equal(SettingsLoadOutcome.Backup, store.LoadOutcome);
                Assert.Equal(Solar, store.GetString("Solar"));
                Assert.Equal(Title, store.GetString("Title"));
                Assert.Equal(3, store.GetInt("PlayerCount"));
            }

            // Saving after any outcome must produce a main file that loads cleanly, with nothing
            // more to set aside.
            store.SetInt("probe", 7);
            var reopened = SettingsStore.Open(dir.Path, new Log());
            Assert.Equal(SettingsLoadOutcome.File, reopened.LoadOutcome);
            Assert.Equal(7, reopened.GetInt("probe"));
            Assert.Empty(reopened.KeptAside);
        }, iter: 400);
    }

    [Fact]
    public void What_the_reader_accepts_the_writer_gives_back_unchanged()
    {
        Damaged.Sample(bytes =>
        {
            // Refused input must still give an empty set of values and a reason.
            if (!SettingsFile.TryRead(bytes, out var values, out var problem))
            {
                Assert.Empty(values);
                Assert.NotEmpty(problem);
                return;
            }
            Assert.True(SettingsFile.TryRead(SettingsFile.Write(values), out var again, out _));
            // Sorting by ordinal key makes the comparison independent of the order in which the
            // values are listed.
            Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), again.OrderBy(p => p.Key, StringComparer.Ordinal));
        }, iter: 4000);
    }
}
