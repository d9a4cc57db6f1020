/*
 * Turns the program's arguments into LaunchOptions in two stages that share the static option
 * objects. BuildCommand registers the options and attaches the checks, so a bad value becomes a
 * parse error instead of an exception later. Program prints those errors and exits with
 * UsageExitCode, or hands a result without errors to Read, which looks each value up by the same
 * option object. ParseResolution serves both stages, and ParseWhole does the parsing for the two
 * numeric options.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Orrery.Game.Ads;
using Orrery.Game.Shell;

namespace Orrery.Desktop;

/// <summary>Parses the program's options; a bad option or value is reported with the usage text.</summary>
internal static class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// Read takes nothing from this option: a run gets a window unless --headless is given, so it
    /// only matters for the clash with --fullscreen.
    /// </summary>
    private static readonly Option<bool> Windowed = new("--windowed") { Description = "Window mode (default): 540 x 960 or 85% of the monitor's height, resizable" };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in full screen" };
    private static readonly Option<string?> Resolution = new("--resolution") { Description = "Window size as WxH, for example 540x960", HelpName = "WxH" };
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Where progress and logs live (logs in DIR/logs)", HelpName = "DIR" };
    /// <summary>
    /// ParseWhole has already held the number to the int range, so the cast cannot overflow. The 0
    /// after a refusal is only a filler, because the error added to the result stops the run first.
    /// </summary>
    private static readonly Option<int> Seed = new("--seed")
    {
        Description = "Seed of the random source (without it, a new one each start)",
        HelpName = "N",
        CustomParser = r => ParseWhole(r, int.MinValue, int.MaxValue, $"--seed wants a whole number from {int.MinValue} to {int.MaxValue}") is { } n ? (int)n : 0,
    };
    private static readonly Option<bool> Mute = new("--mute") { Description = "Start muted" };
    private static readonly Option<bool> Headless = new("--headless") { Description = "No window, no sound: the real game at a fixed 1/60 s per frame" };
    /// <summary>
    /// Stays null when the option is absent, so "no limit given" differs from any accepted count; 0
    /// is refused because the least is 1.
    /// </summary>
    private static readonly Option<long?> Frames = new("--frames")
    {
        Description = "Quit after N frames",
        HelpName = "N",
        CustomParser = r => ParseWhole(r, 1, long.MaxValue, "--frames wants a positive whole number"),
    };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save the last frame as PNG (windowed runs)", HelpName = "FILE" };
    private static readonly Option<string?> Goto = new("--goto") { Description = "Start at: title | tour | solar-list | cosmos-list | game:<BodyName>", HelpName = "TARGET" };
    private static readonly Option<bool> Monkey = new("--monkey") { Description = "Seeded random input every frame (soak runs)" };
    private static readonly Option<string?> Ads = new("--ads") { Description = "The local ad service: house or off", HelpName = "house|off" };

    /// <summary>
    /// Call it once per process: the validators are added to static options, so a second call would
    /// attach them again and repeat their errors.
    /// </summary>
    public static RootCommand BuildCommand()
    {
        var root = new RootCommand("Orrery: fly through the Solar System and play fifteen physics games.")
        {
            Windowed, Fullscreen, Resolution, DataDir, Seed, Mute, Headless, Frames, Screenshot, Goto, Monkey, Ads,
        };
        Resolution.Validators.Add(r => Check(r, v => ParseResolution(v) is null ? $"--resolution wants WxH (for example 540x960), not '{v}'" : null));
        Goto.Validators.Add(r => Check(r, v => StartTarget.Parse(v, out var error) is null ? error : null));
        Ads.Validators.Add(r => Check(r, v => v is "house" or "off" ? null : $"--ads wants house or off, not '{v}'"));
        DataDir.Validators.Add(r => Check(r, LaunchPaths.DataDirProblem));
        // A rule that involves two options belongs on the command, since an option's own validator
        // sees just that option's result.
        root.Validators.Add(r =>
        {
            if (r.GetValue(Windowed) && r.GetValue(Fullscreen)) r.AddError("--windowed and --fullscreen exclude each other");
            // A headless run ignores --screenshot, so only a window run needs a place to save it.
            if (!r.GetValue(Headless) && r.GetValue(Screenshot) is { } screenshot && LaunchPaths.ScreenshotProblem(screenshot) is { } problem) r.AddError(problem);
        });
        return root;
    }

    /// <summary>
    /// Runs validate on the option's text and reports the message it returns; null from validate
    /// means the value is fine. An absent option has a null value and passes, so the validators
    /// never have to handle null.
    /// </summary>
    private static void Check(OptionResult result, Func<string, string?> validate)
    {
        var value = result.GetValueOrDefault<string?>();
        if (value is null) return;
        var error = validate(value);
        if (error is not null) result.AddError(error);
    }

    // Plain decimal digits only (a sign where negatives are allowed): "1e3", "0x10" and values out of range are refused.
    private static long? ParseWhole(ArgumentResult result, long min, long max, string wanted)
    {
        // Anything but exactly one token becomes an empty text, which TryParse refuses, so that
        // case ends in the same error as a bad number.
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var style = min < 0 ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        // Parsing as long lets the range test catch what int could not hold: --seed 3000000000
        // parses, exceeds int.MaxValue and is refused. Numbers too big for long fail in TryParse
        // itself.
        if (long.TryParse(text, style, CultureInfo.InvariantCulture, out long value) && value >= min && value <= max) return value;
        result.AddError($"{wanted}, not '{text}'");
        return null;
    }

    /// <summary>
    /// Expects a result without errors.
    /// </summary>
    public static LaunchOptions Read(ParseResult result)
    {
        // Without --resolution the empty text splits into one part, ParseResolution gives null,
        // and width and height become 0, meaning no size was asked for.
        var (width, height) = ParseResolution(result.GetValue(Resolution) ?? "") ?? (0, 0);
        return new LaunchOptions
        {
            Fullscreen = result.GetValue(Fullscreen),
            Width = width,
            Height = height,
            DataDir = result.GetValue(DataDir),
            // Without --seed every start deals a new board; with it a run repeats exactly.
            Seed = result.GetResult(Seed) is null ? Random.Shared.Next() : result.GetValue(Seed),
            Mute = result.GetValue(Mute),
            Headless = result.GetValue(Headless),
            Frames = result.GetValue(Frames),
            Screenshot = result.GetValue(Screenshot),
            Start = StartTarget.Parse(result.GetValue(Goto) ?? "title", out _) ?? StartTarget.Title,
            Monkey = result.GetValue(Monkey),
            Ads = result.GetValue(Ads) switch { "off" => AdsMode.Off, "house" => AdsMode.House, _ => null },
        };
    }

    /// <summary>
    /// Gives null for anything but two plain numbers around one x: "540x960" gives (540, 960),
    /// while "540x", "-540x960" and "540x960x2" fail.
    /// </summary>
    internal static (int Width, int Height)? ParseResolution(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        // Both limits are inclusive: widths run from 180 to 16384 and heights from 320 to 16384,
        // so "180x320" is the smallest size accepted.
        if (w < 180 || h < 320 || w > 16384 || h > 16384) return null;
        return (w, h);
    }
}
