namespace Orrery.Game.Shell;

/// <summary>The language files shipped inside the game assembly.</summary>
public static class LanguageFile
{
    public const string EnglishResource = "Orrery.Game.content.lang.en.json";

    private static readonly Lazy<string> _english = new(() => Read(EnglishResource));

    /// <summary>The text of the English language file, or "" when the assembly lacks it.</summary>
    public static string English => _english.Value;

    private static string Read(string resourceName)
    {
        using var stream = typeof(LanguageFile).Assembly.GetManifestResourceStream(resourceName);
        if (stream is null) return "";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
