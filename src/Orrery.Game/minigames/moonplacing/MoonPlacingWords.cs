namespace Orrery.Game.MiniGames.MoonPlacing;

/// <summary>
/// The status line's texts, made once from the language file's patterns ({0} the body's name, {1} seconds), so
/// showing them every frame allocates nothing.
/// </summary>
public sealed class MoonPlacingWords
{
    private readonly string _preview, _won;
    private readonly string[] _waiting, _ready;
    private readonly string[][] _orbiting;

    public MoonPlacingWords(string preview, string waiting, string ready, string orbiting, string won, IReadOnlyList<string> names)
    {
        _preview = preview;
        _won = won;
        _waiting = names.Select(n => Format(waiting, n, 0)).ToArray();
        _ready = names.Select(n => Format(ready, n, 0)).ToArray();
        _orbiting = names.Select(n => Enumerable.Range(0, (int)MoonMotionController.SurvivalSeconds + 1).Select(s => Format(orbiting, n, s)).ToArray()).ToArray();
    }

    /// <summary>The line for where motion stands; won once every body has survived its orbit.</summary>
    public string For(MoonMotionController motion, bool won)
    {
        if (won) return _won;
        int body = motion.CurrentBody;
        return motion.Phase switch
        {
            MoonPhase.Preview => _preview,
            MoonPhase.Waiting => _waiting[body],
            MoonPhase.Offered => _ready[body],
            MoonPhase.Orbiting => _orbiting[body][Math.Min(_orbiting[body].Length - 1, (int)MathF.Ceiling(motion.SurvivalLeft))],
            _ => "",
        };
    }

    // A pattern with a broken placeholder shows as written rather than stopping the game.
    private static string Format(string pattern, string name, int seconds)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, name, seconds); }
        catch (FormatException) { return pattern; }
    }
}
