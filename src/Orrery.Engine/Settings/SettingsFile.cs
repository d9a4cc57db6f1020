using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orrery.Engine.Settings;

/// <summary>
/// The settings file's format: <c>{"version": 1, "values": {KEY: number or string, ...}}</c>, with integer
/// numbers only. Anything else is refused whole, so a damaged file is never half-read.
/// </summary>
internal static class SettingsFile
{
    public const int Version = 1;

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by this program and by curious players, never by a browser: keep non-ASCII readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The file's bytes for these values, keys in ordinal order so that equal stores write equal files.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, SettingValue> values)
    {
        var keys = new string[values.Count];
        int n = 0;
        foreach (var key in values.Keys) keys[n++] = key;
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("values");
            foreach (var key in keys)
            {
                var value = values[key];
                if (value.IsText) writer.WriteString(key, value.Text);
                else writer.WriteNumber(key, value.Number);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads the values, or says why the bytes are not a settings file.</summary>
    public static bool TryRead(byte[] bytes, out Dictionary<string, SettingValue> values, out string problem)
    {
        values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        // Some editors start a UTF-8 file with a byte-order mark; the JSON reader would take it for damage.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Utf8ByteOrderMark)) json = json[Utf8ByteOrderMark.Length..];
        if (json.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the file is not a JSON object";
                return false;
            }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != Version)
            {
                problem = $"the file has no version {Version}";
                return false;
            }
            if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                problem = "the file has no \"values\" object";
                return false;
            }
            foreach (var entry in entries.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String) values[entry.Name] = SettingValue.Of(entry.Value.GetString()!);
                else if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int number)) values[entry.Name] = SettingValue.Of(number);
                else
                {
                    problem = $"the value of \"{entry.Name}\" is neither an integer nor a string";
                    values.Clear();
                    return false;
                }
            }
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = "the file is not valid JSON: " + e.Message;
            values.Clear();
            return false;
        }
        catch (InvalidOperationException e)
        {
            // The parser lets a key or text through that cannot become a string: broken UTF-8, a lone surrogate escape.
            problem = "the file holds a key or text that is not valid Unicode: " + e.Message;
            values.Clear();
            return false;
        }
    }
}
