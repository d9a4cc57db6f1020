using System.Globalization;

namespace Orrery.Engine.Logging;

/// <summary>
/// One line per event (time, level, message) to every attached sink. Thread-safe, because native libraries
/// may report from their own threads.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();

    /// <summary>A log writing to the given sinks; more can be added later.</summary>
    public Log(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Sends one line to every sink, stamped with the current UTC time. Never throws.</summary>
    public void Write(LogLevel level, string message)
    {
        var now = DateTime.UtcNow;
        lock (_gate)
        {
            for (int i = 0; i < _sinks.Count; i++)
            {
                try { _sinks[i].Write(now, level, message); }
                // A full disk or a closed stream must not stop the game, nor keep the other sinks from the line.
                catch (Exception) { }
            }
        }
    }

    /// <summary>The line format every text sink uses.</summary>
    public static string Format(DateTime utc, LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{utc:yyyy-MM-ddTHH:mm:ss.fffZ} {LevelName(level)} {message}");

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };
}
