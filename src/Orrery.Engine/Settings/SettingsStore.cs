using System.Globalization;
using System.Text;
using Orrery.Engine.Logging;

namespace Orrery.Engine.Settings;

/// <summary>
/// Integers and strings by key; an absent integer reads 0. A file-backed store (<see cref="Open(string, Log)"/>)
/// writes <c>settings.json</c> after every change: a temporary file in the same directory, flushed to disk,
/// then renamed over the old file, whose previous content is kept as <c>settings.json.bak</c>. At every
/// moment the directory holds a whole file to load. Opening tries the file, then the backup, then starts
/// empty; an unreadable file, or one larger than <see cref="MaxFileBytes"/>, is kept aside as
/// <c>settings.json.corrupt-&lt;UTC time&gt;</c>, never deleted. Only regular files are read: a device, pipe or
/// directory in the file's place is left where it is and passed over.
/// The store never throws for a disk problem: it logs it and keeps working in memory.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>The largest file read; the game's own files stay far below it.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    // What TryLoad says of a file that is not there: not a fault, the first run has none.
    private const string Missing = "missing";

    private readonly Dictionary<string, SettingValue> _values;
    private readonly List<string> _keptAside = new();
    private readonly Func<DateTime> _clock;
    private readonly Action<string, string> _commit;
    private bool _saveFailing;

    private SettingsStore(Log log, string? directory, Func<DateTime> clock, Action<string, string> commit)
    {
        Log = log;
        Directory = directory;
        _clock = clock;
        _commit = commit;
        _values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
    }

    private Log Log { get; }

    /// <summary>The directory holding the files, or null for a store in memory.</summary>
    public string? Directory { get; }

    /// <summary>The settings file's path, or null for a store in memory.</summary>
    public string? FilePath => Directory is null ? null : Path.Combine(Directory, FileName);

    /// <summary>The backup's path, or null for a store in memory.</summary>
    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";

    private string TemporaryPath => FilePath + ".tmp";

    /// <summary>True while writes reach the disk; false in memory or when the directory cannot be used.</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>True since a save failed and until one succeeds again.</summary>
    public bool IsSaveFailing => _saveFailing;

    /// <summary>Where the values came from when the store was opened.</summary>
    public SettingsLoadOutcome LoadOutcome { get; private set; } = SettingsLoadOutcome.Empty;

    /// <summary>The unreadable files this store moved aside when it was opened (full paths).</summary>
    public IReadOnlyList<string> KeptAside => _keptAside;

    /// <summary>A store that lives only in memory (tests, and runs without a data directory).</summary>
    public static SettingsStore InMemory(Log log) => new(log, null, static () => DateTime.UtcNow, Commit);

    /// <summary>
    /// The store of <c>settings.json</c> in directory, created if missing. A directory that cannot be used
    /// gives a store that keeps its values in memory, with an error logged.
    /// </summary>
    public static SettingsStore Open(string directory, Log log) => Open(directory, log, static () => DateTime.UtcNow, Commit);

    /// <summary>As <see cref="Open(string, Log)"/>, with the clock that names kept-aside files and the final rename step replaceable (tests).</summary>
    internal static SettingsStore Open(string directory, Log log, Func<DateTime> clock, Action<string, string> commit)
    {
        var store = new SettingsStore(log, Path.GetFullPath(directory), clock, commit);
        store.Load();
        return store;
    }

    /// <summary>The stored integer, or 0 when the key is absent or holds a string.</summary>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) && !v.IsText ? v.Number : 0;

    /// <summary>The stored string, or fallback when the key is absent or holds an integer.</summary>
    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v.IsText ? v.Text! : fallback;

    /// <summary>True when the key holds a value of either kind.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Stores an integer and saves at once.</summary>
    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    /// <summary>Stores a string and saves at once. A lone surrogate (not valid UTF-16) is stored as U+FFFD, as UTF-8 can hold it.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.Of(value));
    }

    /// <summary>Removes one key and saves at once.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    /// <summary>Removes every key and saves at once.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = WellFormed(key);
        if (value.IsText) value = SettingValue.Of(WellFormed(value.Text!));
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    private void Save()
    {
        if (!IsPersistent) return;
        try
        {
            var bytes = SettingsFile.Write(_values);
            WriteDurably(TemporaryPath, bytes);
            // Only a file that could be loaded is worth backing up; a device or pipe in its place would never be read through.
            if (FileProbe.Inspect(FilePath!, out long size) == FileKind.Regular && size <= MaxFileBytes)
            {
                // The backup is replaced by a rename too, so it is always a whole file.
                WriteDurably(BackupPath + ".tmp", File.ReadAllBytes(FilePath!));
                File.Move(BackupPath + ".tmp", BackupPath!, overwrite: true);
            }
            _commit(TemporaryPath, FilePath!);
            if (_saveFailing) Log.Info($"settings: saving to {FilePath} works again");
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing) Log.Error($"settings: could not save {FilePath} ({e.Message}); changes are kept in memory for now");
            _saveFailing = true;
        }
    }

    // A lone surrogate cannot be written as UTF-8: it is stored as U+FFFD, as it would read back from any UTF-8 file.
    private static string WellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        }
        return text;
    }

    // The final step: an atomic rename over the old file.
    private static void Commit(string temporary, string target) => File.Move(temporary, target, overwrite: true);

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private void Load()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"settings: cannot use the directory {Directory} ({e.Message}); progress is kept in memory for this run");
            return;
        }
        IsPersistent = true;
        if (File.Exists(TemporaryPath)) Log.Info($"settings: ignoring {TemporaryPath}, left by a save that did not finish");

        var fileProblem = TryLoad(FilePath!);
        if (fileProblem is null)
        {
            LoadOutcome = SettingsLoadOutcome.File;
            Log.Info($"settings: loaded {_values.Count.ToString(CultureInfo.InvariantCulture)} values from {FilePath}");
            return;
        }
        var backupProblem = TryLoad(BackupPath!);
        LoadOutcome = backupProblem is null ? SettingsLoadOutcome.Backup : SettingsLoadOutcome.Empty;
        if (fileProblem == Missing && backupProblem == Missing)
        {
            Log.Info($"settings: no {FileName} yet in {Directory}; starting empty");
            return;
        }
        var used = backupProblem is null ? $"loaded the backup {BackupPath}" : $"started empty (backup: {backupProblem})";
        Log.Warning($"settings: {FileName}: {fileProblem}; {used}");
    }

    // Null when loaded; otherwise what was wrong. An unreadable file is moved aside so a later save cannot overwrite it.
    private string? TryLoad(string path)
    {
        var kind = FileProbe.Inspect(path, out long size);
        if (kind == FileKind.Missing) return Missing;
        if (kind == FileKind.Other) return "the path is not a regular file (a directory, device or pipe); it is left where it is";
        string problem;
        try
        {
            var bytes = size <= MaxFileBytes ? ReadAtMost(path, MaxFileBytes) : null;
            if (bytes is null) problem = "the file is larger than 1 MB";
            else if (SettingsFile.TryRead(bytes, out var values, out problem))
            {
                foreach (var (key, value) in values) _values[key] = value;
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
        }
        return problem + KeepAside(path);
    }

    // Null when the file holds more than limit bytes, which may be so even when its size said otherwise a moment ago.
    private static byte[]? ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // One byte more than expected, so that a file that grew shows it; the buffer grows up to the limit and one.
        var buffer = new byte[(int)Math.Min(stream.Length, limit) + 1];
        int total = 0;
        for (int read; (read = stream.Read(buffer, total, buffer.Length - total)) > 0;)
        {
            total += read;
            if (total <= limit && total == buffer.Length) Array.Resize(ref buffer, Math.Min(buffer.Length * 2, limit + 1));
        }
        return total > limit ? null : buffer[..total];
    }

    private string KeepAside(string path)
    {
        var stamp = _clock().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = path + ".corrupt-" + stamp;
        try
        {
            for (int n = 1; ; n++)
            {
                var aside = n == 1 ? baseName : string.Create(CultureInfo.InvariantCulture, $"{baseName}-{n}");
                if (File.Exists(aside)) continue;
                try
                {
                    File.Move(path, aside, overwrite: false);
                }
                catch (IOException) when (File.Exists(aside))
                {
                    continue;   // taken between the check and the move
                }
                _keptAside.Add(aside);
                return $", kept aside as {Path.GetFileName(aside)}";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving would overwrite the file that could not be moved: stay in memory instead.
            IsPersistent = false;
            return $", and could not be kept aside ({e.Message}); progress is kept in memory for this run";
        }
    }
}
