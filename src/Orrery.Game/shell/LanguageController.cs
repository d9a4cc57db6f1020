using Orrery.Engine.Core;

namespace Orrery.Game.Shell;

/// <summary>
/// Holds the text catalogue of the current language. The language file is parsed once, at creation; a file
/// that cannot be read is logged as an error and leaves every text empty, and the game runs on.
/// </summary>
public sealed class LanguageController : Component
{
    public Root root = null!;

    /// <summary>The text of the language file; the game ships one language.</summary>
    public string jsonFile = LanguageFile.English;

    private TextCatalogue? _currentLanguage;

    /// <summary>
    /// The parsed language. Read before this component's own creation hook (by a component created earlier in
    /// the same scene load), it is parsed then, still only once.
    /// </summary>
    public TextCatalogue CurrentLanguage => _currentLanguage ??= Load();

    protected override void Awake() => _currentLanguage ??= Load();

    private TextCatalogue Load()
    {
        var catalogue = TextCatalogue.Parse(jsonFile, out var error);
        if (error is not null) Log.Error($"LanguageController: {error}; every text reads empty");
        return catalogue;
    }
}
