using System.Text;

namespace Orrery.Game.Shell;

/// <summary>
/// A level list's stored progress: one status letter per level, each followed by "$" — "O" open, "C" closed,
/// "F" finished. The in-memory status array holds exactly <see cref="LevelCount"/> entries, so the stored
/// string never grows: reading drops empty fields, reads letters in either case, reads unknown fields as closed
/// and pads a short string with the seed's pattern. A string without one known status in it holds no progress
/// at all and reads as the seed.
/// </summary>
public static class ProgressString
{
    public const int LevelCount = 13;
    public const string Open = "O";
    public const string Closed = "C";
    public const string Finished = "F";

    /// <summary>Levels 0 to 2 open, the rest closed.</summary>
    public const string Seed = "O$O$O$C$C$C$C$C$C$C$C$C$C$";

    /// <summary>Every level open.</summary>
    public const string AllOpen = "O$O$O$O$O$O$O$O$O$O$O$O$O$";

    private static string SeedStatus(int level) => level < 3 ? Open : Closed;

    /// <summary>The status array of a stored string, of any age or shape.</summary>
    public static string[] Read(string? stored)
    {
        var statuses = new string[LevelCount];
        int level = 0;
        bool anyKnown = false;
        if (!string.IsNullOrEmpty(stored))
        {
            foreach (var field in stored.Split('$'))
            {
                if (field.Length == 0) continue;
                if (level == LevelCount) break;
                var status = StatusOf(field);
                anyKnown |= status is not null;
                statuses[level++] = status ?? Closed;
            }
        }
        // Without one known status the string is not progress (a damaged or foreign value): it reads as missing.
        if (!anyKnown) level = 0;
        for (; level < LevelCount; level++) statuses[level] = SeedStatus(level);
        return statuses;
    }

    // The status a field names, in either case, or null for anything else.
    private static string? StatusOf(string field) => field.Length != 1 ? null : char.ToUpperInvariant(field[0]) switch
    {
        'O' => Open,
        'C' => Closed,
        'F' => Finished,
        _ => null,
    };

    /// <summary>The canonical stored form: every status followed by "$".</summary>
    public static string Write(IReadOnlyList<string> statuses)
    {
        var text = new StringBuilder(LevelCount * 2);
        for (int i = 0; i < LevelCount; i++)
        {
            var s = i < statuses.Count ? statuses[i] : SeedStatus(i);
            text.Append(s is Open or Finished ? s : Closed).Append('$');
        }
        return text.ToString();
    }

    /// <summary>Level k cleared: it becomes finished and the next level opens if it was closed.</summary>
    public static void MarkFinished(string[] statuses, int level)
    {
        if (level < 0 || level >= statuses.Length) return;
        statuses[level] = Finished;
        if (level + 1 < statuses.Length && statuses[level + 1] == Closed) statuses[level + 1] = Open;
    }

    /// <summary>Level k unlocked: it becomes open, unless it is already finished.</summary>
    public static void MarkOpen(string[] statuses, int level)
    {
        if (level < 0 || level >= statuses.Length) return;
        if (statuses[level] != Finished) statuses[level] = Open;
    }
}
