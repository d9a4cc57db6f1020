namespace Orrery.Engine.Logging;

/// <summary>Receives every log line.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; called under the log's lock, so one line at a time.</summary>
    void Write(DateTime utc, LogLevel level, string message);
}
