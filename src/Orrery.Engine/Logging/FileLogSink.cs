using System.Globalization;
using System.Text;

namespace Orrery.Engine.Logging;

/// <summary>
/// Writes log lines to <c>orrery.log</c> in a directory, one run per file. Opening rotates the older runs to
/// <c>orrery.1.log</c> ... <c>orrery.4.log</c>, so the last <see cref="KeptFiles"/> runs stay on disk.
/// Thread-safe, and it never throws: a directory that cannot be written leaves the sink closed
/// (<see cref="OpenError"/> says why) and a failed write is dropped.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>How many log files are kept, the current one included.</summary>
    public const int KeptFiles = 5;

    /// <summary>The name stem of the log files.</summary>
    public const string BaseName = "orrery";

    private readonly object _gate = new();
    private StreamWriter? _writer;

    /// <summary>Creates the directory if needed, rotates the older files and opens a fresh current file.</summary>
    public FileLogSink(string directory)
    {
        Directory = directory;
        CurrentPath = PathOf(directory, 0);
        try
        {
            System.IO.Directory.CreateDirectory(directory);
            Rotate(directory);
            var stream = new FileStream(CurrentPath, FileMode.Create, FileAccess.Write, FileShare.Read);
            // Flushed per line, so a crash keeps everything up to its last line.
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            OpenError = e.Message;
        }
    }

    /// <summary>Where the log files live.</summary>
    public string Directory { get; }

    /// <summary>The file this run writes to.</summary>
    public string CurrentPath { get; }

    /// <summary>False when the file could not be opened, or after <see cref="Dispose"/>.</summary>
    public bool IsOpen
    {
        get { lock (_gate) return _writer is not null; }
    }

    /// <summary>Why the file could not be opened, or null when it is open.</summary>
    public string? OpenError { get; }

    /// <summary>The path of the file that holds the run <paramref name="age"/> runs back (0: the current one).</summary>
    public static string PathOf(string directory, int age) =>
        Path.Combine(directory, age == 0 ? BaseName + ".log" : string.Create(CultureInfo.InvariantCulture, $"{BaseName}.{age}.log"));

    public void Write(DateTime utc, LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.WriteLine(Log.Format(utc, level, message));
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk drops lines; the game goes on.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _writer?.Dispose(); }
            catch (IOException) { }
            _writer = null;
        }
    }

    // Oldest first, so that every rename goes to a name that is free.
    private static void Rotate(string directory)
    {
        File.Delete(PathOf(directory, KeptFiles - 1));
        for (int age = KeptFiles - 2; age >= 0; age--)
        {
            var from = PathOf(directory, age);
            if (File.Exists(from)) File.Move(from, PathOf(directory, age + 1));
        }
    }
}
