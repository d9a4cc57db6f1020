using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Orrery.Engine.Logging;

namespace Orrery.Game.Ads;

/// <summary>
/// Analytics that stay on the player's machine: each event is appended as one JSON line
/// {"time": ISO-8601 UTC, "kind": "custom" or "join-group", "name": ...} to a file in the data directory.
/// Nothing leaves the machine. A file that cannot be written is logged once and the game goes on.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly string? _path;
    private readonly Log _log;
    private bool _failed;

    /// <param name="directory">The data directory, or null to keep events in memory only.</param>
    /// <param name="log">Where a failed write is reported, once.</param>
    public LocalAnalyticsService(string? directory, Log log)
    {
        _path = directory is null ? null : Path.Combine(directory, FileName);
        _log = log;
    }

    /// <summary>Every event of this run, in order, as (kind, name).</summary>
    public List<(string Kind, string Name)> Events { get; } = new();

    public void LogCustomEvent(string name) => Append("custom", name);

    public void LogJoinGroup(string groupId) => Append("join-group", groupId);

    private void Append(string kind, string name)
    {
        Events.Add((kind, name));
        if (_path is null || _failed) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.AppendAllText(_path, Line(DateTime.UtcNow, kind, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _log.Error($"analytics events cannot be written to {_path}: {e.Message}");
        }
    }

    /// <summary>One event as its JSON line, newline included.</summary>
    internal static string Line(DateTime time, string kind, string name)
    {
        // Written field by field: the reflection-based serializer cost about 20 ms of a start, for three strings.
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            writer.WriteString("kind", kind);
            writer.WriteString("name", name);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }
}
