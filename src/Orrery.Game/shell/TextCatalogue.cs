using System.Text;
using System.Text.Json;

namespace Orrery.Game.Shell;

/// <summary>
/// The texts of one language, read once from the language file: plain texts by key, and fact groups whose
/// fact objects are reached by index and then by key. A look-up that finds nothing gives the empty text, so a
/// gap in the file shows as a blank label instead of stopping the game. Look-ups only read dictionaries.
/// </summary>
public sealed class TextCatalogue
{
    /// <summary>The root key of the language file, holding the array of language objects.</summary>
    public const string LanguagesKey = "Type";

    /// <summary>The key of a fact object's body text.</summary>
    public const string FactKey = "Fact";

    /// <summary>The key of a tour fact's title; the other groups use the card's own name.</summary>
    public const string SolarFactTitleKey = "SolarFactTitle";

    private readonly Dictionary<string, string> _texts;
    private readonly Dictionary<string, FactObject[]> _groups;

    private TextCatalogue(Dictionary<string, string> texts, Dictionary<string, FactObject[]> groups)
    {
        _texts = texts;
        _groups = groups;
    }

    /// <summary>A catalogue in which every look-up gives the empty text.</summary>
    public static TextCatalogue Empty { get; } = new(new(), new());

    /// <summary>The plain text under that key, or "" when the key is missing or holds no text.</summary>
    public string this[string key] => key is not null && _texts.TryGetValue(key, out var text) ? text : "";

    /// <summary>The number of fact objects in a group, 0 when the group is missing.</summary>
    public int FactCount(string group) => Group(group).Length;

    /// <summary>The text under <paramref name="key"/> of fact object <paramref name="number"/> of a group, or "".</summary>
    public string Fact(string group, int number, string key)
    {
        var facts = Group(group);
        if ((uint)number >= (uint)facts.Length || key is null) return "";
        return facts[number].Texts.TryGetValue(key, out var text) ? text : "";
    }

    /// <summary>
    /// The title key of fact object <paramref name="number"/> of a group: its first key other than
    /// <see cref="FactKey"/>, or "" when it has none.
    /// </summary>
    public string FactTitleKey(string group, int number)
    {
        var facts = Group(group);
        return (uint)number < (uint)facts.Length ? facts[number].TitleKey : "";
    }

    private FactObject[] Group(string group) =>
        group is not null && _groups.TryGetValue(group, out var facts) ? facts : [];

    /// <summary>
    /// Reads a language file: element 0 of the root's <see cref="LanguagesKey"/> array is the language; further
    /// elements are ignored. A file that cannot be read gives <see cref="Empty"/> and a reason in
    /// <paramref name="error"/>; otherwise <paramref name="error"/> is null.
    /// </summary>
    public static TextCatalogue Parse(string? json, out string? error)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the language file is empty";
            return Empty;
        }
        try
        {
            // Encoded with replacement, so a lone surrogate in the text spoils one character instead of the file.
            using var document = JsonDocument.Parse(Encoding.UTF8.GetBytes(json));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || LastProperty(root, LanguagesKey) is not { } languages
                || languages.ValueKind != JsonValueKind.Array
                || languages.GetArrayLength() == 0
                || languages[0].ValueKind != JsonValueKind.Object)
            {
                error = $"the language file has no language object in its \"{LanguagesKey}\" array";
                return Empty;
            }
            error = null;
            return FromLanguage(languages[0]);
        }
        catch (JsonException e)
        {
            error = $"the language file is not valid JSON ({e.Message})";
            return Empty;
        }
    }

    // As a property look-up (the last of equal keys), passing over keys that cannot be read instead of throwing.
    private static JsonElement? LastProperty(JsonElement element, string key)
    {
        JsonElement? found = null;
        foreach (var property in element.EnumerateObject())
            if (TryRead(() => property.Name, out var name) && name == key) found = property.Value;
        return found;
    }

    private static TextCatalogue FromLanguage(JsonElement language)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var groups = new Dictionary<string, FactObject[]>(StringComparer.Ordinal);
        foreach (var property in language.EnumerateObject())
        {
            // The first of two equal keys wins, in texts and groups alike.
            if (!TryRead(() => property.Name, out var name)) continue;
            if (property.Value.ValueKind == JsonValueKind.String)
            {
                if (TryRead(property.Value.GetString, out var text)) texts.TryAdd(name, text);
            }
            else if (property.Value.ValueKind == JsonValueKind.Array)
                groups.TryAdd(name, ReadGroup(property.Value));
        }
        return new TextCatalogue(texts, groups);
    }

    private static FactObject[] ReadGroup(JsonElement array)
    {
        // Every element keeps its index, so a malformed one reads empty without shifting the cards after it.
        var facts = new FactObject[array.GetArrayLength()];
        int i = 0;
        foreach (var element in array.EnumerateArray()) facts[i++] = ReadFact(element);
        return facts;
    }

    private static FactObject ReadFact(JsonElement element)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        string titleKey = "";
        if (element.ValueKind != JsonValueKind.Object) return new FactObject(titleKey, texts);
        foreach (var property in element.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String
                || !TryRead(() => property.Name, out var name)
                || !TryRead(property.Value.GetString, out var text)
                || !texts.TryAdd(name, text)) continue;
            if (titleKey.Length == 0 && name != FactKey) titleKey = name;
        }
        return new FactObject(titleKey, texts);
    }

    // A key or text escaped as a lone surrogate ("\ud800") parses but cannot become a string: it is left out and reads "".
    private static bool TryRead(Func<string?> read, out string value)
    {
        try
        {
            value = read() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            value = "";
            return false;
        }
    }

    private sealed record FactObject(string TitleKey, Dictionary<string, string> Texts);
}
