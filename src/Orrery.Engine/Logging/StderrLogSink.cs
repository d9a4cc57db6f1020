namespace Orrery.Engine.Logging;

/// <summary>Writes log lines to standard error.</summary>
public sealed class StderrLogSink : ILogSink
{
    public void Write(DateTime utc, LogLevel level, string message) => Console.Error.WriteLine(Log.Format(utc, level, message));
}
