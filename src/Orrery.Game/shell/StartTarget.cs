using Orrery.Game.MiniGames;

namespace Orrery.Game.Shell;

public enum StartTargetKind { Title, Tour, SolarList, CosmosList, Game }

/// <summary>Where a run starts (the --goto option): the title, the tour, a list, or one body's game.</summary>
public sealed record StartTarget(StartTargetKind Kind, string? BodyName = null)
{
    /// <summary>The bodies of the two lists, in list order.</summary>
    public static readonly IReadOnlyList<string> BodyNames = MiniGameTable.Rows.Select(r => r.BodyName).ToArray();

    public static readonly StartTarget Title = new(StartTargetKind.Title);

    /// <summary>
    /// Reads "title", "tour", "solar-list", "cosmos-list" or "game:BodyName"; null with a reason when invalid. A body
    /// is matched by its key or the name a player reads, in any case ("game:jupiter" is "Jupitar").
    /// </summary>
    public static StartTarget? Parse(string text, out string? error)
    {
        error = null;
        switch (text)
        {
            case "title": return Title;
            case "tour": return new StartTarget(StartTargetKind.Tour);
            case "solar-list": return new StartTarget(StartTargetKind.SolarList);
            case "cosmos-list": return new StartTarget(StartTargetKind.CosmosList);
        }
        const string prefix = "game:";
        if (text.StartsWith(prefix, StringComparison.Ordinal))
        {
            var row = MiniGameTable.Find(text[prefix.Length..]);
            if (row is not null) return new StartTarget(StartTargetKind.Game, row.BodyName);
            error = $"unknown body '{text[prefix.Length..]}'; one of: {string.Join(", ", BodyNames)}";
            return null;
        }
        error = $"unknown start '{text}'; one of: title, tour, solar-list, cosmos-list, game:<BodyName>";
        return null;
    }
}
